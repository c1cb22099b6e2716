using System.Numerics;

namespace Borun.Engine.Navigation;

/// <summary>
/// Shortest paths on a <see cref="NavGrid"/>: A* over the eight-connected nodes, then the node chain is pulled
/// straight into corners wherever a straight walk stays on walkable ground. The working arrays are kept
/// between searches, so a search allocates nothing once they have grown to the grid's size.
/// </summary>
internal sealed class NavPathfinder
{
    private int[] _g = Array.Empty<int>();
    private int[] _parent = Array.Empty<int>();
    private int[] _stamp = Array.Empty<int>();
    private bool[] _closed = Array.Empty<bool>();
    private int[] _chain = Array.Empty<int>();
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
        // Agents walk on the floor: a goal above or below it is reached at floor height.
        var end = partial ? grid.Position(goal) : new Vector3(to.X, grid.Height[goal], to.Z);

        int chainLength = Search(grid, start, goal);
        if (chainLength <= 0) { partial = true; chainLength = 1; _chain[0] = start; end = grid.Position(start); }
        return Pull(grid, chainLength, from, end, ref corners);
    }

    // Costs in whole units: 5 per straight step, 7 per diagonal (within 1% of the true ratio), so that the
    // open list can be a ring of buckets instead of a heap.
    private const int Straight = 5, Diagonal = 7, Ring = 32;

    private int Search(NavGrid grid, int start, int goal)
    {
        Ensure(grid.NodeCount);
        _search++;
        Array.Fill(_bucketHead, -1);
        _entryCount = 0;
        _queued = 0;
        LastExpanded = 0;
        grid.Coordinates(goal, out _goalX, out _goalZ, out _);
        _width = grid.Width;
        _layers = grid.Layers;
        int h0 = Heuristic(start);
        Open(start, 0, -1, h0);
        _current = h0;
        // The neighbour test of NavGrid.Neighbour, inlined: this loop is the whole cost of a search.
        var links = grid.Links();
        var carved = grid.Carved;
        while (_queued > 0)
        {
            int n = Pop();
            if (n < 0) break;
            _closed[n] = true;
            LastExpanded++;
            if (n == goal) return Chain(goal);
            int g = _g[n];
            int row = n * 8;
            for (int d = 0; d < 8; d++)
            {
                int m = links[row + d];
                if (m < 0 || carved[m] != 0) continue;
                if (d >= 4)
                {
                    int a = links[row + NavGrid.SideA[d]], b = links[row + NavGrid.SideB[d]];
                    if (a < 0 || b < 0 || carved[a] != 0 || carved[b] != 0) continue;
                }
                int cost = g + (d < 4 ? Straight : Diagonal);
                if (_stamp[m] == _search && (_closed[m] || _g[m] <= cost)) continue;
                Open(m, cost, n, cost + Heuristic(m));
            }
        }
        return 0;
    }

    private int _goalX, _goalZ, _width, _layers, _current, _queued, _entryCount;
    private int[] _bucketHead = new int[Ring];
    private int[] _entryNode = Array.Empty<int>();
    private int[] _entryNext = Array.Empty<int>();
    private int[] _f = Array.Empty<int>();

    private void Open(int node, int g, int parent, int f)
    {
        if (_stamp[node] != _search) { _stamp[node] = _search; _closed[node] = false; }
        _g[node] = g;
        _parent[node] = parent;
        _f[node] = f;
        // A node met again on a shorter way is queued once more; the stale entry is skipped when it comes up.
        if (_entryCount == _entryNode.Length)
        {
            Array.Resize(ref _entryNode, _entryNode.Length * 2);
            Array.Resize(ref _entryNext, _entryNext.Length * 2);
        }
        int e = _entryCount++;
        int bucket = f % Ring;
        _entryNode[e] = node;
        _entryNext[e] = _bucketHead[bucket];
        _bucketHead[bucket] = e;
        _queued++;
    }

    private int Pop()
    {
        // With a consistent estimate, f never drops below the current bucket and never jumps more than two
        // steps ahead of it, so the ring of buckets is never outrun.
        for (int scanned = 0; _queued > 0 && scanned <= Ring * 4; )
        {
            int bucket = _current % Ring;
            int e = _bucketHead[bucket];
            if (e < 0) { _current++; scanned++; continue; }
            _bucketHead[bucket] = _entryNext[e];
            _queued--;
            int node = _entryNode[e];
            if (_closed[node] || _f[node] != _current) continue;   // stale
            return node;
        }
        return -1;
    }

    private int Heuristic(int node)
    {
        int column = node / _layers;
        int dx = System.Math.Abs(column % _width - _goalX), dz = System.Math.Abs(column / _width - _goalZ);
        // Octile distance in the same units as the step costs: never more than the true cost.
        return Straight * System.Math.Max(dx, dz) + (Diagonal - Straight) * System.Math.Min(dx, dz);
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
        _g = new int[n];
        _f = new int[n];
        _entryNode = new int[n * 2];
        _entryNext = new int[n * 2];
        _parent = new int[n];
        _stamp = new int[n];
        _closed = new bool[n];
        _chain = new int[n];
        _search = 0;
    }
}
