using ParkRush.Engine.Tasks;

namespace ParkRush.Game.Stalls;

/// <summary>The stall's watch for the next buyer as a reusable routine: it starts again after every sale.</summary>
public sealed partial class WendingMachineTicketCollectorTrigger
{
    private readonly RoutineSet<WatchRoutine> _watches = new();

    private IEnumerator<Wait> waitForcheckPeopleAvailableInWendingMachineEntryPoint()
    {
        var r = _watches.Next();
        r.Stall = this;
        return r;
    }

    // Polls for an arrived front buyer: serve it, or when sold out give it a while and then send it away.
    private sealed class WatchRoutine : ReusableRoutine
    {
        public WendingMachineTicketCollectorTrigger Stall = null!;

        protected override bool Advance()
        {
            var stall = Stall;
            if (Step == 1)
            {
                if (stall.stallObjectsToSale_Count <= 0)
                {
                    stall.moveAngryPeopleToNextDestination();
                }

                return false;
            }

            if (stall.ArrivedFront() == null)
            {
                Current = Wait.Seconds(0.1);
                return true;
            }

            if (stall.stallObjectsToSale_Count > 0)
            {
                stall.receivingWendingMachineTicket();
                return false;
            }

            Step = 1;
            Current = Wait.Seconds(SoldOutPatienceSeconds);
            return true;
        }

        protected override void Ended() => Stall = null!;
    }
}
