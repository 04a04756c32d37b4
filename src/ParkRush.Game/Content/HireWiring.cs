using System.Globalization;
using ParkRush.Engine.Core;
using ParkRush.Game.Content.Park;
using ParkRush.Game.Park;
using ParkRush.Game.Rides;
using ParkRush.Game.UI;

namespace ParkRush.Game.Content;

/// <summary>
/// The ticket collector hire: one shared hire screen held by the park manager, and a hire pad beside every ticket
/// point a collector can staff (every entrance lane, and every ride lane the rides gave a collector), pointing at
/// that point's hidden collector. The pad beside the first ride's first ticket point is the tutorial's. Run after
/// the park and the rides.
/// </summary>
public static class HireWiring
{
    /// <summary>The save keys of the pads (1 = hired); they are the save format, so never change them.</summary>
    public static class Keys
    {
        public static string Entrance(int lane) => $"ParkEntranceLane{lane}CollectorHired";

        public static string Ride(int rideId, int lane) => $"Ride{rideId:00}Lane{lane}CollectorHired";
    }

    /// <summary>The analytics events logged when a collector is hired.</summary>
    public static class Events
    {
        public static string Entrance(int lane) => "Hire_Park_Entrance_Ticket_Collector_" + Number(lane + 1);

        public static string Ride(int rideId, int lane) => "Hire_Ride_" + Number(rideId) + "_Ticket_Collector_" + Number(lane + 1);

        private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Builds the screen and the pads; needs the wired park (<see cref="GameplaySceneContext.Park"/>).</summary>
    public static void Build(GameplaySceneContext ctx)
    {
        if (ctx.Park is not { } park)
        {
            return;
        }

        var screen = UnlockTicketCollectorPersonScreen.Build(ctx.Ui, ctx.Screens.Owner);
        park.Manager.unlockTicketCollectorPersonScreen = screen.Owner;
        foreach (var lane in park.EntranceLanes)
        {
            int index = lane.Layout.Index;
            var pad = Place(ctx.Scene, lane.Layout.Root, lane.Layout.CollectorHirePadAnchor, lane.Line, null, $"CollectorHirePad.Entrance{index}", Keys.Entrance(index), Events.Entrance(index));
            pad.ticketCollectorPerson = lane.Collector.Owner;
            pad.unlockTicketCollectorPersonTrigger_Screen = screen.Owner;
        }

        var collectors = ctx.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<TicketCollectorPerson>(includeInactive: true)).ToList();
        foreach (var ride in park.Rides)
        {
            for (int i = 0; i < ride.Layout.Lanes.Count && i < ride.Lines.Count; i++)
            {
                var laneLayout = ride.Layout.Lanes[i];
                var collector = collectors.Find(c => c.ridesTicketCollectorTrigger == laneLayout.TicketPoint);
                if (collector == null)
                {
                    continue;
                }

                int id = ride.Layout.RideId;
                bool tutorial = id == Rides.RideCatalog.Rides[0].RideId && i == 0;
                var cue = tutorial && ride.Lines.Count > 1 ? ride.Lines[1] : null;
                var pad = Place(ctx.Scene, laneLayout.Root, laneLayout.CollectorHirePadAnchor, ride.Lines[i], ride.Record, $"CollectorHirePad.Ride{id:00}.Lane{i}", Keys.Ride(id, i), Events.Ride(id, i), cue);
                pad.ticketCollectorPerson = collector.Owner;
                pad.unlockTicketCollectorPersonTrigger_Screen = screen.Owner;
                pad.isTutorialUnlockTicketCollectorPersonTrigger = tutorial;
            }
        }
    }

    private static UnlockTicketCollectorPersonTrigger Place(Scene scene, SceneObject lane, SceneObject anchor, TicketingLineStorage line, Rides_Handler? ride, string name, string key, string eventName, TicketingLineStorage? tutorialCue = null)
    {
        var holder = lane.CreateChild(name + ".Holder");
        var gate = lane.AddComponent<HirePadGate>();
        gate.pads = holder;
        gate.line = line;
        gate.ride = ride;
        gate.tutorialCue = tutorialCue;
        var pad = UnlockTicketCollectorPersonTrigger.CreatePad(scene, name, System.Numerics.Vector3.Zero, key, eventName, anchor);
        pad.Owner.SetParent(holder, keepWorldPosition: true);
        pad.playActiveUnlockingItemSound = () => SoundManager._SoundManager?.playActiveUnlockingItemSound();
        return pad;
    }
}
