using ParkRush.Engine.Core;
using ParkRush.Engine.Tasks;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Transport;

// The stop's timed tasks as reusable state machines, made with the road copy: a stop starts them in the middle
// of a drive (boarding, each passenger's pick sound, unloading, walk-off, the arrival screen), and an iterator
// would be a new object each time. Each does what its iterator did, wait for wait.
public sealed partial class BusStopTrigger
{
    private readonly RoutineSet<BoardingRoutine> _boardings = new();
    private readonly RoutineSet<PickSoundRoutine> _pickSounds = new();
    private readonly RoutineSet<UnloadRoutine> _unloads = new();
    private readonly RoutineSet<WalkOffRoutine> _walkOffs = new();
    private readonly RoutineSet<ArrivalScreenRoutine> _arrivalScreens = new();

    protected override void Awake()
    {
        // Pick sounds overlap (one per passenger, 0.25 s each): room for a doubled stop's worth.
        Warm(_pickSounds, 2 * SpawnBusStopPassengers.NormalPassengers);
        Warm(_boardings, 1);
        Warm(_unloads, 1);
        Warm(_walkOffs, 1);
        Warm(_arrivalScreens, 1);
        ReserveTaskRoom(2 * SpawnBusStopPassengers.NormalPassengers + 2);

        // Set-down passengers become children of the drop parent, which lives on in the park: room for a doubled
        // stop's worth now, while the road copy is set up, rather than in the middle of the unloading.
        passengersDropParent?.ReserveChildren(passengersDropParent.Children.Count + 2 * SpawnBusStopPassengers.NormalPassengers);
    }

    private static void Warm<T>(RoutineSet<T> set, int count)
        where T : ReusableRoutine, new()
    {
        var taken = new T[count];
        for (int i = 0; i < count; i++)
        {
            taken[i] = set.Next();
        }

        foreach (var routine in taken)
        {
            routine.Dispose();
        }
    }

    private IEnumerator<Wait> waitForPeoplesMoveToBusEntryPoint()
    {
        var r = _boardings.Next();
        r.Stop = this;
        return r;
    }

    private IEnumerator<Wait> waitForPassengersPickSoundPlay()
    {
        var r = _pickSounds.Next();
        r.Stop = this;
        return r;
    }

    private IEnumerator<Wait> waitForUnRegisterPassenger(BusController bus, int tutorialComplete)
    {
        var r = _unloads.Next();
        r.Stop = this;
        r.Bus = bus;
        r.TutorialComplete = tutorialComplete;
        return r;
    }

    private IEnumerator<Wait> waitForPeopleMoveFromBus()
    {
        var r = _walkOffs.Next();
        r.Stop = this;
        return r;
    }

    private IEnumerator<Wait> waitForShowBusArrivalScreen()
    {
        var r = _arrivalScreens.Next();
        r.Stop = this;
        return r;
    }

    // Doors open, then each waiting passenger is sent to the door 0.015 s after the one before.
    private sealed class BoardingRoutine : ReusableRoutine
    {
        public BusStopTrigger Stop = null!;
        private BusController? _bus;
        private int _next;

        protected override bool Advance()
        {
            if (Step == 0)
            {
                _bus = Stop.Bus;
                if (_bus == null)
                {
                    return false;
                }

                if (!_bus.isTractor)
                {
                    _bus.busDoorOpen();
                }

                _next = 0;
                Step = 1;
                Current = Wait.Seconds(DoorOpenDelay);
                return true;
            }

            var waiting = Stop.busStopPassengers;
            if (_next >= waiting.Count)
            {
                return false;
            }

            var person = waiting[_next++];
            if (person.IsLive() && _bus!.peoplesEntryPoint != null)
            {
                SendToDoor(person, _bus.peoplesEntryPoint);
            }

            Current = Wait.Seconds(0.015);
            return true;
        }

        protected override void Ended() => _bus = null;
    }

    private sealed class PickSoundRoutine : ReusableRoutine
    {
        public BusStopTrigger Stop = null!;

        protected override bool Advance()
        {
            if (Step == 0)
            {
                Step = 1;
                Current = Wait.Seconds(0.25);
                return true;
            }

            Stop.passengersPickSoundPlay();
            return false;
        }
    }

    // One passenger set down per frame, then the walk-off.
    private sealed class UnloadRoutine : ReusableRoutine
    {
        public BusStopTrigger Stop = null!;
        public BusController Bus = null!;
        public int TutorialComplete;
        private int _next;
        private int _kept;

        protected override bool Advance()
        {
            if (Step == 0)
            {
                Step = 1;
                _next = 0;
                _kept = 0;
                Stop._discarded.Clear();
            }

            var aboard = Bus.passengersInBus;
            while (_next < aboard.Count)
            {
                var passenger = aboard[_next++];
                if (!passenger.IsLive())
                {
                    continue;
                }

                Stop.SetDown(passenger, TutorialComplete, ref _kept);
                Current = Wait.NextFrame;
                return true;
            }

            Stop.FinishUnloading(Bus, TutorialComplete);
            return false;
        }

        protected override void Ended() => Bus = null!;
    }

    // After 0.01 s, each set-down passenger joins the outside queue and heads for a line, 0.001 s apart.
    private sealed class WalkOffRoutine : ReusableRoutine
    {
        public BusStopTrigger Stop = null!;
        private int _next;

        protected override bool Advance()
        {
            if (Step == 0)
            {
                Step = 1;
                _next = 0;
                Current = Wait.Seconds(0.01);
                return true;
            }

            var dropped = Stop.busDropPassengers;
            if (_next < dropped.Count)
            {
                Stop.WalkOff(dropped[_next++]);
                Current = Wait.Seconds(0.001);
                return true;
            }

            dropped.Clear();
            Stop.StartTask(Stop.waitForShowBusArrivalScreen(), "waitForShowBusArrivalScreen");
            return false;
        }
    }

    private sealed class ArrivalScreenRoutine : ReusableRoutine
    {
        public BusStopTrigger Stop = null!;

        protected override bool Advance()
        {
            if (Step == 0)
            {
                Step = 1;
                Current = Wait.Seconds(ArrivalScreenDelay);
                return true;
            }

            Stop.ShowArrivalScreenNow();
            return false;
        }
    }
}
