/*
 * Moves the registered agents one step along their planned paths while keeping them apart.
 * StepAgents first copies the agents' state into snapshots and a spatial hash, then serves queued
 * path searches, then steps the agents in list order. StepAgent decides whether to re-plan, stand
 * or walk; Neighbours supplies the sideways push and the signal to stop in a crowd. Neighbours are
 * read from the snapshots, so an agent reacts to where others stood at the start of the step,
 * whatever the order. Snapshot and hash entries share the index of the agent list, which must
 * therefore not change during a step.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Physics;

namespace ParkRush.Engine.Navigation;

// Agent stepping: path following, gentle separation, crowd stops at taken destinations.
public sealed partial class NavigationSystem
{
    /// <summary>
    /// Metres an agent may be displaced between two steps before its path is planned again.
    /// </summary>
    internal const float TeleportDistance = 1f;
    /// <summary>
    /// Extra distance an arrived agent may drift before it walks back. Without it, small nudges at
    /// the edge of the stopping distance would restart the walk again and again.
    /// </summary>
    internal const float RearriveSlack = 0.5f;
    internal const float TouchMargin = 0.05f;

    private readonly List<NavAgent> _agents = new();
    private readonly CellHash _agentHash = new(2f);
    private readonly List<int> _near = new();
    private AgentSnapshot[] _snap = new AgentSnapshot[64];
    /// <summary>
    /// Largest radius in the current step; Neighbours uses it to size a query wide enough for the
    /// biggest agent.
    /// </summary>
    private float _maxRadius;

    /// <summary>Speed in m/s with which two fully overlapping agents are pushed apart (default 3; capped at half an agent's speed).</summary>
    public float SeparationStrength { get; set; } = 3f;

    /// <summary>Active agents, in registration order (the order they move in).</summary>
    public IReadOnlyList<NavAgent> Agents => _agents;

    /// <summary>
    /// The flag makes repeated calls harmless, so an agent is listed, and stepped, only once.
    /// </summary>
    internal void Register(NavAgent agent)
    {
        if (!agent.Registered)
        {
            agent.Registered = true;
            _agents.Add(agent);
        }
    }

    internal void Unregister(NavAgent agent)
    {
        if (agent.Registered)
        {
            agent.Registered = false;
            _agents.Remove(agent);
        }
    }

    /// <summary>
    /// Needs dt above zero, because StepAgent divides by it to get velocities.
    /// </summary>
    private void StepAgents(float dt)
    {
        int n = _agents.Count;
        if (_snap.Length < n)
        {
            // Old entries need not be copied, as the loop below refills them. At least doubling
            // keeps a slowly growing crowd from reallocating each step.
            _snap = new AgentSnapshot[Math.Max(n, _snap.Length * 2)];
        }

        _maxRadius = 0f;
        _agentHash.Clear(n * 2);
        for (int i = 0; i < n; i++)
        {
            var a = _agents[i];
            var p = a.Transform.Position;
            float r = MathF.Max(0f, a.Radius);
            _snap[i] = new AgentSnapshot
            {
                Position = p,
                Radius = r,
                Anchored = !a.HasPath || a.Arrived || a.IsStopped,
                Arrived = a.HasPath && a.Arrived,
                Crowd = a.CrowdStopped,
                End = a.PlannedEnd,
            };
            _maxRadius = MathF.Max(_maxRadius, r);
            _agentHash.Insert(i, p.X - r, p.Z - r, p.X + r, p.Z + r);
        }

        // Runs before the stepping loop so that an agent whose turn has come walks its new path in
        // this same step.
        PlanWaiting();
        for (int i = 0; i < n; i++)
        {
            StepAgent(_agents[i], i, dt);
        }
    }

    private void StepAgent(NavAgent a, int i, float dt)
    {
        var pos = _snap[i].Position;
        // LastPosition is where the previous step left the agent, so the distance shows only
        // movement from outside. An agent stopped in a crowd is exempt and keeps its place.
        if (a.HasPath && (a.PathVersion != Version || MathUtil.FlatDistance(pos, a.LastPosition) > TeleportDistance) && !a.CrowdStopped)
        {
            a.NeedsRepath = true;
        }

        a.LastPosition = pos;
        if (a.NeedsRepath && !a.PlanQueued)
        {
            // Walks on along the old path while the new one waits its turn.
            RequestPlan(a, pos, newDestination: false);
        }

        // Checked after the request above, since planning may have changed whether there is a
        // path.
        if (!a.HasPath || a.IsStopped || !IsOnSurface(pos))
        {
            Stand(a);
            return;
        }

        float remaining = a.RemainingFrom(pos);
        if (a.Arrived)
        {
            if (remaining <= a.StoppingDistance + RearriveSlack || a.CrowdStopped)
            {
                Stand(a);
                return;
            }

            // Pushed or carried well off the spot: walk back to it.
            if (!a.PlanQueued)
            {
                RequestPlan(a, pos, newDestination: false);
            }

            // The request may have been queued or have found no path; only a path planned right
            // now lets the agent walk on in this step.
            if (!a.HasPath || a.PlanQueued)
            {
                Stand(a);
                return;
            }

            remaining = a.RemainingFrom(pos);
        }

        if (remaining <= a.StoppingDistance)
        {
            a.Arrived = true;
            Stand(a);
            return;
        }

        var sep = Neighbours(a, i, out bool crowdStop);
        if (crowdStop)
        {
            a.StopInCrowd(pos);
            Stand(a);
            return;
        }

        float desired = a.Speed;
        if (a.Acceleration > 0f)
        {
            // Braking limit v = sqrt(2 * a * d), the highest speed from which the agent can still
            // stop in the remaining distance. With acceleration 2 and 1 m left it is 2 m/s.
            desired = MathF.Min(desired, MathF.Sqrt(2f * a.Acceleration * remaining));
            a.CurrentSpeed = MoveTowards(a.CurrentSpeed, desired, a.Acceleration * dt);
        }
        else
        {
            a.CurrentSpeed = desired;
        }

        float step = a.CurrentSpeed * dt;
        int last = a.Corners.Count - 1;
        // Corners within reach of this step are skipped, several at once if need be, so a fast
        // agent does not turn back for one it has passed. The last corner is never skipped, which
        // keeps the index valid.
        while (a.CornerIndex < last && MathUtil.FlatDistance(pos, a.Corners[a.CornerIndex]) <= MathF.Max(0.1f, step))
        {
            a.CornerIndex++;
        }

        var corner = a.Corners[a.CornerIndex];
        var toCorner = new Vector3(corner.X - pos.X, 0f, corner.Z - pos.Z);
        float dist = toCorner.Length();
        Vector3 target;
        if (a.CornerIndex == last && dist <= step)
        {
            // Lands exactly on the end instead of overshooting it; separation is left out of this
            // final move.
            target = new Vector3(corner.X, pos.Y, corner.Z);
        }
        else
        {
            var dir = dist > 1e-6f ? toCorner / dist : Vector3.Zero;
            var move = dir * step;
            if (sep != Vector3.Zero && step > 0f)
            {
                // Separation bends the walk but never takes more than half its forward progress.
                var total = (move / dt) + sep;
                float progress = Vector3.Dot(total, dir);
                // The push is capped by Speed but this floor follows CurrentSpeed, so it matters
                // mostly while speeding up or braking. With Speed 2 and CurrentSpeed 1, a push of
                // 1 straight back leaves progress 0, and 0.5 is added forwards.
                float floor = 0.5f * a.CurrentSpeed;
                if (progress < floor)
                {
                    total += dir * (floor - progress);
                }

                move = total * dt;
            }

            target = pos + move;
        }

        var moved = ConstrainMove(pos, target);
        // Walking happens on X/Z only; the height stays as it was.
        moved.Y = pos.Y;
        var delta = moved - pos;
        if (delta.LengthSquared() > 0f)
        {
            a.Transform.Position = moved;
        }

        a.LastPosition = moved;
        a.Velocity = delta / dt;
        // Wanting to move but covering less than 0.1 mm counts as stuck. After more than a second
        // of it in a row the path is marked for a new search, which the next step requests.
        if (step > 0f && delta.LengthSquared() < 1e-8f)
        {
            a.StuckTime += dt;
            if (a.StuckTime > 1f)
            {
                a.NeedsRepath = true;
                a.StuckTime = 0f;
            }
        }
        else
        {
            a.StuckTime = 0f;
        }

        // A turn needs a horizontal direction, so tiny moves leave the facing alone.
        if (a.UpdateRotation && (delta.X * delta.X) + (delta.Z * delta.Z) > 1e-8f)
        {
            var look = MathUtil.LookRotation(delta);
            a.Transform.Rotation = MathUtil.RotateTowards(a.Transform.Rotation, look, a.AngularSpeed * dt);
        }

        if (a.CornerIndex == last && MathUtil.FlatDistance(moved, a.Corners[last]) <= a.StoppingDistance)
        {
            a.Arrived = true;
        }
    }

    // Sums the push away from overlapping agents and tells whether the agent should stop beside one that
    // already stands at (or crowds) its destination.
    private Vector3 Neighbours(NavAgent a, int i, out bool crowdStop)
    {
        crowdStop = false;
        ref var me = ref _snap[i];
        float reach = me.Radius + _maxRadius + TouchMargin;
        var p = me.Position;
        _near.Clear();
        _agentHash.Query(p.X - reach, p.Z - reach, p.X + reach, p.Z + reach, _near);
        var end = a.PlannedEnd;
        var push = Vector3.Zero;
        for (int k = 0; k < _near.Count; k++)
        {
            int j = _near[k];
            if (j == i)
            {
                continue;
            }

            ref var other = ref _snap[j];
            float dx = p.X - other.Position.X;
            float dz = p.Z - other.Position.Z;
            float d = MathF.Sqrt((dx * dx) + (dz * dz));
            // Distance at which two agents count as touching: two radii of 0.3 give 0.65.
            float touch = me.Radius + other.Radius + TouchMargin;
            if (d >= touch)
            {
                continue;
            }

            if (other.Arrived)
            {
                float toEnd = MathUtil.FlatDistance(other.Position, end);
                // Stops beside an agent that stands on this one's destination, or beside one
                // stopped in a crowd whose own destination is about the same. The second case lets
                // the crowd grow outwards, row by row.
                if (toEnd <= touch || (other.Crowd && MathUtil.FlatDistance(other.End, end) <= touch))
                {
                    crowdStop = true;
                    return Vector3.Zero;
                }
            }

            if (d < 1e-4f)
            {
                // Exactly on top of each other: split along a direction fixed by the pair's order.
                float angle = (i * 2.399963f) + j;
                dx = MathF.Cos(angle);
                dz = MathF.Sin(angle);
                d = 1f;
            }

            // Rises from 0 at first touch towards 1 as the centres meet; half the touching
            // distance gives 0.5.
            float overlap = (touch - MathF.Min(d, touch)) / touch;
            // Two walking agents each take half of the push. An anchored one does not step aside,
            // so the walker takes all of it.
            float weight = other.Anchored ? 1f : 0.5f;
            push += new Vector3(dx / d, 0f, dz / d) * (overlap * weight);
        }

        if (push == Vector3.Zero)
        {
            return push;
        }

        var v = push * SeparationStrength;
        float cap = 0.5f * a.Speed;
        float len = v.Length();
        // Shortens the push to the cap and keeps its direction. At Speed 1.4, a push of 1.5
        // becomes 0.7.
        return len > cap && len > 0f ? v * (cap / len) : v;
    }

    private static void Stand(NavAgent a)
    {
        a.Velocity = Vector3.Zero;
        a.CurrentSpeed = 0f;
    }

    /// <summary>
    /// Lands on the target once it is within maxDelta, so the speed never swings around it: from
    /// 1.0 towards 1.4 by 0.1 gives 1.1.
    /// </summary>
    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);

    /// <summary>
    /// An agent's state at the start of the step. Anchored covers agents without a path, arrived or
    /// stopped; End is the planned end that Neighbours compares between agents.
    /// </summary>
    private struct AgentSnapshot
    {
        public Vector3 Position;
        public float Radius;
        public bool Anchored;
        public bool Arrived;
        public bool Crowd;
        public Vector3 End;
    }
}
