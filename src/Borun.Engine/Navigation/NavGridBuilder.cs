using System.Numerics;
using Borun.Engine.Physics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Borun.Engine.Navigation;

/// <summary>
/// Builds a <see cref="NavGrid"/> from the scene's static solid colliders: rays straight down find the floors
/// of each column (several per column where the level has storeys), then a capsule of the agent's radius
/// placed on each floor tells whether the floor is clear of walls and furniture.
/// </summary>
internal static class NavGridBuilder
{
    /// <summary>Largest number of columns a grid may have; bigger levels get coarser cells.</summary>
    public const int MaxColumns = 1_000_000;

    public static NavGrid Build(PhysicsWorld physics, float radius, float agentHeight, float cellSize, float maxClimb, int maxLayers)
    {
        var scenery = Scenery(physics, cellSize, maxClimb, maxLayers);
        var min = scenery.Min;
        var max = scenery.Max;
        if (scenery.Pieces.Count == 0)
            return new NavGrid(radius, agentHeight, cellSize, maxClimb, 0, 0, 1, 1, 1) { Scenery = scenery };

        float sizeX = max.X - min.X, sizeZ = max.Z - min.Z;
        while ((sizeX / cellSize + 1) * (sizeZ / cellSize + 1) > MaxColumns) cellSize *= 1.5f;
        int width = System.Math.Max(1, (int)MathF.Ceiling(sizeX / cellSize));
        int depth = System.Math.Max(1, (int)MathF.Ceiling(sizeZ / cellSize));

        var floors = new float[width * depth * maxLayers];
        int usedLayers = FindFloors(physics, floors, scenery, cellSize, width, agentHeight, maxLayers, 0, width - 1, 0, depth - 1);
        var grid = new NavGrid(radius, agentHeight, cellSize, maxClimb, min.X, min.Z, width, depth, usedLayers) { Scenery = scenery };
        ClearOfWalls(physics, grid, floors, maxLayers, 0, width - 1, 0, depth - 1);
        return grid;
    }

    /// <summary>
    /// Brings a grid built earlier up to the scenery of <paramref name="physics"/> by building again only the
    /// columns near colliders that moved, came or went. False when that cannot be done (the level's extent or
    /// the number of floors changed): the grid must then be built afresh.
    /// </summary>
    public static bool Patch(NavGrid grid, PhysicsWorld physics, out int columns)
    {
        columns = 0;
        var was = grid.Scenery;
        if (was is null) return false;
        var now = Scenery(physics, was.CellSize, was.MaxClimb, was.MaxLayers);
        if (!now.SameFrame(was) || now.Pieces.Count == 0) return false;
        var changed = was.Changed(now);
        if (changed.Count == 0) { grid.Scenery = now; return true; }

        int maxLayers = was.MaxLayers;
        var floors = new float[grid.Width * grid.Depth * maxLayers];
        float reach = grid.Radius + grid.CellSize;
        var regions = new List<(int X0, int X1, int Z0, int Z1)>(changed.Count);
        foreach (var piece in changed)
        {
            int x0 = System.Math.Max(0, (int)MathF.Floor((piece.Min.X - reach - grid.MinX) / grid.CellSize));
            int x1 = System.Math.Min(grid.Width - 1, (int)MathF.Floor((piece.Max.X + reach - grid.MinX) / grid.CellSize));
            int z0 = System.Math.Max(0, (int)MathF.Floor((piece.Min.Z - reach - grid.MinZ) / grid.CellSize));
            int z1 = System.Math.Min(grid.Depth - 1, (int)MathF.Floor((piece.Max.Z + reach - grid.MinZ) / grid.CellSize));
            if (x0 > x1 || z0 > z1) continue;
            if (FindFloors(physics, floors, now, grid.CellSize, grid.Width, grid.AgentHeight, maxLayers, x0, x1, z0, z1) > grid.Layers) return false;
            regions.Add((x0, x1, z0, z1));
        }
        foreach (var (x0, x1, z0, z1) in regions)
        {
            ClearOfWalls(physics, grid, floors, maxLayers, x0, x1, z0, z1);
            columns += (x1 - x0 + 1) * (z1 - z0 + 1);
        }
        grid.Scenery = now;
        grid.Version++;
        return true;
    }

