using System.Numerics;

namespace Borun.Engine.Navigation;

/// <summary>
/// The walkable area for agents of one radius: a grid of square cells over the level, each column holding up
/// to <see cref="Layers"/> floors at different heights. A node (column, floor) is walkable when the floor is
/// clear of walls and furniture by the agent's radius and no enabled obstacle covers it. Neighbouring nodes
/// connect when their heights differ by at most <see cref="MaxClimb"/>.
/// </summary>
internal sealed class NavGrid
{
    private static readonly int[] DirX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] DirZ = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private int[] _region = Array.Empty<int>();
    private int _regionVersion = -1;
    private int[] _queue = Array.Empty<int>();

    public NavGrid(float radius, float agentHeight, float cellSize, float maxClimb, float minX, float minZ, int width, int depth, int layers)
    {
        Radius = radius;
        AgentHeight = agentHeight;
        CellSize = cellSize;
        MaxClimb = maxClimb;
        MinX = minX;
        MinZ = minZ;
        Width = width;
        Depth = depth;
        Layers = layers;
        int n = width * depth * layers;
        Height = new float[n];
        Array.Fill(Height, float.NaN);
        Open = new bool[n];
        Carved = new ushort[n];
    }

    public float Radius { get; }

    /// <summary>The scenery it was built from, and its extent (see <see cref="NavGridBuilder.Patch"/>).</summary>
    public NavScenery? Scenery { get; set; }
    public float AgentHeight { get; }
    public float CellSize { get; }
    public float MaxClimb { get; }
    public float MinX { get; }
    public float MinZ { get; }
    public int Width { get; }
    public int Depth { get; }
    public int Layers { get; }
    public int NodeCount => Height.Length;

    public float[] Height { get; }
    public bool[] Open { get; }
    public ushort[] Carved { get; }

    /// <summary>Grows whenever obstacles change what is walkable; agents re-plan when it moves.</summary>
    public int Version { get; set; }

    public int Node(int x, int z, int layer) => ((z * Width) + x) * Layers + layer;

    public bool IsWalkable(int node) => Open[node] && Carved[node] == 0;

    public void Coordinates(int node, out int x, out int z, out int layer)
    {
        layer = node % Layers;
        int column = node / Layers;
        x = column % Width;
        z = column / Width;
    }

    public Vector3 Position(int node)
    {
        Coordinates(node, out int x, out int z, out _);
        return new Vector3(MinX + (x + 0.5f) * CellSize, Height[node], MinZ + (z + 0.5f) * CellSize);
    }

    public bool Column(float wx, float wz, out int x, out int z)
    {
        x = (int)MathF.Floor((wx - MinX) / CellSize);
        z = (int)MathF.Floor((wz - MinZ) / CellSize);
        return x >= 0 && z >= 0 && x < Width && z < Depth;
    }

    /// <summary>The walkable node of column (x, z) whose floor is nearest to height <paramref name="y"/>, within <paramref name="tolerance"/>.</summary>
    public int NodeAt(int x, int z, float y, float tolerance) => NearestLayer(x, z, y, tolerance, ignoreCarving: false);

    /// <summary>Like <see cref="NodeAt"/>, but over every open floor, carved or not (carving changes while links stay).</summary>
    private int OpenNodeAt(int x, int z, float y, float tolerance) => NearestLayer(x, z, y, tolerance, ignoreCarving: true);

    private int NearestLayer(int x, int z, float y, float tolerance, bool ignoreCarving)
    {
        if (x < 0 || z < 0 || x >= Width || z >= Depth) return -1;
        int best = -1;
        float bestDy = tolerance;
        int baseNode = Node(x, z, 0);
        for (int l = 0; l < Layers; l++)
        {
            int n = baseNode + l;
            float h = Height[n];
            if (float.IsNaN(h) || !(ignoreCarving ? Open[n] : IsWalkable(n))) continue;
            float dy = MathF.Abs(h - y);
            if (dy <= bestDy) { bestDy = dy; best = n; }
        }
        return best;
    }

    /// <summary>The walkable node nearest to <paramref name="p"/> within <paramref name="searchRadius"/> metres, at about its height.</summary>
    public int Nearest(Vector3 p, float searchRadius, float heightTolerance = 1.2f)
    {
        Column(p.X, p.Z, out int cx, out int cz);
        int rings = (int)MathF.Ceiling(searchRadius / CellSize);
        int best = -1;
        float bestD = float.MaxValue;
        for (int ring = 0; ring <= rings; ring++)
        {
            for (int z = cz - ring; z <= cz + ring; z++)
            for (int x = cx - ring; x <= cx + ring; x++)
            {
                if (System.Math.Max(System.Math.Abs(x - cx), System.Math.Abs(z - cz)) != ring) continue;
                int n = NodeAt(x, z, p.Y, heightTolerance);
                if (n < 0) continue;
                var q = Position(n);
                float d = Vector2.DistanceSquared(new Vector2(q.X, q.Z), new Vector2(p.X, p.Z)) + (q.Y - p.Y) * (q.Y - p.Y) * 0.25f;
                if (d < bestD) { bestD = d; best = n; }
            }
            // A hit in this ring can only be beaten by one in the next (diagonal distance).
            if (best >= 0 && ring * CellSize > MathF.Sqrt(bestD) + CellSize) break;
        }
        return best;
    }

    /// <summary>The neighbour of <paramref name="node"/> in direction <paramref name="dir"/> (0–7), or -1. Diagonals may not cut corners.</summary>
    public int Neighbour(int node, int dir)
    {
        var links = Links();
        int n = links[node * 8 + dir];
        if (n < 0 || Carved[n] != 0) return -1;
        if (dir < 4) return n;
        // A diagonal needs both sides open, so that it never squeezes past a corner.
        int a = links[node * 8 + SideA[dir]], b = links[node * 8 + SideB[dir]];
        if (a < 0 || b < 0 || Carved[a] != 0 || Carved[b] != 0) return -1;
        return n;
    }

    internal static readonly int[] SideA = { -1, -1, -1, -1, 0, 0, 1, 1 };   // the x step of each diagonal
    internal static readonly int[] SideB = { -1, -1, -1, -1, 2, 3, 2, 3 };   // the z step of each diagonal

    private int[]? _links;

    /// <summary>
    /// Neighbours of every node from the geometry alone (open floors within climbing height), eight per node,
    /// worked out once; obstacles are checked on top when searching.
    /// </summary>
    internal int[] Links()
    {
        if (_links is not null) return _links;
        var links = new int[NodeCount * 8];
        for (int node = 0; node < NodeCount; node++)
        {
            bool open = Open[node] && !float.IsNaN(Height[node]);
            Coordinates(node, out int x, out int z, out _);
            for (int d = 0; d < 8; d++)
                links[node * 8 + d] = open ? OpenNodeAt(x + DirX[d], z + DirZ[d], Height[node], MaxClimb) : -1;
        }
        return _links = links;
    }

    /// <summary>Connected-area label of every node (-1 for closed nodes), refreshed when <see cref="Version"/> moved.</summary>
    public int[] Regions()
    {
        if (_regionVersion == Version && _region.Length == NodeCount) return _region;
        if (_region.Length != NodeCount) { _region = new int[NodeCount]; _queue = new int[NodeCount]; }
        Array.Fill(_region, -1);
        int label = 0;
        for (int start = 0; start < NodeCount; start++)
        {
            if (_region[start] >= 0 || float.IsNaN(Height[start]) || !IsWalkable(start)) continue;
            int head = 0, tail = 0;
            _queue[tail++] = start;
            _region[start] = label;
            while (head < tail)
            {
                int n = _queue[head++];
                for (int d = 0; d < 8; d++)
                {
                    int m = Neighbour(n, d);
                    if (m < 0 || _region[m] >= 0) continue;
                    _region[m] = label;
                    _queue[tail++] = m;
                }
            }
            label++;
        }
        _regionVersion = Version;
        return _region;
    }

    /// <summary>Whether a straight walk from node <paramref name="a"/> to world point <paramref name="b"/> stays on walkable nodes.</summary>
    public bool StraightWalk(int a, Vector3 b)
    {
        var pa = Position(a);
        float dx = b.X - pa.X, dz = b.Z - pa.Z;
        float length = MathF.Sqrt(dx * dx + dz * dz);
        int samples = (int)MathF.Ceiling(length / (CellSize * 0.5f));
        int current = a;
        for (int i = 1; i <= samples; i++)
        {
            float t = (float)i / samples;
            Column(pa.X + dx * t, pa.Z + dz * t, out int x, out int z);
            Coordinates(current, out int cx, out int cz, out _);
            if (x == cx && z == cz) continue;
            // Moving to a diagonal cell must not squeeze between two closed ones.
            if (x != cx && z != cz)
            {
                float h0 = Height[current];
                if (NodeAt(x, cz, h0, MaxClimb) < 0 && NodeAt(cx, z, h0, MaxClimb) < 0) return false;
            }
            int next = NodeAt(x, z, Height[current], MaxClimb);
            if (next < 0) return false;
            current = next;
        }
        return true;
    }
}
