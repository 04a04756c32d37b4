/*
 * Pays a reward into the wallet in small timed steps, redrawing the cash texts after each one.
 * waitForAddCashToCashBar takes a routine from _countUps and sets Driver and Target before handing
 * it out. Advance then runs as a state machine: step 0 reads the starting total and picks the
 * increment, LoopTop adds one increment and asks for a wait, and the step after the wait leads
 * back to LoopTop. Returning false ends the count-up.
 */
using ParkRush.Engine.Tasks;

namespace ParkRush.Game.Gameplay;

// The cash bar's count-up as a reusable routine: a new iterator per collection would be garbage each time.
public sealed partial class GameplayScript_Handler
{
    private readonly RoutineSet<CountUpRoutine> _countUps = new();

    private sealed class CountUpRoutine : ReusableRoutine
    {
        private const int LoopTop = 1;
        private const int Waited = 2;

        public GameplayScript_Handler Driver = null!;
        /// <summary>
        /// The total to reach, not the amount to add: from 300 with a target of 500, the routine
        /// adds 200.
        /// </summary>
        public int Target;
        /// <summary>
        /// This routine's own tally, never reread from the wallet, so spending meanwhile does not
        /// prolong the count-up.
        /// </summary>
        private long _reached;
        private int _perStep;

        protected override bool Advance()
        {
            var driver = Driver;
            while (true)
            {
                switch (Step)
                {
                    case 0:
                        var first = driver.Wallet;
                        if (first == null)
                        {
                            return false;
                        }

                        _reached = first.getTotalEarnedCash();
                        // Integer division: a target of 1000 gives 10 and 250 gives 2, while 199
                        // gives 1. The floor of 1 keeps small targets moving; an increment of 0
                        // would never finish.
                        _perStep = Target / 100;
                        if (_perStep < 2)
                        {
                            _perStep = 1;
                        }

                        Step = LoopTop;
                        continue;

                    case LoopTop:
                        var wallet = driver.Wallet;
                        if (wallet == null)
                        {
                            return false;
                        }

                        if (_reached < Target)
                        {
                            // The last increment shrinks to what is left: with 7 to go and a step
                            // of 10 it adds 7.
                            int add = (int)Math.Min(_perStep, Target - _reached);
                            _reached += add;
                            driver.SetCashTexts(wallet.addToTotalEarnedCash(add));
                            Step = Waited;
                            Current = Wait.Seconds(CountUpStepSeconds);
                            return true;
                        }

                        // Also reached without any payment when the starting total already meets
                        // the target.
                        if (driver.Prefs.GetInt(LiteralKeys.TutorialCompletePref, 0) == 1 && !driver.isVehicleActive)
                        {
                            driver.Park?.PlayerCameraTowardLockedRide();
                        }

                        return false;

                    default:
                        Step = LoopTop;
                        continue;
                }
            }
        }

        protected override void Ended() => Driver = null!;
    }
}
