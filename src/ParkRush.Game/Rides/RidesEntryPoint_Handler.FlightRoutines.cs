/*
 * Runs the balloon's count-down, its flight and the emptying of a ride as step machines that a
 * task drives. Each factory method takes a routine from its set, hands it this ride and returns
 * it; each Advance call then does one step, puts the next wait in Current and returns true, or
 * returns false to finish. The flight starts the unload as a task of its own and waits for it
 * before it resets the rider counts. The unload also serves regular rides, through
 * exitAllPersonsFromRide.
 */
using System.Numerics;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Tasks;

namespace ParkRush.Game.Rides;

// The balloon's flight, its count-down and a ride's unloading as reusable routines: they run for every load.
public sealed partial class RidesEntryPoint_Handler
{
    private readonly RoutineSet<CountdownRoutine> _countdowns = new();
    private readonly RoutineSet<FlightRoutine> _flights = new();
    private readonly RoutineSet<UnloadRoutine> _unloads = new();

    private IEnumerator<Wait> waitForStartBallonCountDownTimer()
    {
        var r = _countdowns.Next();
        r.Ride = this;
        return r;
    }

    private IEnumerator<Wait> waitForPeoplesPullFromBallon()
    {
        var r = _flights.Next();
        r.Ride = this;
        return r;
    }

    private IEnumerator<Wait> waitForExitAllPersonsFromRide()
    {
        var r = _unloads.Next();
        r.Ride = this;
        return r;
    }

    // From countdownStart down to 0, one a second.
    private sealed class CountdownRoutine : ReusableRoutine
    {
        public RidesEntryPoint_Handler Ride = null!;
        private int _count;

        protected override bool Advance()
        {
            // Only the first call loads the start value, later ones count down. With
            // countdownStart 10 the text shows 10 to 0, eleven values of a second each, so the
            // routine ends after about 11 seconds; a negative start ends it at once.
            if (Step++ == 0)
            {
                _count = Ride.countdownStart;
            }
            else
            {
                _count--;
            }

            if (_count < 0)
            {
                return false;
            }

            if (Ride.countdownText != null)
            {
                Ride.countdownText.Text = Park.CountText.Of(_count);
            }

            Current = Wait.Seconds(1);
            return true;
        }

        protected override void Ended() => Ride = null!;
    }

    // Up for five seconds, down again, then everybody off; the balloon is free once the last rider is out.
    private sealed class FlightRoutine : ReusableRoutine
    {
        public RidesEntryPoint_Handler Ride = null!;

        protected override bool Advance()
        {
            var ride = Ride;
            switch (Step)
            {
                case 0:
                    Step = 1;
                    // Nothing is moved in this step; it only lets the time aloft pass.
                    Current = Wait.Seconds(5);
                    return true;
                case 1:
                    if (ride.airBallon != null)
                    {
                        // X and Z are read when the descent begins, so only the height changes, to
                        // a local Y of 0.
                        var at = ride.airBallon.Transform.LocalPosition;
                        ride.airBallon.Transform.TweenLocalMove(new Vector3(at.X, 0f, at.Z), 5f).SetEase(Ease.Linear);
                    }

                    Step = 2;
                    // A quarter second longer than the 5 second descent, so riders get off after
                    // the balloon is down.
                    Current = Wait.Seconds(5.25);
                    return true;
                case 2:
                    ride.airBallonInstruction_Image?.SetActive(false);
                    var unload = ride.StartTask(ride.waitForExitAllPersonsFromRide(), nameof(waitForExitAllPersonsFromRide));
                    Step = 3;
                    Current = Wait.For(unload);
                    return true;
            }

            // Reached at step 3, once the unload task is over. Resetting the counts earlier would
            // show an empty balloon with riders still seated.
            ride.peoplesMoveTowardAirBallon = 0;
            ride.peoplesInAirBallon = 0;
            ride.updatePersonCountTextInBallon();
            ride.IsBalloonFlying = false;
            return false;
        }

        protected override void Ended() => Ride = null!;
    }

    // Seatings during the unload re-sort the list, so the seats are walked in the order they had at the start.
    private sealed class UnloadRoutine : ReusableRoutine
    {
        public RidesEntryPoint_Handler Ride = null!;
        // Sized for the largest ride, so the first unload does not grow it mid-play.
        private readonly List<NumberTimePair> _seats = new(16);
        private int _next;

        protected override bool Advance()
        {
            var ride = Ride;
            if (Step++ == 0)
            {
                _seats.Clear();
                // The copy holds the same seat objects as the ride's list, so unseating through it
                // frees the real seats, and a seat taken before its turn comes is emptied too.
                _seats.AddRange(ride.numberTimeList);
                _next = 0;
            }

            if (_next >= _seats.Count)
            {
                return false;
            }

            var seat = _seats[_next++];
            if (seat.number != 0 || seat.person != null)
            {
                ride.Unseat(seat);
            }

            // Free seats cost a wait as well: five balloon seats take about a second, while a
            // regular ride spends a frame on each.
            Current = ride.isAirBallonEntryPoint ? Wait.Seconds(0.2) : Wait.NextFrame;
            return true;
        }

        protected override void Ended()
        {
            Ride = null!;
            _seats.Clear();
        }
    }
}
