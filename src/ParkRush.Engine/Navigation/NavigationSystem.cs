using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Physics;

namespace ParkRush.Engine.Navigation;

/// <summary>How far a computed path gets.</summary>
public enum NavPathStatus
{
    /// <summary>No path: the start is not on the walkable surface (or there is no surface).</summary>
    None,

    /// <summary>The path ends at the requested target.</summary>
    Complete,

    /// <summary>The target cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,
}

/// <summary>
/// The scene's walkable surface and its walkers (get it with <c>scene.GetSystem&lt;NavigationSystem&gt;()</c>).
/// The surface is a grid of square cells (<see cref="CellSize"/>, default 0.5 m) over the bounds of all
/// <see cref="WalkableArea"/>s: a cell is walkable when its centre lies in some area and in no
/// <see cref="NavObstacle"/> (grown by its clearance). The surface is flat: only X/Z count, and every query keeps
/// the height of the point it was given. The grid is rebuilt lazily, before the next query or agent step after
/// a volume changed, or at once with <see cref="Rebuild"/>. Paths are A* over the cells, straightened by line of
/// sight into a few corners. <see cref="NavAgent"/>s move once per frame in the after-tasks phase, in
/// registration order. Once warm, queries and agent steps allocate nothing.
/// </summary>
public sealed partial class NavigationSystem : ISceneSystem, IWalkableSurface
{
    private readonly List<WalkableArea> _areas = new();
    private readonly List<NavObstacle> _obstacles = new();
    private readonly List<Footprint> _areaPrints = new();
    private readonly List<Footprint> _obstaclePrints = new();
    private readonly List<int> _cellPath = new();
    private readonly NavGrid _grid = new();
    private readonly GridPathfinder _finder = new();
    private Scene? _scene;
    private float _cellSize = 0.5f;
    private bool _dirty = true;

    /// <summary>Edge of a grid cell in metres (default 0.5). Changing it rebuilds the grid.</summary>
    public float CellSize
    {
        get => _cellSize;
        set
        {
            if (_cellSize != value)
            {
                _cellSize = MathF.Max(0.05f, value);
                _dirty = true;
            }
        }
    }

    /// <summary>How far from a walkable cell a point still counts as on the surface (default 0.3 m).</summary>
    public float OnSurfaceTolerance { get; set; } = 0.3f;

    /// <summary>Number of grid builds so far; agents re-plan when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Grid width in cells (X), 0 before any walkable area exists.</summary>
    public int Width
    {
        get
        {
            EnsureBuilt();
            return _grid.Width;
        }
    }

    /// <summary>Grid height in cells (Z).</summary>
    public int Height
    {
        get
        {
            EnsureBuilt();
            return _grid.Height;
        }
    }

    /// <summary>Number of walkable cells.</summary>
    public int WalkableCellCount
    {
        get
        {
            EnsureBuilt();
            return _grid.WalkableCount;
        }
    }

    /// <summary>Cells expanded by the last A* search (zero when a straight line sufficed).</summary>
    public int LastSearchExpanded { get; private set; }

    private Scene Scene => _scene ?? throw new InvalidOperationException("The navigation system is not attached to a scene.");

    /// <inheritdoc/>
    public void Attach(Scene scene) => _scene = scene;

    /// <inheritdoc/>
    public void FixedStep(float dt)
    {
    }

    /// <inheritdoc/>
    public void AfterTasks(float dt)
    {
        if (_agents.Count == 0 || dt <= 0f)
        {
            return;
        }

        EnsureBuilt();
        StepAgents(dt);
    }

    /// <summary>Marks the grid for rebuilding before its next use.</summary>
    public void MarkDirty() => _dirty = true;

    /// <summary>Rasterises the active areas and obstacles into the grid now.</summary>
    public void Rebuild()
    {
        _areaPrints.Clear();
        _obstaclePrints.Clear();
        foreach (var a in _areas)
        {
            _areaPrints.Add(a.ComputeFootprint(0f));
        }

        foreach (var o in _obstacles)
        {
            _obstaclePrints.Add(o.ComputeFootprint(MathF.Max(0f, o.Clearance)));
        }

        _grid.Build(_areaPrints, _obstaclePrints, _cellSize);
        _dirty = false;
        Version++;
    }

