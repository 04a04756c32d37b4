using System.Numerics;

namespace ParkRush.Engine.Navigation;

/// <summary>
/// Weighted A* over the walkable grid: 8 neighbours, diagonal steps only where both side cells are walkable,
/// octile heuristic. Work arrays are sized to the grid and reused; a per-query stamp stands in for clearing them.
/// </summary>
internal sealed class GridPathfinder
{
    internal const float Diagonal = 1.41421356f;

    // Inflating h favours cells toward the goal: on a park-sized grid it expands about a third of the cells
    // plain A* would, for paths at most 20 % (in practice a few percent) longer, which straightening mostly
    // takes back.
    internal const float HeuristicWeight = 1.2f;

    private Node[] _nodes = Array.Empty<Node>();
    private HeapEntry[] _heap = new HeapEntry[256];
    private int _heapCount;
    private int _stamp;

    /// <summary>Cells expanded by the last search.</summary>
    public int LastExpanded { get; private set; }

    /// <summary>
    /// Fills <paramref name="cells"/> with the cell path from <paramref name="start"/> to <paramref name="goal"/>
    /// (both included). The goal must be in the start's region; returns false if it is not reached anyway.
    /// </summary>
    public bool Search(NavGrid grid, int start, int goal, List<int> cells)
    {
        cells.Clear();
        int n = grid.CellCount;
        if (_nodes.Length < n)
        {
            _nodes = new Node[n];
            _stamp = 0;
        }

        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_nodes);
            _stamp = 1;
        }

        var nodes = _nodes;

        int w = grid.Width;
        int gx = goal % w;
        int gz = goal / w;
        var walk = grid.Walkable;
        _heapCount = 0;
        nodes[start] = new Node { G = 0f, Parent = -1, Seen = _stamp };
        Push(start, Heuristic(start % w, start / w, gx, gz) * HeuristicWeight);
        LastExpanded = 0;

        while (_heapCount > 0)
        {
            int cur = Pop();
            ref var curNode = ref nodes[cur];
            if (curNode.Closed == _stamp)
            {
                continue;
            }

            curNode.Closed = _stamp;
            LastExpanded++;
            if (cur == goal)
            {
                for (int c = goal; c >= 0; c = nodes[c].Parent)
                {
                    cells.Add(c);
                }

                cells.Reverse();
                return true;
            }

            int x = cur % w;
            int z = cur / w;
            float gc = curNode.G;
            for (int dz = -1; dz <= 1; dz++)
            {
                int nz = z + dz;
                if (nz < 0 || nz >= grid.Height)
                {
                    continue;
                }

                for (int dx = -1; dx <= 1; dx++)
                {
                    int nx = x + dx;
                    if ((dx == 0 && dz == 0) || nx < 0 || nx >= w)
                    {
                        continue;
                    }

                    int ni = (nz * w) + nx;
                    if (!walk[ni])
                    {
                        continue;
                    }

                    ref var next = ref nodes[ni];
                    if (next.Closed == _stamp)
                    {
                        continue;
                    }

                    bool diagonal = dx != 0 && dz != 0;
                    if (diagonal && (!walk[(z * w) + nx] || !walk[(nz * w) + x]))
                    {
                        continue;
                    }

                    float ng = gc + (diagonal ? Diagonal : 1f);
                    if (next.Seen == _stamp && ng >= next.G)
                    {
                        continue;
                    }

                    next.Seen = _stamp;
                    next.G = ng;
                    next.Parent = cur;
                    Push(ni, ng + (Heuristic(nx, nz, gx, gz) * HeuristicWeight));
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Turns a cell path into corners: <paramref name="from"/>, the fewest turning points that keep every leg on
    /// walkable cells (greedy line of sight over the path's bends), and <paramref name="to"/>.
    /// </summary>
    public static void StringPull(NavGrid grid, List<int> cells, Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        corners.Add(from);
        float y = from.Y;
        var anchor = from;
        var last = grid.CellCenter(cells[0], y);
        int w = grid.Width;
        int count = cells.Count;
        for (int k = 1; k <= count; k++)
        {
            Vector3 candidate;
            if (k < count - 1)
            {
                // Only bends of the cell path can become corners.
                int a = cells[k - 1];
                int b = cells[k];
                int c = cells[k + 1];
                if ((b - a) == (c - b) && ((b % w) - (a % w)) == ((c % w) - (b % w)))
                {
                    continue;
                }

                candidate = grid.CellCenter(b, y);
            }
            else if (k == count - 1)
            {
                candidate = grid.CellCenter(cells[k], y);
            }
            else
            {
                candidate = to;
            }

            if (!grid.LineOfSight(anchor, candidate))
            {
                corners.Add(last);
                anchor = last;
            }

            last = candidate;
        }

        corners.Add(to);
    }

    private static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx);
        int dz = Math.Abs(z - gz);
        return dx + dz + ((Diagonal - 2f) * Math.Min(dx, dz));
    }

    private void Push(int node, float key)
    {
        if (_heapCount == _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2);
        }

        var heap = _heap;
        int i = _heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (heap[p].Key <= key)
            {
                break;
            }

            heap[i] = heap[p];
            i = p;
        }

        heap[i] = new HeapEntry(node, key);
    }

    private int Pop()
    {
        var heap = _heap;
        int top = heap[0].Node;
        int n = --_heapCount;
        if (n > 0)
        {
            var last = heap[n];
            int i = 0;
            while (true)
            {
                int l = (2 * i) + 1;
                if (l >= n)
                {
                    break;
                }

                int r = l + 1;
                int m = r < n && heap[r].Key < heap[l].Key ? r : l;
                if (heap[m].Key >= last.Key)
                {
                    break;
                }

                heap[i] = heap[m];
                i = m;
            }

            heap[i] = last;
        }

        return top;
    }

    private struct Node
    {
        public float G;
        public int Parent;
        public int Seen;
        public int Closed;
    }

    private readonly record struct HeapEntry(int Node, float Key);
}
