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
    private int[] _heapPos = Array.Empty<int>();   // where a node sits in the heap, valid while it is open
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
        grid.Centres(out _xs, out _zs);
        Open(start, 0f, -1, Heuristic(start, goalPos));
        while (_heapCount > 0)
        {
            int n = Pop();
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
                Open(m, cost, n, cost + Heuristic(m, goalPos));
            }
        }
        return 0;
    }

    private void Open(int node, float g, int parent, float f)
    {
        bool queued = _stamp[node] == _search;
        if (!queued) { _stamp[node] = _search; _closed[node] = false; }
        _g[node] = g;
        _parent[node] = parent;
        if (queued) SiftUp(_heapPos[node], node, f);   // a shorter way to a node already waiting
        else SiftUp(_heapCount++, node, f);
    }

    private float[] _xs = Array.Empty<float>(), _zs = Array.Empty<float>();

    private float Heuristic(int node, Vector3 goal)
    {
        float dx = MathF.Abs(_xs[node] - goal.X), dz = MathF.Abs(_zs[node] - goal.Z);
        // Octile distance: exact on an empty grid, never more than the true cost. The tiny excess breaks ties
        // towards the goal, which saves most of the search on open floors.
        return (MathF.Max(dx, dz) + 0.41421356f * MathF.Min(dx, dz)) * 1.001f;
    }

    private int Chain(int goal)
    {
        int count = 0;
        for (int n = goal; n >= 0; n = _parent[n]) _chain[count++] = n;
        Array.Reverse(_chain, 0, count);
        return count;
    }

    /// <summary>
    /// Pulls the node chain into corners: from each corner, the farthest chain node still in straight view
    /// becomes the next corner. Views are tried at doubling distances along the chain, then narrowed down by
    /// halving, so long chains cost a few straight walks per corner.
    /// </summary>
    private int Pull(NavGrid grid, int chainLength, Vector3 from, Vector3 end, ref Vector3[] corners)
    {
        int count = 0;
        int anchor = 0;
        while (anchor < chainLength - 1)
        {
            int a = _chain[anchor];
            if (grid.StraightWalk(a, end)) break;
            int seen = anchor + 1, step = 1, blocked = chainLength;
            while (true)
            {
                int i = anchor + 1 + step;
                if (i >= chainLength) break;
                if (!grid.StraightWalk(a, grid.Position(_chain[i]))) { blocked = i; break; }
                seen = i;
                step *= 2;
            }
            while (blocked - seen > 1)
            {
                int mid = (seen + blocked) >> 1;
                if (grid.StraightWalk(a, grid.Position(_chain[mid]))) seen = mid; else blocked = mid;
            }
            Add(ref corners, ref count, grid.Position(_chain[seen]));
            anchor = seen;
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
        _heap = new int[n];
        _heapKey = new float[n];
        _heapPos = new int[n];
        _chain = new int[n];
        _search = 0;
    }

    private void SiftUp(int i, int node, float key)
    {
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_heapKey[parent] <= key) break;
            Place(i, _heap[parent], _heapKey[parent]);
            i = parent;
        }
        Place(i, node, key);
    }

    private void Place(int i, int node, float key)
    {
        _heap[i] = node;
        _heapKey[i] = key;
        _heapPos[node] = i;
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
                Place(i, _heap[child], _heapKey[child]);
                i = child;
            }
            Place(i, node, key);
        }
        return top;
    }
}
