using ParkRush.Engine.Core;
using ParkRush.Engine.Tasks;

namespace ParkRush.Game.Rides;

/// <summary>The ride's routines run for every rider (the departure, the cheer), reused so a ride allocates nothing per rider.</summary>
public sealed partial class RidesEntryPoint_Handler
{
    private readonly RoutineSet<DepartureRoutine> _departures = new();
    private readonly RoutineSet<CheerRoutine> _cheers = new();

    private IEnumerator<Wait> waitForPeoplePullFromRide()
    {
        var r = _departures.Next();
        r.Ride = this;
        return r;
    }

    private IEnumerator<Wait> waitForPlayPeopleSoundOnRide(int clip, SceneObject? emoji)
    {
        var r = _cheers.Next();
        r.Ride = this;
        r.Clip = clip;
        r.Emoji = emoji;
        return r;
    }

    // The seats in time order now; the rider seated earliest gets off after the ride's time.
    private sealed class DepartureRoutine : ReusableRoutine
    {
        public RidesEntryPoint_Handler Ride = null!;

        protected override bool Advance()
        {
            if (Step == 0)
            {
                Ride.SortSeats();
                Step = 1;
                Current = Wait.Seconds(RideSeconds);
                return true;
            }

            Ride.exitPersonFromRide();
            return false;
        }

        protected override void Ended() => Ride = null!;
    }

    // The voice and its emoji are held for the voice's time, then the next rider may cheer.
    private sealed class CheerRoutine : ReusableRoutine
    {
        public RidesEntryPoint_Handler Ride = null!;
        public int Clip;
        public SceneObject? Emoji;

        protected override bool Advance()
        {
            if (Step == 0)
            {
                float hold = VoiceHoldSeconds(Clip);
                if (hold > 0f)
                {
                    Step = 1;
                    Current = Wait.Seconds(hold);
                    return true;
                }
            }

            var ride = Ride;
            if (ride.peoplesAudioSource != null)
            {
                ride.peoplesAudioSource.Stop();
                ride.peoplesAudioSource.Clip = null;
            }

            ride.isPlayPeopleSound = false;
            Emoji?.SetActive(false);
            return false;
        }

        protected override void Ended()
        {
            Ride = null!;
            Emoji = null;
        }
    }
}
