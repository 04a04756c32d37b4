/*
 * Registers conditions that a script waits on, each built in two stages: the outer function reads
 * the arguments once, and the function it returns is asked repeatedly against the live scene.
 * Names are looked up on each ask, so a condition may be set up before its object exists, and a
 * missing object or vehicle simply makes it false. The private helpers reach the current bus and
 * do the distance, traffic and drop stop checks.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Input;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Transport;

/// <summary>
/// Script conditions for bus trips, so a script can drive like a player: hold the drive control, halt where it
/// matters, wait for the passengers and for the road to clear.
/// </summary>
public static class TransportScript
{
    private static readonly string[] ObstacleTags = [BusCollisionHandler.TrafficCarsTag, BusCollisionHandler.PropsTag, BusCollisionHandler.AnimalTag];

    /// <summary>Adds the conditions to <paramref name="language"/>.</summary>
    public static void Register(ScriptLanguage language)
    {
        language.RegisterCondition("vehiclenear", 2, "vehiclenear OBJECTNAME DISTANCE", a =>
        {
            string name = a.Word(0);
            float distance = a.Seconds(1, "DISTANCE");
            return c => Lead() is { } lead && c.Find(name) is { } target
                && MathUtil.FlatDistance(lead.Transform.Position, target.Transform.Position) <= distance;
        });
        // The pattern also fails on null, so with no vehicle or no lead runner the answer is false
        // rather than halted.
        language.RegisterCondition("vehiclehalted", 0, "vehiclehalted", _ => _ => Lead() is { IsPlaying: false });
        language.RegisterCondition("vehiclebroken", 0, "vehiclebroken", _ => _ => Crash() is { isBroken: true });
        language.RegisterCondition("vehicleready", 0, "vehicleready", _ => _ => Bus() is { isBusStart: true } && Crash() is { isBroken: false });
        language.RegisterCondition("stopboarded", 1, "stopboarded STOPNAME", a =>
        {
            string name = a.Word(0);
            // The count must be above zero, or a stop whose passengers have not been spawned yet
            // would pass at once with 0 >= 0.
            return c => c.Find(name)?.GetComponentInChildren<BusStopTrigger>() is { } stop
                && stop.busStopPassengers.Count > 0 && stop.PassengersBoarded >= stop.busStopPassengers.Count;
        });
        language.RegisterCondition("roadclear", 2, "roadclear OBJECTNAME DISTANCE", a =>
        {
            string name = a.Word(0);
            float distance = a.Seconds(1, "DISTANCE");
            // A missing target answers false, so the script keeps waiting instead of taking the
            // road for clear.
            return c => c.Find(name) is { } target && !ObstacleNear(c.Scene, target, distance);
        });
        language.RegisterCondition("crossingdone", 1, "crossingdone STARTERNAME", a =>
        {
            string name = a.Word(0);
            return c => c.Find(name)?.GetComponent<VehiclePathMoveObjectsTrigger>() is { } starter && CrossingDone(starter);
        });
        language.RegisterCondition("trafficclear", 2, "trafficclear CROSSSTREETNAME SECONDS", a =>
        {
            string name = a.Word(0);
            float seconds = a.Seconds(1, "SECONDS");
            // The street's cars are looked up once per street, not on every frame the condition is asked.
            SceneObject? street = null;
            List<Engine.Motion.PathFollower> cars = new();
            return c =>
            {
                if (c.Find(name) is not { } found)
                {
                    return false;
                }

                if (!ReferenceEquals(found, street))
                {
                    street = found;
                    // The list is kept while the same street is found, so a car added to it later
                    // goes unseen; a new street object under the name refreshes it.
                    cars = found.GetComponentsInChildren<Engine.Motion.PathFollower>();
                }

                return !TrafficComing(found.Transform.Position, cars, seconds);
            };
        });
        language.RegisterCondition("dropped", 1, "dropped COUNT", a =>
        {
            // The cast drops any fraction, so 2.9 asks for 2. A count of 0 passes as soon as the
            // road has a drop stop.
            int count = (int)a.Number(0, "COUNT");
            // The drop stop is looked up once per road copy.
            SceneObject? road = null;
            BusStopTrigger? drop = null;
            return _ =>
            {
                var current = VehicleStateReport.CurrentRoad(GameplayScript_Handler.gsh)?.Owner;
                if (current == null)
                {
                    return false;
                }

                if (!ReferenceEquals(current, road))
                {
                    road = current;
                    // A null result is kept too: a road without a drop stop answers false until
                    // the road object changes.
                    drop = DropStopOf(current);
                }

                return drop != null && drop.PassengersDropped >= count;
            };
        });
    }

    private static BusController? Bus() => GameplayScript_Handler.gsh?.currentPlayerVehicle?.GetComponent<BusController>();

    private static BusCollisionHandler? Crash() => GameplayScript_Handler.gsh?.currentPlayerVehicle?.GetComponent<BusCollisionHandler>();

    private static Engine.Motion.PathFollower? Lead() => Bus()?.LeadRunner;

    /// <summary>How close to the middle of a cross street a car may be while the bus goes over.</summary>
    public const float CrossingReach = 6.5f;

    /// <summary>Whether a crossing has started and its walkers, animals or vehicles have gone all the way over.</summary>
    public static bool CrossingDone(VehiclePathMoveObjectsTrigger starter) =>
        starter.isEnter && starter.vehiclePathMoveObject.All(m => !m.IsLive() || !m.Enabled || (!m.IsPlaying && m.Fraction >= 0.999f));

    /// <summary>Whether any car of the cross street will be near its middle within the next seconds, at its speed.</summary>
    public static bool TrafficComing(SceneObject street, float seconds) =>
        TrafficComing(street.Transform.Position, street.GetComponentsInChildren<Engine.Motion.PathFollower>(), seconds);

    private static BusStopTrigger? DropStopOf(SceneObject road)
    {
        // Inactive stops are included because the result is cached, and a stop switched on later
        // would otherwise be missed.
        foreach (var stop in road.GetComponentsInChildren<BusStopTrigger>(includeInactive: true))
        {
            if (stop.currentBusStop == busStop.passengerDrop)
            {
                return stop;
            }
        }

        return null;
    }

    private static bool TrafficComing(Vector3 middle, List<Engine.Motion.PathFollower> cars, float seconds)
    {
        foreach (var car in cars)
        {
            // Tested on every call because the cached list may hold cars that have since been
            // switched off or left without a path.
            if (car.Path is not { } path || !car.IsActiveAndEnabled || !car.Owner.CompareTag(BusCollisionHandler.TrafficCarsTag))
            {
                continue;
            }

            float length = path.Length;
            // Samples the car's place every 0.1 s, starting from now, so a car already in the
            // middle counts. A halted car is tested at its present place each time.
            for (float t = 0f; t <= seconds; t += 0.1f)
            {
                float f = car.Fraction + (car.IsPlaying && length > 0f ? car.Speed * t / length : 0f);
                // Subtracting the floor wraps the fraction as on a loop: at 0.95 on a path of
                // length 100 with speed 10, one second ahead gives 1.05, which becomes 0.05.
                var at = path.Evaluate(f - MathF.Floor(f));
                if (MathUtil.FlatDistance(at, middle) < CrossingReach)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool ObstacleNear(Scene scene, SceneObject target, float distance)
    {
        var at = target.Transform.Position;
        bool found = false;
        scene.Visit(o =>
        {
            // The callback returns nothing that could end the walk, so once found is set the
            // remaining objects only fail this first test.
            if (!found && o.ActiveInHierarchy && Array.IndexOf(ObstacleTags, o.Tag) >= 0
                && MathUtil.FlatDistance(o.Transform.Position, at) <= distance)
            {
                found = true;
            }
        });
        return found;
    }
}
