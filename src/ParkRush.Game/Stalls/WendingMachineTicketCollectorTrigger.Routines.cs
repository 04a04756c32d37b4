using System.Numerics;
using ParkRush.Engine.Tasks;
using ParkRush.Game.Cash;
using ParkRush.Game.Park;

namespace ParkRush.Game.Stalls;

/// <summary>The stall's watch for the next buyer as a reusable routine: it starts again after every sale.</summary>
public sealed partial class WendingMachineTicketCollectorTrigger
{
    // Two: a sold-out watch sends the front buyer away and starts the next watch from inside its own last step.
    private readonly RoutineSet<WatchRoutine> _watches = new(2);
    private readonly RoutineSet<SaleRoutine> _sales = new();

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

    // Serves arrived front buyers one after another until sold out: the service time, then the buyer is sent on,
    // given the item and pays note by note, and the line closes up; sold out, the stall goes back to watching.
    private sealed class SaleRoutine : ReusableRoutine
    {
        private const int Serving = 1;
        private const int Paying = 2;
        private const int Rested = 3;

        public WendingMachineTicketCollectorTrigger Stall = null!;
        private AIPerson_Park? _person;
        private CashCollectorTrigger? _pile;
        private Vector3 _paidFrom;
        private int _notes;
        private int _paid;

        protected override bool Advance()
        {
            var stall = Stall;
            while (true)
            {
                switch (Step)
                {
                    case 0:
                        if (stall.ArrivedFront() != null && stall.stallObjectsToSale_Count > 0)
                        {
                            Step = Serving;
                            Current = Wait.Seconds(ServiceSeconds);
                        }
                        else
                        {
                            Step = Rested;
                            Current = Wait.Seconds(0.1);
                        }

                        return true;

                    case Serving:
                        // The visitor may have gone while it was being served; then nobody is served this time.
                        var person = stall.ArrivedFront();
                        if (person == null || stall.stallObjectsToSale_Count <= 0)
                        {
                            Step = Rested;
                            Current = Wait.Seconds(0.1);
                            return true;
                        }

                        person.totalRidesGiven++;
                        person.happyRidesStatusCount++;
                        _person = person;
                        _paidFrom = person.Transform.Position;
                        bool vip = person.isVipPeople;
                        stall.SendOn(person);
                        stall.currentFoodAndGiftStallAction();
                        _pile = stall.cashCollector_Trigger?.GetComponent<CashCollectorTrigger>();
                        _notes = vip ? stall.stallTicketCashCount * 2 : stall.stallTicketCashCount;
                        _paid = 0;
                        Step = Paying;
                        continue;

                    case Paying:
                        if (_paid < _notes)
                        {
                            _paid++;
                            if (_pile != null && stall.cashPrefab != null)
                            {
                                var cash = stall.Scene.GetSystem<Cash.CopyPool>().Take(stall.cashPrefab, _paidFrom + Vector3.UnitY, Quaternion.Identity);
                                _pile.InstantiateGridObject(cash);
                                _pile.addCashPriceToCashCollectorTrigger(stall.stallTicketPrice);
                            }

                            Current = Wait.Seconds(0.1);
                            return true;
                        }

                        var line = stall.ticketingLineStorage;
                        if (line != null)
                        {
                            _person!.isReached = false;
                            line.peoplesInTicktingLineStorage.Remove(_person.Owner);
                        }

                        _person = null;
                        _pile = null;
                        stall.moveNextPeoples();
                        Step = Rested;
                        Current = Wait.Seconds(0.1);
                        return true;

                    default:
                        if (stall.stallObjectsToSale_Count <= 0)
                        {
                            stall.ShowSoldOut();
                            stall.checkPeopleAvailableInWendingMachineEntryPoint();
                            return false;
                        }

                        Step = 0;
                        continue;
                }
            }
        }

        protected override void Ended()
        {
            Stall = null!;
            _person = null;
            _pile = null;
        }
    }
}
