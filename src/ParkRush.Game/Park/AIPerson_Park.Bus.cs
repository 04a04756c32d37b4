using ParkRush.Engine.Core;
using ParkRush.Engine.Tasks;

namespace ParkRush.Game.Park;

// A passenger's walk to the bus door, as a reusable routine: passengers come from the visitor pool trip after trip.
public sealed partial class AIPerson_Park
{
    private readonly RoutineSet<DoorWalkRoutine> _doorWalks = new();

    private IEnumerator<Wait> waitForMoveToBusEntryPoint()
    {
        var r = _doorWalks.Next();
        r.Person = this;
        return r;
    }

    // Straight at the moving door while the bus stands in the stop, still otherwise; within 0.5 of it, aboard.
    private sealed class DoorWalkRoutine : ReusableRoutine
    {
        public AIPerson_Park Person = null!;

        protected override bool Advance()
        {
            var p = Person;
            if (p.isReachedToBusEntryPoint)
            {
                return false;
            }

            if (p._doorPositionKnown && System.Numerics.Vector3.Distance(p.Transform.Position, p.peopleDestinationToEnterInBus) < 0.5f)
            {
                p.speedToMoveTowardEntryPoint = 0f;
                p.isReachedToBusEntryPoint = true;
                p.animator?.SetBool(p.walkHash, false);
                p.busStopTrigger?.RegisterPassenger(p.Owner);
                return false;
            }

            if (p.busStopTrigger != null && p.busStopTrigger.BusIsAtStop && p.busEntryPoint != null && p.busEntryPoint.Owner.IsAlive)
            {
                // The design stops the approach when the bus leaves; a later bus at the same stop gets the walk back.
                if (p.speedToMoveTowardEntryPoint <= 0f)
                {
                    p.speedToMoveTowardEntryPoint = p._templateDoorSpeed;
                }

                p.peopleDestinationToEnterInBus = p.busEntryPoint.Position;
                p._doorPositionKnown = true;
                p.Transform.Position = MathUtil.MoveTowards(p.Transform.Position, p.peopleDestinationToEnterInBus, p.speedToMoveTowardEntryPoint * p.Clock.DeltaTime);
                p.animator?.SetBool(p.walkHash, true);
            }
            else
            {
                p.speedToMoveTowardEntryPoint = 0f;
                p.animator?.SetBool(p.walkHash, false);
            }

            Current = Wait.Seconds(0.0001);
            return true;
        }
    }
}
