/*
 * Turns area and obstacle footprints into a flat grid of walkable cells and answers point,
 * nearest-cell and straight-line queries against it. Build must run first: it sizes the grid,
 * paints areas, then obstacles, and finally labels connected regions by flood fill. The queries
 * only read the result, working through the shared origin, cell size and row-major index. Before
 * the first Build, or after one without areas, Width is 0 and CellAt, Nearest and LineOfSight
 * report nothing found.
 */
using System.Numerics;

namespace ParkRush.Engine.Navigation;

/// <summary>
/// The rasterised walkable surface: a grid of square cells on X/Z, each walkable or not, with a connected-region
/// label per walkable cell (4-neighbour, which matches 8-neighbour moves that never cut corners).
/// </summary>
internal sealed class NavGrid
{
    /// <summary>
    /// Flood-fill work list, grown together with Walkable. One slot per cell is enough because a
    /// cell is labelled as it is queued and so enters only once.
    /// </summary>
    private int[] _queue = Array.Empty<int>();

    public float CellSize { get; private set; } = 0.5f;

    public float OriginX { get; private set; }

    public float OriginZ { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>
    /// Cells in use. The arrays only grow, so after a smaller rebuild they are longer than this and
    /// their tails hold stale data; loop to CellCount, not to Length.
    /// </summary>
    public int CellCount => Width * Height;

    public bool[] Walkable { get; private set; } = Array.Empty<bool>();

    /// <summary>Region label per cell; -1 for blocked cells.</summary>
    public int[] Region { get; private set; } = Array.Empty<int>();

    public int WalkableCount { get; private set; }

    /// <summary>
    /// Replaces the whole grid. Region labels are handed out afresh, so cell indices and labels
    /// kept from an earlier build no longer apply.
    /// </summary>
    public void Build(List<Footprint> areas, List<Footprint> obstacles, float cellSize)
    {
        CellSize = MathF.Max(0.05f, cellSize);
        if (areas.Count == 0)
        {
            // The arrays keep their old contents here; the zero size is what makes the lookups
            // fail before they read them.
            Width = 0;
            Height = 0;
            WalkableCount = 0;
            return;
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var a in areas)
        {
            min = Vector2.Min(min, a.Min);
            max = Vector2.Max(max, a.Max);
        }

        // Starting one cell before the bounds, and adding one cell to the counts below, leaves a
        // blocked border. With bounds 0 to 10 and 0.5 m cells the origin is -0.5 and the width is
        // ceil(10.5 / 0.5) + 1 = 22: cells 1 to 20 have their centres inside, cells 0 and 21 do
        // not.
        OriginX = min.X - CellSize;
        OriginZ = min.Y - CellSize;
        Width = Math.Max(1, (int)MathF.Ceiling((max.X - OriginX) / CellSize) + 1);
        Height = Math.Max(1, (int)MathF.Ceiling((max.Y - OriginZ) / CellSize) + 1);
        int n = Width * Height;
        if (Walkable.Length < n)
        {
            Walkable = new bool[n];
            Region = new int[n];
            _queue = new int[n];
        }
        else
        {
            // Only reused memory needs clearing, since new arrays start out false. Region needs no
            // reset here because LabelRegions fills it with -1.
            Array.Clear(Walkable, 0, n);
        }

        foreach (var a in areas)
        {
            Paint(a, true);
        }

        // Obstacles must be painted after all areas, otherwise an overlapping area would make
        // their cells walkable again.
        foreach (var o in obstacles)
        {
            Paint(o, false);
        }

        LabelRegions();
    }

    public int Index(int x, int z) => (z * Width) + x;

    /// <summary>
    /// The bounds are tested before the array is read. Without the x test, x = Width would silently
    /// read the first cell of the next row.
    /// </summary>
    public bool IsWalkableCell(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Height && Walkable[(z * Width) + x];

    /// <summary>
    /// Floor rather than a plain cast, which rounds towards zero: a point half a cell before the
    /// origin must give -1, not cell 0.
    /// </summary>
    public int CellX(float worldX) => (int)MathF.Floor((worldX - OriginX) / CellSize);

    public int CellZ(float worldZ) => (int)MathF.Floor((worldZ - OriginZ) / CellSize);

    /// <summary>The walkable cell under a point, or -1.</summary>
    public int CellAt(Vector3 p)
    {
        int x = CellX(p.X);
        int z = CellZ(p.Z);
        return IsWalkableCell(x, z) ? Index(x, z) : -1;
    }

    /// <summary>
    /// Reverses Index, so the grid must not be empty (Width is the divisor). With Width 22, index
    /// 45 is x = 1, z = 2.
    /// </summary>
    public Vector3 CellCenter(int index, float y) =>
        new(OriginX + (((index % Width) + 0.5f) * CellSize), y, OriginZ + (((index / Width) + 0.5f) * CellSize));

    /// <summary>
    /// The walkable cell nearest to <paramref name="p"/> within <paramref name="maxDistance"/> (optionally only in
    /// <paramref name="region"/>), and the point of that cell nearest to p.
    /// </summary>
    public bool Nearest(Vector3 p, float maxDistance, int region, out int cell, out Vector3 point)
    {
        // A negative region accepts any region. The out values count only when the result is true:
        // a cell beyond maxDistance may still have been written to them.
        cell = -1;
        point = p;
        if (Width == 0)
        {
            return false;
        }

        // A point outside the grid starts its search from the closest border cell, while distances
        // are still measured from the real point.
        int cx = Math.Clamp(CellX(p.X), 0, Width - 1);
        int cz = Math.Clamp(CellZ(p.Z), 0, Height - 1);
        float best = float.MaxValue;
        float maxD2 = maxDistance * maxDistance;
        int maxRing = Math.Max(Width, Height);
        for (int r = 0; r <= maxRing; r++)
        {
            // Nothing on ring r can be nearer than the ring's inner edge.
            float ringMin = (r - 1) * CellSize;
            // Rings 0 and 1 are always scanned. On ring 0 the inner edge is -CellSize, whose
            // square would end the search at once for a maxDistance below one cell.
            if (r > 1 && ((ringMin * ringMin) > best || (ringMin * ringMin) > maxD2))
            {
                break;
            }

            for (int dz = -r; dz <= r; dz++)
            {
                int z = cz + dz;
                if (z < 0 || z >= Height)
                {
                    continue;
                }

                bool edgeRow = dz == -r || dz == r;
                // The top and bottom rows of a ring are walked in full, the rows between only at
                // their two ends. On ring 2 a middle row steps by 4 and so visits dx = -2 and 2.
                int step = edgeRow ? 1 : Math.Max(1, 2 * r);
                for (int dx = -r; dx <= r; dx += step)
                {
                    int x = cx + dx;
                    if (x < 0 || x >= Width)
                    {
                        continue;
                    }

                    int i = (z * Width) + x;
                    if (!Walkable[i] || (region >= 0 && Region[i] != region))
                    {
                        continue;
                    }

                    var q = ClampIntoCell(p, x, z);
                    float d2 = ((q.X - p.X) * (q.X - p.X)) + ((q.Z - p.Z) * (q.Z - p.Z));
                    if (d2 < best)
                    {
                        best = d2;
                        cell = i;
                        point = q;
                    }
                }
            }
        }

        return cell >= 0 && best <= maxD2;
    }

    /// <summary>
    /// Whether the straight segment a-b on X/Z crosses only walkable cells. Where it passes exactly through a
    /// cell corner both side cells must be walkable, matching moves that never cut corners.
    /// </summary>
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        if (Width == 0)
        {
            return false;
        }

        // From here on positions are in cell units, so whole numbers are cell borders.
        float x0 = (a.X - OriginX) / CellSize;
        float z0 = (a.Z - OriginZ) / CellSize;
        float x1 = (b.X - OriginX) / CellSize;
        float z1 = (b.Z - OriginZ) / CellSize;
        int ix = (int)MathF.Floor(x0);
        int iz = (int)MathF.Floor(z0);
        int ex = (int)MathF.Floor(x1);
        int ez = (int)MathF.Floor(z1);
        if (!IsWalkableCell(ix, iz))
        {
            return false;
        }

        float dx = x1 - x0;
        float dz = z1 - z0;
        int sx = dx > 0 ? 1 : dx < 0 ? -1 : 0;
        int sz = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        // The walk is measured in fractions of the segment: tdx is the share needed to cross one
        // cell, tmx the share at the next X border. From x 0.25 to 2.25, tdx is 0.5 and tmx starts
        // at 0.375, then 0.875. An axis without movement gets infinity and is never chosen.
        float tdx = sx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tdz = sz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float tmx = sx > 0 ? (ix + 1 - x0) * tdx : sx < 0 ? (x0 - ix) * tdx : float.PositiveInfinity;
        float tmz = sz > 0 ? (iz + 1 - z0) * tdz : sz < 0 ? (z0 - iz) * tdz : float.PositiveInfinity;
        // Reaching the end cell takes at most one step per border crossed; the cap stops the loop
        // if rounding carries the walk past that cell.
        int guard = Math.Abs(ex - ix) + Math.Abs(ez - iz) + 2;
        while ((ix != ex || iz != ez) && guard-- > 0)
        {
            float diff = tmx - tmz;
            // Both borders are reached together, so the walk goes through a corner: the two side
            // cells are tested here and the diagonal cell by the check after the branches.
            if (MathF.Abs(diff) < 1e-5f)
            {
                if (!IsWalkableCell(ix + sx, iz) || !IsWalkableCell(ix, iz + sz))
                {
                    return false;
                }

                ix += sx;
                iz += sz;
                tmx += tdx;
                tmz += tdz;
            }
            else if (diff < 0)
            {
                ix += sx;
                tmx += tdx;
            }
            else
            {
                iz += sz;
                tmz += tdz;
            }

            if (!IsWalkableCell(ix, iz))
            {
                return false;
            }
        }

        return true;
    }

    private Vector3 ClampIntoCell(Vector3 p, int x, int z)
    {
        // Keep a hair inside the cell so the point maps back to it.
        float inset = CellSize * 0.01f;
        float minX = OriginX + (x * CellSize) + inset;
        float minZ = OriginZ + (z * CellSize) + inset;
        return new Vector3(
            Math.Clamp(p.X, minX, minX + CellSize - (2 * inset)),
            p.Y,
            Math.Clamp(p.Z, minZ, minZ + CellSize - (2 * inset)));
    }

    /// <summary>
    /// A cell takes the value only if its centre lies in the footprint; shapes too thin to cover a
    /// centre leave no mark. The bounding box just limits which cells are tested.
    /// </summary>
    private void Paint(in Footprint f, bool walkable)
    {
        int x0 = Math.Max(0, CellX(f.Min.X));
        int x1 = Math.Min(Width - 1, CellX(f.Max.X));
        int z0 = Math.Max(0, CellZ(f.Min.Y));
        int z1 = Math.Min(Height - 1, CellZ(f.Max.Y));
        for (int z = z0; z <= z1; z++)
        {
            float wz = OriginZ + ((z + 0.5f) * CellSize);
            for (int x = x0; x <= x1; x++)
            {
                var centre = new Vector2(OriginX + ((x + 0.5f) * CellSize), wz);
                if (f.Contains(centre))
                {
                    Walkable[(z * Width) + x] = walkable;
                }
            }
        }
    }

    /// <summary>
    /// Breadth-first fill from each walkable cell that has no label yet. Labels run from 0 upwards
    /// in scan order, and equal labels mean the cells are connected through their sides.
    /// </summary>
    private void LabelRegions()
    {
        int n = CellCount;
        Array.Fill(Region, -1, 0, n);
        int next = 0;
        int walkable = 0;
        for (int start = 0; start < n; start++)
        {
            if (!Walkable[start] || Region[start] >= 0)
            {
                continue;
            }

            int head = 0;
            int tail = 0;
            _queue[tail++] = start;
            Region[start] = next;
            while (head < tail)
            {
                int i = _queue[head++];
                walkable++;
                int x = i % Width;
                int z = i / Width;
                Visit(x + 1, z);
                Visit(x - 1, z);
                Visit(x, z + 1);
                Visit(x, z - 1);
            }

            next++;

            void Visit(int vx, int vz)
            {
                if (IsWalkableCell(vx, vz))
                {
                    int j = (vz * Width) + vx;
                    if (Region[j] < 0)
                    {
                        // Labelling on entry rather than on removal keeps a cell from being queued
                        // twice by two neighbours.
                        Region[j] = next;
                        _queue[tail++] = j;
                    }
                }
            }
        }

        WalkableCount = walkable;
    }
}
