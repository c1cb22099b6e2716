using System.Numerics;

namespace Borun.Engine.Navigation;

/// <summary>
/// Shortest paths on a <see cref="NavGrid"/>: A* over the eight-connected nodes, then the node chain is pulled
/// straight into corners wherever a straight walk stays on walkable ground. The working arrays are kept
/// between searches, so a search allocates nothing once they have grown to the grid's size.
/// </summary>
internal sealed class NavPathfinder
{
    private float[] _g = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>();
    private int[] _stamp = Array.Empty<int>();
    private bool[] _closed = Array.Empty<bool>();
    private int[] _heap = Array.Empty<int>();
    private float[] _heapKey = Array.Empty<float>();
    private int[] _chain = Array.Empty<int>();
    private int _heapCount;
    private int _search;

    /// <summary>Nodes expanded by the last search (for benchmarks).</summary>
    public int LastExpanded { get; private set; }

    /// <summary>
    /// Writes the corners of the path from <paramref name="from"/> to <paramref name="to"/> into
    /// <paramref name="corners"/> (ending at the goal, or at the reachable point nearest to it when it cannot be
    /// reached) and returns their number, or -1 when <paramref name="from"/> is not on the walkable area.
    /// </summary>
    public int FindPath(NavGrid grid, Vector3 from, Vector3 to, ref Vector3[] corners, out bool partial, out int goalNode)
    {
        partial = false;
        goalNode = -1;
        int start = grid.Nearest(from, 1.5f);
        if (start < 0) return -1;
        var regions = grid.Regions();
        int goal = grid.Nearest(to, 1.0f);
        if (goal < 0 || regions[goal] != regions[start])
        {
            goal = NearestInRegion(grid, regions, regions[start], to);
            partial = true;
        }
        goalNode = goal;
        var end = partial ? grid.Position(goal) : to;
        if (!partial && !(MathF.Abs(grid.Position(goal).Y - to.Y) < 1.2f)) end = grid.Position(goal);

        int chainLength = Search(grid, start, goal);
        if (chainLength <= 0) { partial = true; chainLength = 1; _chain[0] = start; end = grid.Position(start); }
        return Pull(grid, chainLength, from, end, ref corners);
    }

    private int Search(NavGrid grid, int start, int goal)
    {
        Ensure(grid.NodeCount);
        _search++;
        _heapCount = 0;
        LastExpanded = 0;
        var goalPos = grid.Position(goal);
        Open(start, 0f, -1, Heuristic(grid, start, goalPos));
        while (_heapCount > 0)
        {
            int n = Pop();
            if (_closed[n] && _stamp[n] == _search) continue;
            _closed[n] = true;
            LastExpanded++;
            if (n == goal) return Chain(goal);
            float g = _g[n];
            for (int d = 0; d < 8; d++)
            {
                int m = grid.Neighbour(n, d);
                if (m < 0) continue;
                float cost = g + NavGrid.StepCost(d) * grid.CellSize;
                if (_stamp[m] == _search && (_closed[m] || _g[m] <= cost)) continue;
                Open(m, cost, n, cost + Heuristic(grid, m, goalPos));
            }
        }
        return 0;
    }

    private void Open(int node, float g, int parent, float f)
    {
        if (_stamp[node] != _search) { _stamp[node] = _search; _closed[node] = false; }
        _g[node] = g;
        _parent[node] = parent;
        Push(node, f);
    }

    private static float Heuristic(NavGrid grid, int node, Vector3 goal)
    {
        var p = grid.Position(node);
        float dx = MathF.Abs(p.X - goal.X), dz = MathF.Abs(p.Z - goal.Z);
        // Octile distance: exact on an empty grid, never more than the true cost.
        return MathF.Max(dx, dz) + 0.41421356f * MathF.Min(dx, dz);
    }

    private int Chain(int goal)
    {
        int count = 0;
        for (int n = goal; n >= 0; n = _parent[n]) _chain[count++] = n;
        Array.Reverse(_chain, 0, count);
        return count;
    }

    /// <summary>Pulls the node chain into corners: from each corner, the farthest chain node still in straight view.</summary>
    private int Pull(NavGrid grid, int chainLength, Vector3 from, Vector3 end, ref Vector3[] corners)
    {
        int count = 0;
        int anchor = 0;
        while (true)
        {
            // Can the goal itself be seen from the anchor?
            if (grid.StraightWalk(_chain[anchor], end)) break;
            int best = anchor + 1;
            for (int i = chainLength - 1; i > anchor + 1; i--)
            {
                if (grid.StraightWalk(_chain[anchor], grid.Position(_chain[i]))) { best = i; break; }
            }
            if (best >= chainLength) break;
            Add(ref corners, ref count, grid.Position(_chain[best]));
            anchor = best;
            if (anchor >= chainLength - 1) break;
        }
        Add(ref corners, ref count, end);
        return count;
    }

    private static void Add(ref Vector3[] corners, ref int count, Vector3 p)
    {
        if (count == corners.Length) Array.Resize(ref corners, System.Math.Max(16, corners.Length * 2));
        corners[count++] = p;
    }

    private static int NearestInRegion(NavGrid grid, int[] regions, int region, Vector3 to)
    {
        int best = -1;
        float bestD = float.MaxValue;
        for (int n = 0; n < regions.Length; n++)
        {
            if (regions[n] != region) continue;
            var p = grid.Position(n);
            float d = (p - to).LengthSquared();
            if (d < bestD) { bestD = d; best = n; }
        }
        return best;
    }

    private void Ensure(int n)
    {
        if (_g.Length >= n) return;
        _g = new float[n];
        _parent = new int[n];
        _stamp = new int[n];
        _closed = new bool[n];
        _heap = new int[n * 2];
        _heapKey = new float[n * 2];
        _chain = new int[n];
        _search = 0;
    }

    private void Push(int node, float key)
    {
        if (_heapCount == _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2);
            Array.Resize(ref _heapKey, _heapKey.Length * 2);
        }
        int i = _heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_heapKey[parent] <= key) break;
            _heap[i] = _heap[parent];
            _heapKey[i] = _heapKey[parent];
            i = parent;
        }
        _heap[i] = node;
        _heapKey[i] = key;
    }

    private int Pop()
    {
        int top = _heap[0];
        int last = --_heapCount;
        if (last > 0)
        {
            int node = _heap[last];
            float key = _heapKey[last];
            int i = 0;
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= last) break;
                if (child + 1 < last && _heapKey[child + 1] < _heapKey[child]) child++;
                if (_heapKey[child] >= key) break;
                _heap[i] = _heap[child];
                _heapKey[i] = _heapKey[child];
                i = child;
            }
            _heap[i] = node;
            _heapKey[i] = key;
        }
        return top;
    }
}
