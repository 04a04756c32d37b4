/*
 * Runs the performer's tour as a chain of tasks. ArrivalRoutine polls the agent until it reaches
 * the mark, then either calls GoToNextWaypoint, which starts the next poll, or hands over to
 * StopRoutine, which starts PauseRoutine, which in turn calls GoToNextWaypoint. The routines share
 * the performer's agent, isPausing and currentWayPoint. Setting isMoveTowardPlayer breaks the
 * chain, and the hand-over in OnTriggerEnter starts it again.
 */
using System.Numerics;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Tasks;

namespace ParkRush.Game.Cash;

/// <summary>The juggler's walk between its marks as reusable routines: it walks all day, so each leg allocates nothing.</summary>
public sealed partial class StreetArtistJoker
{
    private readonly RoutineSet<ArrivalRoutine> _arrivals = new();
    private readonly RoutineSet<StopRoutine> _stops = new();
    private readonly RoutineSet<PauseRoutine> _pauses = new();

    private IEnumerator<Wait> waitForCheckAgentArriveAtDestination()
    {
        // Joker has to be set before the routine is returned, since Advance reads it on its first
        // pass.
        var r = _arrivals.Next();
        r.Joker = this;
        return r;
    }

    private IEnumerator<Wait> waitForStopAgent()
    {
        var r = _stops.Next();
        r.Joker = this;
        return r;
    }

    private IEnumerator<Wait> waitForAgentMove()
    {
        var r = _pauses.Next();
        r.Joker = this;
        return r;
    }

    // Every hundredth of a second: at the mark? Then pause there or walk on to the next one.
    private sealed class ArrivalRoutine : ReusableRoutine
    {
        public StreetArtistJoker Joker = null!;

        protected override bool Advance()
        {
            var j = Joker;
            // The first pass only waits, so the agent is first checked 0.01 s after its
            // destination was set.
            if (Step++ > 0)
            {
                var agent = j.agent;
                if (j.isMoveTowardPlayer || agent == null)
                {
                    return false;
                }

                // Tested before the distance, so while there is a mark the remaining distance
                // counts only once the agent has a path.
                if (agent.IsOnNavMesh && !agent.HasPath && j.currentWayPoint != null)
                {
                    // Set before the surface was ready: ask again rather than stand still for good.
                    agent.SetDestination(j.currentWayPoint.Position);
                }
                else if (agent.IsOnNavMesh && agent.RemainingDistance < 0.1f)
                {
                    // A mark without a handler counts as one to walk past.
                    if (j.currentWayPoint?.Owner.GetComponent<StreetArtistJokerWayPointHandler>() is { isStopPoint: true })
                    {
                        j.stopAgent();
                    }
                    else
                    {
                        j.GoToNextWaypoint();
                    }

                    // The next leg gets its own poll from GoToNextWaypoint; going on here would
                    // leave two polling at once.
                    return false;
                }
            }

            Current = Wait.Seconds(0.01);
            return true;
        }

        protected override void Ended() => Joker = null!;
    }

    // Stops, turns to the mark's heading and starts the pause.
    private sealed class StopRoutine : ReusableRoutine
    {
        public StreetArtistJoker Joker = null!;

        protected override bool Advance()
        {
            var j = Joker;
            if (j.agent != null)
            {
                j.agent.IsStopped = true;
                j.agent.ResetPath();
            }

            j.isPausing = true;
            j.animator?.SetBool(WalkBool, false);
            // Without a handler the heading is 0; only the Y angle changes.
            int heading = j.currentWayPoint?.Owner.GetComponent<StreetArtistJokerWayPointHandler>()?.agentRotation ?? 0;
            var euler = j.Transform.EulerAngles;
            j.Transform.TweenRotate(new Vector3(euler.X, heading, euler.Z), TurnSeconds).SetEase(Ease.Linear);
            // The bag loop stops the pause by this task name when the bag is full, then
            // moveTowardPlayer clears isPausing.
            j.StartTask(j.waitForAgentMove(), PauseTaskName);
            return false;
        }

        protected override void Ended() => Joker = null!;
    }

    // The pause at a mark, the turn back, then on to the next mark.
    private sealed class PauseRoutine : ReusableRoutine
    {
        public StreetArtistJoker Joker = null!;

        protected override bool Advance()
        {
            var j = Joker;
            switch (Step)
            {
                case 0:
                    Step = 1;
                    Current = Wait.Seconds(PauseSeconds);
                    return true;
                case 1:
                    // Starts after the 15 s pause and takes 0.5 s, so the performer walks on after
                    // 15.5 s.
                    j.Transform.TweenRotate(Vector3.Zero, TurnSeconds).SetEase(Ease.Linear);
                    Step = 2;
                    Current = Wait.Seconds(TurnSeconds);
                    return true;
            }

            j.isPausing = false;
            if (j.agent != null)
            {
                // Must come before the next leg, because GoToNextWaypoint sets a destination but
                // does not release a stopped agent.
                j.agent.IsStopped = false;
            }

            j.GoToNextWaypoint();
            return false;
        }

        protected override void Ended() => Joker = null!;
    }
}