    /// <summary>
    /// Whether the point's X/Z lies inside an active obstacle's footprint with its clearance (with
    /// <paramref name="playerOnly"/>, only obstacles that block the player).
    /// </summary>
    public bool IsInsideObstacle(Vector3 point, bool playerOnly = false)
    {
        EnsureBuilt();
        var p = new Vector2(point.X, point.Z);
        for (int i = 0; i < _obstaclePrints.Count && i < _obstacles.Count; i++)
        {
            var print = _obstaclePrints[i];
            if ((!playerOnly || _obstacles[i].BlocksPlayer) && p.X >= print.Min.X && p.Y >= print.Min.Y && p.X <= print.Max.X && p.Y <= print.Max.Y && print.Contains(p))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the cell under the point's X/Z is walkable.</summary>
    public bool IsWalkable(Vector3 point)
    {
        EnsureBuilt();
        return _grid.CellAt(point) >= 0;
    }

    /// <summary>Whether the point is on a walkable cell or within <see cref="OnSurfaceTolerance"/> of one.</summary>
    public bool IsOnSurface(Vector3 point)
    {
        EnsureBuilt();
        return _grid.CellAt(point) >= 0 || _grid.Nearest(point, OnSurfaceTolerance, -1, out _, out _);
    }

    /// <summary>
    /// The walkable point nearest to <paramref name="point"/> within <paramref name="maxDistance"/> (the point
    /// itself when it is walkable); false, with <paramref name="nearest"/> = the point, when there is none.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 nearest)
    {
        EnsureBuilt();
        if (_grid.CellAt(point) >= 0)
        {
            nearest = point;
            return true;
        }

        return _grid.Nearest(point, MathF.Max(0f, maxDistance), -1, out _, out nearest);
    }

    /// <summary>Whether a straight walk from a to b stays on walkable cells (never cutting a blocked corner).</summary>
    public bool HasLineOfSight(Vector3 a, Vector3 b)
    {
        EnsureBuilt();
        return _grid.LineOfSight(a, b);
    }

    /// <summary>
    /// Computes a path and writes its corners into <paramref name="corners"/> (cleared first): the start, the turning
    /// points, and the end. A start off the surface but within <see cref="OnSurfaceTolerance"/> begins at the nearest
    /// walkable point; farther off there is no path. A target that cannot be reached (blocked or cut off) gives a
    /// <see cref="NavPathStatus.Partial"/> path to the reachable point nearest to it.
    /// </summary>
    public NavPathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        EnsureBuilt();
        corners.Clear();
        LastSearchExpanded = 0;
        int start = _grid.CellAt(from);
        var begin = from;
        if (start < 0 && !_grid.Nearest(from, OnSurfaceTolerance, -1, out start, out begin))
        {
            return NavPathStatus.None;
        }

        int region = _grid.Region[start];
        int goal = _grid.CellAt(to);
        var end = to;
        var status = NavPathStatus.Complete;
        if (goal < 0 || _grid.Region[goal] != region)
        {
            _grid.Nearest(to, float.PositiveInfinity, region, out goal, out end);
            end.Y = to.Y;
            status = NavPathStatus.Partial;
        }

        if (goal == start || _grid.LineOfSight(begin, end))
        {
            corners.Add(begin);
            corners.Add(end);
            return status;
        }

        if (!_finder.Search(_grid, start, goal, _cellPath))
        {
            // Cannot happen for cells of one region; stay put rather than walk through walls.
            corners.Add(begin);
            return NavPathStatus.None;
        }

        LastSearchExpanded = _finder.LastExpanded;
        GridPathfinder.StringPull(_grid, _cellPath, begin, end, corners);
        return status;
    }

    /// <summary>
    /// Where a mover stepping from <paramref name="from"/> toward <paramref name="to"/> ends up: the target if the
    /// straight step stays on the surface; else the step slid along the blocking edge (keeping the larger of its
    /// X-only and Z-only parts that is clear); else <paramref name="from"/>. A mover already off the surface, or a
    /// scene with no walkable area, is not held back, so nothing placed off the surface gets stuck there.
    /// </summary>
    public Vector3 ConstrainMove(Vector3 from, Vector3 to)
    {
        EnsureBuilt();
        if (_grid.Width == 0 || _grid.CellAt(from) < 0 || _grid.LineOfSight(from, to))
        {
            return to;
        }

        var alongX = new Vector3(to.X, to.Y, from.Z);
        var alongZ = new Vector3(from.X, to.Y, to.Z);
        bool okX = _grid.LineOfSight(from, alongX);
        bool okZ = _grid.LineOfSight(from, alongZ);
        if (okX && okZ)
        {
            return MathF.Abs(to.X - from.X) >= MathF.Abs(to.Z - from.Z) ? alongX : alongZ;
        }

        return okX ? alongX : okZ ? alongZ : from;
    }

    internal void Register(NavVolume volume)
    {
        if (volume.Registered)
        {
            return;
        }

        volume.Registered = true;
        if (volume is WalkableArea area)
        {
            _areas.Add(area);
        }
        else if (volume is NavObstacle obstacle)
        {
            _obstacles.Add(obstacle);
        }

        _dirty = true;
    }

    internal void Unregister(NavVolume volume)
    {
        if (!volume.Registered)
        {
            return;
        }

        volume.Registered = false;
        if (volume is WalkableArea area)
        {
            _areas.Remove(area);
        }
        else if (volume is NavObstacle obstacle)
        {
            _obstacles.Remove(obstacle);
        }

        _dirty = true;
    }

    private void EnsureBuilt()
    {
        if (_dirty)
        {
            Rebuild();
        }
    }
}
