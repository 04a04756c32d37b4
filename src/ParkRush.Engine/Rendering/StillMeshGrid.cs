using System.Numerics;

namespace ParkRush.Engine.Rendering;

/// <summary>
/// The scene's mesh renderers split for culling: those that have kept still for <see cref="FramesToSettle"/>
/// frames sit in square cells of <see cref="CellSize"/> on the ground, each with a box around what it holds and
/// their placements worked out once, so a cell out of view is skipped whole; the rest are walked every frame.
/// A still renderer goes back to the walked ones the moment its object (or an ancestor) moves or its shape,
/// mesh, size or offset changes, and leaves altogether when it is hidden. Colour, lighting and the mesh's
/// alpha are read at draw time, so they need nothing here.
/// </summary>
public sealed class StillMeshGrid
{
    /// <summary>The side of a cell, in world units.</summary>
    public const float CellSize = 8f;

    /// <summary>How many frames in a row a renderer must keep still before it joins a cell.</summary>
    public const int FramesToSettle = 30;

    private readonly Dictionary<(int X, int Z), StillCell> _index = new();
    private readonly List<MeshRenderer> _moving = new();

    /// <summary>Every cell made so far (an empty cell stays, with an empty box).</summary>
    public List<StillCell> Cells { get; } = new();

    /// <summary>The renderers not in a cell: walked every frame.</summary>
    public IReadOnlyList<MeshRenderer> Moving => _moving;

    /// <summary>How many renderers sit in cells.</summary>
    public int StillCount { get; private set; }

    /// <summary>
    /// Once a frame: counts how long each walked renderer has kept still and moves those that have kept still
    /// long enough into their cell (the window's renderer does the same in its own walk).
    /// </summary>
    public void Settle()
    {
        for (int i = _moving.Count - 1; i >= 0; i--)
        {
            var r = _moving[i];
            if (r.ResolveMesh() is { } mesh)
            {
                TrySettle(r, mesh, r.DrawMatrix);
            }
        }
    }

    /// <summary>
    /// Counts one more frame for a walked renderer whose placement <paramref name="matrix"/> was just read (which
    /// makes its transform clean, so a later move bumps the version) and moves it into its cell once it has kept
    /// still long enough; true when it moved in. Walk <see cref="Moving"/> from its end when calling this: a
    /// renderer that moves in is swapped out of its slot.
    /// </summary>
    public bool TrySettle(MeshRenderer r, MeshData mesh, in Matrix4x4 matrix)
    {
        int version = r.Transform.Version;
        if (version != r.SeenVersion)
        {
            r.SeenVersion = version;
            r.StillFrames = 0;
            return false;
        }

        if (++r.StillFrames < FramesToSettle)
        {
            return false;
        }

        RemoveMoving(r);
        var p = matrix.Translation;
        var key = ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));
        if (!_index.TryGetValue(key, out var cell))
        {
            cell = new StillCell();
            _index[key] = cell;
            Cells.Add(cell);
        }

        cell.Add(r, mesh, matrix, mesh.Radius * MaxScale(matrix));
        r.Transform.StillRenderers++;
        StillCount++;
        return true;
    }

    /// <summary>The radius of a sphere around a mesh placed by <paramref name="matrix"/> (its longest axis).</summary>
    public static float MaxScale(in Matrix4x4 matrix)
    {
        float sx = new Vector3(matrix.M11, matrix.M12, matrix.M13).LengthSquared();
        float sy = new Vector3(matrix.M21, matrix.M22, matrix.M23).LengthSquared();
        float sz = new Vector3(matrix.M31, matrix.M32, matrix.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }

    internal void Add(MeshRenderer r)
    {
        r.StillFrames = 0;
        r.SeenVersion = -1;
        r.GridSlot = _moving.Count;
        _moving.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        if (r.GridCell != null)
        {
            LeaveCell(r);
        }
        else if (r.GridSlot >= 0)
        {
            RemoveMoving(r);
        }
    }

    /// <summary>Sends a still renderer back to the walked ones (it moved or changed shape); a walked one starts counting again.</summary>
    internal void Unsettle(MeshRenderer r)
    {
        r.StillFrames = 0;
        if (r.GridCell == null)
        {
            return;
        }

        LeaveCell(r);
        Add(r);
    }

    private void LeaveCell(MeshRenderer r)
    {
        r.GridCell!.Remove(r);
        r.Transform.StillRenderers--;
        StillCount--;
    }

    private void RemoveMoving(MeshRenderer r)
    {
        int slot = r.GridSlot;
        int last = _moving.Count - 1;
        if (slot != last)
        {
            _moving[slot] = _moving[last];
            _moving[slot].GridSlot = slot;
        }

        _moving.RemoveAt(last);
        r.GridSlot = -1;
    }
}

/// <summary>One cell of still renderers with the box around them (it only grows until the cell empties).</summary>
public sealed class StillCell
{
    private StillEntry[] _items = new StillEntry[16];

    /// <summary>The box's low corner.</summary>
    public Vector3 Min { get; private set; } = new(float.MaxValue);

    /// <summary>The box's high corner.</summary>
    public Vector3 Max { get; private set; } = new(float.MinValue);

    /// <summary>How many renderers the cell holds.</summary>
    public int Count { get; private set; }

    /// <summary>The renderer at <paramref name="index"/> with its placement and sphere radius as they were on joining.</summary>
    public ref readonly StillEntry this[int index] => ref _items[index];

    internal void Add(MeshRenderer r, MeshData mesh, in Matrix4x4 matrix, float radius)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        r.GridCell = this;
        r.GridSlot = Count;
        _items[Count++] = new StillEntry(r, mesh, matrix, radius);
        var p = matrix.Translation;
        var reach = new Vector3(radius);
        Min = Vector3.Min(Min, p - reach);
        Max = Vector3.Max(Max, p + reach);
    }

    internal void Remove(MeshRenderer r)
    {
        int slot = r.GridSlot;
        int last = Count - 1;
        if (slot != last)
        {
            _items[slot] = _items[last];
            _items[slot].Renderer.GridSlot = slot;
        }

        _items[last] = default;
        Count--;
        r.GridCell = null;
        r.GridSlot = -1;
        if (Count == 0)
        {
            Min = new Vector3(float.MaxValue);
            Max = new Vector3(float.MinValue);
        }
    }
}

/// <summary>A still renderer as it was when it joined its cell.</summary>
public readonly record struct StillEntry(MeshRenderer Renderer, MeshData Mesh, Matrix4x4 Matrix, float Radius);
