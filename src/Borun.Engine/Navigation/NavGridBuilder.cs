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
        physics.SyncTransforms();
        // Decided once per collider: the filters below run for every candidate of every ray.
        foreach (var link in physics.Links)
            foreach (var c in link.Colliders) c.NavScenery = IsScenery(physics, c);
        Func<Collider, bool> isScenery = static c => c.NavScenery;
        if (!Bounds(physics, out var min, out var max))
            return new NavGrid(radius, agentHeight, cellSize, maxClimb, 0, 0, 1, 1, 1);

        float sizeX = max.X - min.X, sizeZ = max.Z - min.Z;
        while ((sizeX / cellSize + 1) * (sizeZ / cellSize + 1) > MaxColumns) cellSize *= 1.5f;
        int width = System.Math.Max(1, (int)MathF.Ceiling(sizeX / cellSize));
        int depth = System.Math.Max(1, (int)MathF.Ceiling(sizeZ / cellSize));

        // First pass: the floors of every column, top down.
        var floors = new float[width * depth * maxLayers];
        Array.Fill(floors, float.NaN);
        int usedLayers = 1;
        float top = max.Y + 0.5f;
        float span = max.Y - min.Y + 1f;
        for (int z = 0; z < depth; z++)
        for (int x = 0; x < width; x++)
        {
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
                floors[(z * width + x) * maxLayers + found] = h;
                last = h;
                found++;
            }
            if (found > usedLayers) usedLayers = found;
        }

        var grid = new NavGrid(radius, agentHeight, cellSize, maxClimb, min.X, min.Z, width, depth, usedLayers);
        // Second pass: is each floor clear of walls by the radius, up to the agent's height?
        float lift = MathF.Min(maxClimb, agentHeight * 0.25f);
        float bodyLength = MathF.Max(agentHeight - lift - 2f * radius, 0f);
        var probe = new CapsuleShape(MathF.Max(radius, 0.01f), bodyLength);
        var capsules = physics.Capsules;
        for (int column = 0; column < width * depth; column++)
        {
            for (int l = 0; l < usedLayers; l++)
            {
                float h = floors[column * maxLayers + l];
                if (float.IsNaN(h)) continue;
                int node = column * usedLayers + l;
                grid.Height[node] = h;
                int x = column % width, z = column / width;
                var center = new Vector3(min.X + (x + 0.5f) * cellSize, h + lift + radius + bodyLength * 0.5f, min.Z + (z + 0.5f) * cellSize);
                grid.Open[node] = !capsules.Overlaps(probe, center, null, isScenery);
            }
        }
        return grid;
    }

    /// <summary>
    /// Static solid colliders not marked with <see cref="NavExclude"/>: the level itself. Colliders on child
    /// objects of bodies, the character or agents move with them and are left out.
    /// </summary>
    internal static bool IsScenery(PhysicsWorld physics, Collider c) =>
        !c.IsTrigger && c.Link is { } link && !physics.IsCarried(link) && c.Object.GetInParents<NavExclude>() is null;

    private static bool Bounds(PhysicsWorld physics, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        bool any = false;
        foreach (var link in physics.Links)
        {
            foreach (var c in link.Colliders)
            {
                if (c.Shape is not RigidBodyShape s || !c.NavScenery) continue;
                JBoundingBox box = s.WorldBoundingBox;
                min = Vector3.Min(min, box.Min.ToV());
                max = Vector3.Max(max, box.Max.ToV());
                any = true;
            }
        }
        return any;
    }
}
