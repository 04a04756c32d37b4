using System.Numerics;
using ParkRush.Engine.Core;

namespace ParkRush.Engine.Navigation;

/// <summary>
/// Walks its object over the scene's walkable surface (<see cref="NavigationSystem"/>) toward a destination.
/// <see cref="SetDestination"/> plans the path at once, so <see cref="RemainingDistance"/> is valid straight away,
/// unless the frame's path searches are spent (<see cref="NavigationSystem.SearchBudgetPerFrame"/>): then the agent
/// stands without a path (remaining distance infinite) until its turn in a following frame, in the order asked.
/// Each frame, after timed tasks, the agent steers along the path's corners on the ground plane at up to
/// <see cref="Speed"/> (reaching it at <see cref="Acceleration"/> and braking toward the end), turns toward its
/// movement at <see cref="AngularSpeed"/>, and keeps gently apart from nearby agents without ever leaving the
/// surface. Its height is left as it is. When <see cref="RemainingDistance"/> is at most
/// <see cref="StoppingDistance"/> it has arrived: it stops (velocity zero) and keeps its destination and path. An
/// agent walking to a point already taken by an arrived agent stops where it touches that agent (its path then
/// ends where it stands). Agents that have arrived or are stopped are never pushed by others. Disabling the agent
/// (or hiding its object) clears its path.
/// </summary>
public sealed class NavAgent : Component
{
    private Vector3 _destination;
    private float _speed = 3.5f;

    /// <summary>Top walking speed in metres per second (default 3.5).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = MathF.Max(0f, value);
    }

    /// <summary>Turning rate toward the direction of movement, in degrees per second (default 360).</summary>
    public float AngularSpeed { get; set; } = 360f;

    /// <summary>Speed gained or lost per second (default 8); 0 or less means instant.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>The agent has arrived once the remaining path distance is at most this (default 0.1 m).</summary>
    public float StoppingDistance { get; set; } = 0.1f;

    /// <summary>Radius of the agent's footprint, used to keep agents apart (default 0.3 m).</summary>
    public float Radius { get; set; } = 0.3f;

    /// <summary>Whether the agent turns its object toward its movement (default true).</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>While set the agent does not move at all; its path and destination are kept.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The world-space movement of the last frame per second (zero when standing).</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>The point last asked for; setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>Whether the agent has a path (complete or partial).</summary>
    public bool HasPath => Corners.Count > 0;

    /// <summary>Whether the last path reaches the destination, ends near it, or does not exist.</summary>
    public NavPathStatus PathStatus { get; private set; }

    /// <summary>Whether the agent has a path and has come to its end (within <see cref="StoppingDistance"/>).</summary>
    public bool HasArrived => HasPath && Arrived;

    /// <summary>
    /// Distance along the path from the agent to the path's end, on the ground plane;
    /// <see cref="float.PositiveInfinity"/> when there is no path.
    /// </summary>
    public float RemainingDistance => HasPath ? RemainingFrom(Transform.Position) : float.PositiveInfinity;

    /// <summary>Enabled, active, and standing on (or within a small distance of) a walkable cell.</summary>
    public bool IsOnNavMesh => IsActiveAndEnabled && Scene.GetSystem<NavigationSystem>().IsOnSurface(Transform.Position);

    /// <summary>The corners of the current path: its start, turning points and end.</summary>
    public IReadOnlyList<Vector3> PathCorners => Corners;

    internal List<Vector3> Corners { get; } = new(16);

    internal float[] Suffix { get; private set; } = new float[16];

    internal int CornerIndex { get; set; }

    internal bool Arrived { get; set; }

    internal bool CrowdStopped { get; set; }

    internal Vector3 PlannedEnd { get; private set; }

    internal int PathVersion { get; set; }

    internal bool NeedsRepath { get; set; }

    internal Vector3 LastPosition { get; set; }

    internal float CurrentSpeed { get; set; }

    internal float StuckTime { get; set; }

    internal bool Registered { get; set; }

    /// <summary>Waiting in the navigation system's queue for a path search (the frame's budget was spent).</summary>
    internal bool PlanQueued { get; set; }

    /// <summary>
    /// Plans a path from where the agent stands to <paramref name="target"/> and starts walking. Returns false, and
    /// changes nothing, when the agent is not active or not on the surface; an unreachable target gives a partial
    /// path to the nearest reachable point (and returns true).
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled)
        {
            return false;
        }

        var nav = Scene.GetSystem<NavigationSystem>();
        var pos = Transform.Position;
        if (!nav.IsOnSurface(pos))
        {
            return false;
        }

        _destination = target;
        return nav.RequestPlan(this, pos, newDestination: true);
    }

    /// <summary>Drops the path (the destination value is kept); the agent stands still until given a new one.</summary>
    public void ResetPath()
    {
        PlanQueued = false;
        Corners.Clear();
        PathStatus = NavPathStatus.None;
        Arrived = false;
        CrowdStopped = false;
        NeedsRepath = false;
        CurrentSpeed = 0f;
        Velocity = Vector3.Zero;
    }

    /// <summary>Moves the agent to <paramref name="position"/> at once and drops its path; returns whether it is on the surface there.</summary>
    public bool Warp(Vector3 position)
    {
        Transform.Position = position;
        LastPosition = position;
        ResetPath();
        return IsOnNavMesh;
    }

    internal bool Plan(NavigationSystem nav, Vector3 pos)
    {
        PlanQueued = false;
        Arrived = false;
        CrowdStopped = false;
        NeedsRepath = false;
        StuckTime = 0f;
        LastPosition = pos;
        PathVersion = nav.Version;
        PathStatus = nav.FindPath(pos, _destination, Corners);
        if (PathStatus == NavPathStatus.None || Corners.Count < 2)
        {
            Corners.Clear();
            PathStatus = NavPathStatus.None;
            return false;
        }

        PlannedEnd = Corners[^1];
        ComputeSuffix();
        CornerIndex = 1;
        return true;
    }

    internal void StopInCrowd(Vector3 pos)
    {
        Corners.Clear();
        Corners.Add(pos);
        Suffix[0] = 0f;
        CornerIndex = 0;
        Arrived = true;
        CrowdStopped = true;
    }

    internal float RemainingFrom(Vector3 pos)
    {
        var c = Corners[CornerIndex];
        return MathUtil.FlatDistance(pos, c) + Suffix[CornerIndex];
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        LastPosition = Transform.Position;
        Scene.GetSystem<NavigationSystem>().Register(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        ResetPath();
        Scene.TryGetSystem<NavigationSystem>()?.Unregister(this);
    }

    private void ComputeSuffix()
    {
        int n = Corners.Count;
        if (Suffix.Length < n)
        {
            Suffix = new float[Math.Max(n, Suffix.Length * 2)];
        }

        Suffix[n - 1] = 0f;
        for (int k = n - 2; k >= 0; k--)
        {
            Suffix[k] = Suffix[k + 1] + MathUtil.FlatDistance(Corners[k], Corners[k + 1]);
        }
    }
}