    /// <summary>
    /// First pass: the floors of the columns in the region, top down, into <paramref name="floors"/>
    /// (<paramref name="maxLayers"/> a column). Returns the most floors a column of the region has.
    /// </summary>
    private static int FindFloors(PhysicsWorld physics, float[] floors, NavScenery scenery, float cellSize, int width, float agentHeight, int maxLayers, int x0, int x1, int z0, int z1)
    {
        Func<Collider, bool> isScenery = static c => c.NavScenery;
        var min = scenery.Min;
        var max = scenery.Max;
        int usedLayers = 1;
        float top = max.Y + 0.5f;
        float span = max.Y - min.Y + 1f;
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            int column = z * width + x;
            floors.AsSpan(column * maxLayers, maxLayers).Fill(float.NaN);
            float wx = min.X + (x + 0.5f) * cellSize, wz = min.Z + (z + 0.5f) * cellSize;
            var origin = new Vector3(wx, top, wz);
            int found = 0;
            float last = float.NaN;
            for (int guard = 0; guard < 16 && found < maxLayers; guard++)
            {
                if (!physics.RaycastSolid(origin, -Vector3.UnitY, span, isScenery, out var hit)) break;
                // The next ray starts just inside what was hit, and a ray never hits the shape it starts in.
                origin = hit.Point - new Vector3(0f, 0.005f, 0f);
                if (hit.Normal.Y < 0.7f) continue;
                float h = hit.Point.Y;
                if (!float.IsNaN(last) && last - h < agentHeight * 0.5f) continue;   // same floor, or no headroom
                floors[column * maxLayers + found] = h;
                last = h;
                found++;
            }
            if (found > usedLayers) usedLayers = found;
        }
        return usedLayers;
    }

    /// <summary>Second pass: is each floor of the region clear of walls by the radius, up to the agent's height?</summary>
    private static void ClearOfWalls(PhysicsWorld physics, NavGrid grid, float[] floors, int maxLayers, int x0, int x1, int z0, int z1)
    {
        Func<Collider, bool> isScenery = static c => c.NavScenery;
        float radius = grid.Radius, cellSize = grid.CellSize;
        float lift = MathF.Min(grid.MaxClimb, grid.AgentHeight * 0.25f);
        float bodyLength = MathF.Max(grid.AgentHeight - lift - 2f * radius, 0f);
        var probe = new CapsuleShape(MathF.Max(radius, 0.01f), bodyLength);
        var capsules = physics.Capsules;
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            int column = z * grid.Width + x;
            for (int l = 0; l < grid.Layers; l++)
            {
                int node = column * grid.Layers + l;
                float h = floors[column * maxLayers + l];
                grid.Height[node] = h;
                grid.Open[node] = false;
                if (float.IsNaN(h)) continue;
                var center = new Vector3(grid.MinX + (x + 0.5f) * cellSize, h + lift + radius + bodyLength * 0.5f, grid.MinZ + (z + 0.5f) * cellSize);
                grid.Open[node] = !capsules.Overlaps(probe, center, null, isScenery);
            }
        }
    }

    /// <summary>
    /// Marks the scenery colliders (decided once per collider: the filters run for every candidate of every ray)
    /// and lists where they are and what they are, with the grid settings.
    /// </summary>
    internal static NavScenery Scenery(PhysicsWorld physics, float cellSize, float maxClimb, int maxLayers)
    {
        physics.SyncTransforms();
        var pieces = new List<NavScenery.Piece>();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var link in physics.Links)
        {
            foreach (var c in link.Colliders)
            {
                c.NavScenery = IsScenery(physics, c);
                if (!c.NavScenery || c.Shape is not RigidBodyShape s) continue;
                JBoundingBox box = s.WorldBoundingBox;
                var t = c.Object.Transform;
                // q and -q are the same turn.
                var q = t.Rotation.W < 0f ? Quaternion.Negate(t.Rotation) : t.Rotation;
                pieces.Add(new NavScenery.Piece(HashCode.Combine(box.Min.ToV(), box.Max.ToV(), t.Position, q, t.LossyScale, c.GetType()), box.Min.ToV(), box.Max.ToV()));
                min = Vector3.Min(min, box.Min.ToV());
                max = Vector3.Max(max, box.Max.ToV());
            }
        }
        pieces.Sort(static (a, b) => a.Hash.CompareTo(b.Hash));
        return new NavScenery(pieces, min, max, cellSize, maxClimb, maxLayers);
    }

    /// <summary>
    /// Static solid colliders not marked with <see cref="NavExclude"/>: the level itself. Colliders on child
    /// objects of bodies, the character or agents move with them and are left out.
    /// </summary>
    internal static bool IsScenery(PhysicsWorld physics, Collider c) =>
        !c.IsTrigger && c.Link is { } link && !physics.IsCarried(link) && c.Object.GetInParents<NavExclude>() is null;
}
