/*
 * Narrows a search for nearby boxes to items that share a grid cell, so results are candidates
 * that may still not overlap. Each covered cell becomes one entry in parallel arrays, and entries
 * whose cells hash to the same bucket are linked by index. Clear must run before the first Insert
 * or Query, because it allocates the bucket table and sets the mask. Two counters replace wiping
 * the arrays: one marks buckets filled since the last Clear, the other marks items already
 * returned by the current Query.
 */
namespace ParkRush.Engine.Physics;

/// <summary>
/// A uniform grid on the ground plane (X/Z) mapping cells to item ids, rebuilt every step. Arrays only
/// grow, so once warm a clear-insert-query cycle allocates nothing. Queries return each item once.
/// </summary>
internal sealed class CellHash
{
    private int[] _head = Array.Empty<int>();
    private int[] _headStamp = Array.Empty<int>();
    private int[] _entryItem = new int[256];
    private int[] _entryNext = new int[256];
    private int[] _entryCx = new int[256];
    private int[] _entryCz = new int[256];
    private int[] _seen = new int[256];
    private int _count;
    private int _mask;
    private int _stamp;
    private int _queryStamp;
    private float _inv;

    public CellHash(float cellSize) => CellSize = cellSize;

    public float CellSize
    {
        get => 1f / _inv;
        set => _inv = 1f / MathF.Max(0.01f, value);
    }

    /// <summary>Empties the grid, sizing the bucket table for about <paramref name="expectedEntries"/> cell entries.</summary>
    public void Clear(int expectedEntries)
    {
        // Doubling keeps the length a power of two, which the mask in Bucket relies on, with at
        // least two buckets per expected entry: 1000 entries give 2048.
        int want = 1024;
        while (want < expectedEntries * 2)
        {
            want <<= 1;
        }

        if (_head.Length < want)
        {
            _head = new int[want];
            _headStamp = new int[want];
            _stamp = 0;
        }

        _mask = _head.Length - 1;
        // Makes the buckets filled before read as empty; the stamp is now at least 1, so a new
        // zeroed table reads as empty too.
        _stamp++;
        _count = 0;
    }

    /// <summary>The number of cells a box covers, to decide whether it is worth inserting.</summary>
    public long CellSpan(float minX, float minZ, float maxX, float maxZ) =>
        ((long)(Cell(maxX) - Cell(minX) + 1)) * (Cell(maxZ) - Cell(minZ) + 1);

    public void Insert(int item, float minX, float minZ, float maxX, float maxZ)
    {
        int x0 = Cell(minX);
        int x1 = Cell(maxX);
        int z0 = Cell(minZ);
        int z1 = Cell(maxZ);
        for (int cx = x0; cx <= x1; cx++)
        {
            for (int cz = z0; cz <= z1; cz++)
            {
                if (_count == _entryItem.Length)
                {
                    Grow();
                }

                int b = Bucket(cx, cz);
                int e = _count++;
                _entryItem[e] = item;
                _entryCx[e] = cx;
                _entryCz[e] = cz;
                // A bucket with an older stamp holds a stale index, so the chain ends at -1
                // instead of following it.
                _entryNext[e] = _headStamp[b] == _stamp ? _head[b] : -1;
                _head[b] = e;
                _headStamp[b] = _stamp;
            }
        }

        if (item >= _seen.Length)
        {
            // Growing here lets Query index by item without a check; new slots hold 0, which no
            // query stamp equals.
            Array.Resize(ref _seen, Math.Max(item + 1, _seen.Length * 2));
        }
    }

    /// <summary>Appends to <paramref name="results"/> every item sharing a cell with the box, each once.</summary>
    public void Query(float minX, float minZ, float maxX, float maxZ, List<int> results)
    {
        _queryStamp++;
        if (_queryStamp == int.MaxValue)
        {
            Array.Clear(_seen);
            _queryStamp = 1;
        }

        int x0 = Cell(minX);
        int x1 = Cell(maxX);
        int z0 = Cell(minZ);
        int z1 = Cell(maxZ);
        for (int cx = x0; cx <= x1; cx++)
        {
            for (int cz = z0; cz <= z1; cz++)
            {
                int b = Bucket(cx, cz);
                if (_headStamp[b] != _stamp)
                {
                    continue;
                }

                for (int e = _head[b]; e >= 0; e = _entryNext[e])
                {
                    // Different cells can land in one bucket, so the stored coordinates decide.
                    if (_entryCx[e] != cx || _entryCz[e] != cz)
                    {
                        continue;
                    }

                    int item = _entryItem[e];
                    if (_seen[item] == _queryStamp)
                    {
                        continue;
                    }

                    _seen[item] = _queryStamp;
                    results.Add(item);
                }
            }
        }
    }

    /// <summary>
    /// Floor puts -0.5 in cell -1 at size 1, where a plain cast would give 0. The clamp keeps the
    /// cast within int range and gathers farther coordinates in the edge cells.
    /// </summary>
    private int Cell(float v) => (int)MathF.Floor(Math.Clamp(v * _inv, -1e6f, 1e6f));

    private int Bucket(int cx, int cz) => ((cx * 73856093) ^ (cz * 19349663)) & _mask;

    private void Grow()
    {
        int n = _entryItem.Length * 2;
        Array.Resize(ref _entryItem, n);
        Array.Resize(ref _entryNext, n);
        Array.Resize(ref _entryCx, n);
        Array.Resize(ref _entryCz, n);
    }
}
