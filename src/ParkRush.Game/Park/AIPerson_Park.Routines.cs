/*
 * Each waitFor method takes a machine from its RoutineSet, fills in its fields and returns it for
 * StartTask to run. Advance does one stretch of work, then either sets Current to the next wait
 * and returns true, or returns false to finish; Step records where to resume. The routines talk to
 * each other through the visitor's flags: MoveRoutine sets isReached, TurnRoutine reads it to
 * start the bubbles, and NextLineRoutine holds back until it is set. NextDestinationRoutine starts
 * both the walk to the waiting zone and the search for a line.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Tasks;
using ParkRush.Game.Rides;

namespace ParkRush.Game.Park;

/// <summary>
/// The visitor's routines that run for every walk, turn, bubble and expression, kept as reusable state machines so
/// a visitor walking about the park allocates nothing. Each does what its iterator did, wait for wait.
/// </summary>
public sealed partial class AIPerson_Park
{
    /// <summary>
    /// Sets rather than single machines, since two routines of a kind can overlap: the angry and
    /// the clenched-teeth emoji each start an EmojiRoutine, and neither call stops the other.
    /// </summary>
    private readonly RoutineSet<MoveRoutine> _moves = new();
    private readonly RoutineSet<TurnRoutine> _turns = new();
    private readonly RoutineSet<BubbleRoutine> _bubbles = new();
    private readonly RoutineSet<EmojiRoutine> _emojis = new();
    private readonly RoutineSet<NextDestinationRoutine> _nextDestinations = new();
    private readonly RoutineSet<NextLineRoutine> _nextLines = new();
    private readonly RoutineSet<HeldObjectRoutine> _heldObjects = new();
    private readonly RoutineSet<DelayedCall<AIPerson_Park>> _boosts = new();
    private readonly RoutineSet<LeaveRoutine> _leaves = new();

    private IEnumerator<Wait> waitForHideStallObject(SceneObject stallObject)
    {
        var r = _heldObjects.Next();
        r.Person = this;
        r.Held = stallObject;
        return r;
    }

    /// <summary>
    /// The visitor is passed as an argument so that the static lambda captures nothing.
    /// increaseSpeed stops an earlier countdown first, so a second boost lasts its full 2.5 s from
    /// the latest call.
    /// </summary>
    private IEnumerator<Wait> waitForIncreaseSpeed() =>
        DelayedCall<AIPerson_Park>.From(_boosts, this, BoostSeconds, static p => p.EndBoost());

    /// <summary>
    /// Goes back to NormalSpeed, not to whatever speed the agent had before the boost.
    /// </summary>
    private void EndBoost()
    {
        if (agent != null)
        {
            agent.Speed = NormalSpeed;
        }
    }

    private IEnumerator<Wait> waitForLeaveThePark()
    {
        var r = _leaves.Next();
        r.Person = this;
        return r;
    }

    private IEnumerator<Wait> waitForMove(Quaternion targetrot)
    {
        var r = _moves.Next();
        r.Person = this;
        r.TargetRotation = targetrot;
        return r;
    }

    private IEnumerator<Wait> waitForSetPeopleRotation(Quaternion targetrot)
    {
        var r = _turns.Next();
        r.Person = this;
        r.TargetRotation = targetrot;
        return r;
    }

    private IEnumerator<Wait> waitForShowThoughtBubble()
    {
        var r = _bubbles.Next();
        r.Person = this;
        return r;
    }

    private IEnumerator<Wait> waitForHideEmoji(SceneObject emoji)
    {
        var r = _emojis.Next();
        r.Emoji = emoji;
        return r;
    }

    private IEnumerator<Wait> waitForGoToNextDestinationRidePoint()
    {
        var r = _nextDestinations.Next();
        r.Person = this;
        return r;
    }

    private IEnumerator<Wait> waitForNextRideLine()
    {
        var r = _nextLines.Next();
        r.Person = this;
        return r;
    }

    // Every quarter second: arrived? Then stop, and turn to the place's facing. Else walk on, bubble hidden.
    private sealed class MoveRoutine : ReusableRoutine
    {
        public AIPerson_Park Person = null!;
        public Quaternion TargetRotation;

        /// <summary>
        /// Ends by itself only on arrival. Without an agent, or off the walkable surface, it keeps
        /// polling, so Move stops the old task by name before starting another.
        /// </summary>
        protected override bool Advance()
        {
            if (Step == 0)
            {
                Step = 1;
                Current = Wait.Seconds(0.25);
                return true;
            }

            var p = Person;
            var agent = p.agent;
            if (agent != null && agent.IsOnNavMesh && agent.RemainingDistance < agent.StoppingDistance)
            {
                // Must be set before the turn starts: TurnRoutine reads it 0.25 s later to decide
                // whether to show a bubble.
                p.isReached = true;
                p.stopWalkAnimation();
                p.setPeopleRotation(TargetRotation);
                return false;
            }

            p.isReached = false;
            p.playWalkAnimation();
            var bubble = p.BubbleAt(p.currentThoughtBubble);
            if (bubble != null && bubble.ActiveSelf)
            {
                bubble.Hide();
            }

            Current = Wait.Seconds(0.25);
            return true;
        }

        /// <summary>
        /// Lets go of the visitor so that an idle machine holds no reference; waitForMove fills
        /// both fields again before the next run.
        /// </summary>
        protected override void Ended() => Person = null!;
    }

    private sealed class TurnRoutine : ReusableRoutine
    {
        public AIPerson_Park Person = null!;
        public Quaternion TargetRotation;

        protected override bool Advance()
        {
            if (Step == 0)
            {
                Step = 1;
                Current = Wait.Seconds(0.25);
                return true;
            }

            var p = Person;
            p.Transform.Rotation = TargetRotation;
            // The flags are read after the wait, so a visitor sent elsewhere in the meantime,
            // whose isReached Move has cleared, starts no bubble here.
            if (p.isReached && p.isWaitingForRide)
            {
                p.showThoughtBubble();
            }

            return false;
        }

        protected override void Ended() => Person = null!;
    }

    // While waiting where it was sent: the next destination's bubble for 3-7 s, then none for 20-26 s.
    private sealed class BubbleRoutine : ReusableRoutine
    {
        public AIPerson_Park Person = null!;
        /// <summary>
        /// The bubble actually shown is kept, because the first destination may have changed by the
        /// time it has to be hidden.
        /// </summary>
        private SceneObject? _bubble;

        protected override bool Advance()
        {
            var p = Person;
            // Step 1 means a bubble's showing time has just run out. Steps 0 and 2, the start and
            // the end of a pause, both go on to the check below, which makes this a loop.
            if (Step == 1)
            {
                _bubble?.Hide();
                p.isShowThoughtBubbles = false;
                Step = 2;
                Current = Wait.Seconds(p.Scene.Random.Range(20f, 26f));
                return true;
            }

            if (!(p.isWaitingForRide && p.isReached && p.destinationRides.Count > 0))
            {
                return false;
            }

            // A destination without a ride record gives -1, for which BubbleAt returns null; the
            // timing then runs on with nothing shown.
            p.currentThoughtBubble = RideIdOf(p.destinationRides[0]);
            _bubble = p.BubbleAt(p.currentThoughtBubble);
            _bubble?.Show();
            p.isShowThoughtBubbles = true;
            Step = 1;
            Current = Wait.Seconds(p.Scene.Random.Range(3f, 7f));
            return true;
        }

        /// <summary>
        /// Does not hide the bubble: a walk does that in MoveRoutine, and ResetForReuse hides
        /// whatever is still on show.
        /// </summary>
        protected override void Ended()
        {
            Person = null!;
            _bubble = null;
        }
    }

    /// <summary>
    /// Shows the emoji as well as hiding it, on the first Advance and not when waitForHideEmoji is
    /// called.
    /// </summary>
    private sealed class EmojiRoutine : ReusableRoutine
    {
        public SceneObject Emoji = null!;

        protected override bool Advance()
        {
            if (Step == 0)
            {
                Emoji.Show();
                Step = 1;
                Current = Wait.Seconds(2);
                return true;
            }

            Emoji.Hide();
            return false;
        }

        protected override void Ended() => Emoji = null!;
    }

    private sealed class NextDestinationRoutine : ReusableRoutine
    {
        public AIPerson_Park Person = null!;

        protected override bool Advance()
        {
            var p = Person;
            if (Step == 0)
            {
                p.isOneRideTaken = true;
                Step = 1;
                Current = Wait.Seconds(0.5);
                return true;
            }

            var manager = ParkManagerScript_Handler.pmsh;
            // Checked after the half second, since the flag, the list or the manager may have
            // changed during the wait.
            if (!p.isOneRideTaken || p.destinationRides.Count == 0 || !manager.IsLive())
            {
                return false;
            }

            // Cleared here as well as in Move, which returns early off the walkable surface;
            // otherwise the arrival at the last place would count for this one.
            p.isReached = false;
            int zone = WaitingZoneOf(RideIdOf(p.destinationRides[0]));
            // Ride 7 waits in zone 0, ride 6 in zone 1 and ride 12 in zone 2; an id with no zone,
            // such as 18, starts no walk.
            if (zone >= 0)
            {
                p.Move(manager!.peoplesPositionsInParkInsdieWaitingArea(zone), manager.GetRandomRotationInParkInsdieWaitingArea());
            }

            manager!.peoplesWaitForRideInsideTheParkWaitingArea.Add(p.Owner);
            // Setting this after Move is still in time: the arrival check first looks 0.25 s
            // later, and the bubble depends on this flag.
            p.isWaitingForRide = true;
            p.isReachedInRideLine = false;
            p.StartTask(p.waitForNextRideLine(), nameof(waitForNextRideLine));
            return false;
        }

        protected override void Ended() => Person = null!;
    }

    // Waits for a free place in the next destination's lines, always after the visitors waiting for a first ride.
    private sealed class NextLineRoutine : ReusableRoutine
    {
        /// <summary>
        /// Each value names the wait just finished. The first check comes 5 s and one frame after
        /// the start; a refused one waits 1 s, then 5 s and a frame again, so retries are about 6 s
        /// apart.
        /// </summary>
        private const int Wait5 = 1;
        private const int AfterFrame = 2;
        private const int Check = 3;

        public AIPerson_Park Person = null!;
        /// <summary>
        /// Kept between runs to save an allocation. It is empty before each collection: a retry
        /// happens only when nothing was found, and Ended clears it.
        /// </summary>
        private readonly List<TicketingLineStorage> _lanes = new(4);

        protected override bool Advance()
        {
            switch (Step)
            {
                case 0:
                    Step = Wait5;
                    Current = Wait.Seconds(5);
                    return true;
                case Wait5:
                    Step = AfterFrame;
                    Current = Wait.NextFrame;
                    return true;
                case Check:
                    // Back from the one-second wait: round the loop again.
                    Step = Wait5;
                    Current = Wait.Seconds(5);
                    return true;
            }

            var p = Person;
            var manager = ParkManagerScript_Handler.pmsh;
            if (!manager.IsLive())
            {
                return false;
            }

            if (manager!.HasVisitorsWaitingForFirstRide() || !p.isReached)
            {
                return WaitASecond();
            }

            // Nothing left to ride, or a line place already given: the search ends for good
            // instead of trying again.
            if (p.destinationRides.Count == 0 || p.isReachedInRideLine)
            {
                return false;
            }

            ParkManagerScript_Handler.CollectOpenLanesWithRoom(p.destinationRides[0].GetComponent<Rides_Handler>(), _lanes);
            if (_lanes.Count == 0)
            {
                return WaitASecond();
            }

            // Shuffled so that the first entry, taken below, is a random one of the open lanes.
            manager.Shuffle(_lanes);
            manager.peoplesWaitForRideInsideTheParkWaitingArea.Remove(p.Owner);
            var line = _lanes[0];
            if (!line.HasRoom)
            {
                return false;
            }

            line.SendToNextPlace(p.Owner);
            p.isReached = false;
            manager.peoplesWaitInsideTheParkWaitingArea.Remove(p.Owner);
            // Lets OnTriggerEnter push the visitor into a ride again, while clearing
            // isWaitingForRide ends the bubble loop at its next check. isReachedInRideLine is set
            // once a place is given, before the visitor has walked there.
            p.isEnterInRide = false;
            p.isWaitingForRide = false;
            p.isReachedInRideLine = true;
            return false;
        }

        protected override void Ended()
        {
            Person = null!;
            _lanes.Clear();
        }

        private bool WaitASecond()
        {
            Step = Check;
            Current = Wait.Seconds(1);
            return true;
        }
    }

    // Five seconds with the stall's object in hand, then back to walking (or standing) empty-handed.
    private sealed class HeldObjectRoutine : ReusableRoutine
    {
        public AIPerson_Park Person = null!;
        public SceneObject Held = null!;

        protected override bool Advance()
        {
            if (Step == 0)
            {
                Step = 1;
                Current = Wait.Seconds(5);
                return true;
            }

            var p = Person;
            p.isEatingOrDrinking = false;
            if (p.animator != null)
            {
                p.animator.SetBool(p.drinkHash, false);
                // A visitor still on its way goes straight back to the walking animation; one that
                // has arrived is left standing.
                if (!p.isReached)
                {
                    p.animator.SetBool(p.walkHash, true);
                }
            }

            Held.Hide();
            return false;
        }

        protected override void Ended()
        {
            Person = null!;
            Held = null!;
        }
    }

    private sealed class LeaveRoutine : ReusableRoutine
    {
        public AIPerson_Park Person = null!;

        protected override bool Advance()
        {
            // The short wait keeps the release out of the OnTriggerEnter call that started this
            // task.
            if (Step == 0)
            {
                Step = 1;
                Current = Wait.Seconds(0.01);
                return true;
            }

            // Out of the park: back to the pool for the next arrival of this look (destroyed if it came from elsewhere).
            var p = Person;
            p.Scene.GetSystem<VisitorPool>().Release(p.Owner);
            return false;
        }

        protected override void Ended() => Person = null!;
    }
}
