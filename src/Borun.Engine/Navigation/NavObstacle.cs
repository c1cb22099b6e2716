using System.Numerics;
using Borun.Engine.Core;

namespace Borun.Engine.Navigation;

/// <summary>
/// A box that, while enabled, carves the walkable area (with the agents' radius kept clear around it).
/// Agents re-plan when it appears, disappears or moves.
/// </summary>
public sealed class NavObstacle : Component
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; System?.ObstacleChanged(); }
    }

    /// <summary>Full edge lengths in the object's local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; System?.ObstacleChanged(); }
    }

    internal NavigationSystem? System { get; set; }
    internal int SeenVersion { get; set; } = -1;

    protected internal override void OnEnable() => NavigationSystem.Of(Runtime).AddObstacle(this);

    protected internal override void OnDisable() => System?.RemoveObstacle(this);

    protected internal override void OnCopied(Component original) { System = null; SeenVersion = -1; }

    /// <summary>Marks the nodes the box covers, grown by the grid's radius, in <paramref name="grid"/>.</summary>
    internal void Carve(NavGrid grid)
    {
        var t = Transform;
        var center = t.TransformPoint(_center);
        var rotation = t.Rotation;
        var half = Vector3.Abs(_size * t.LossyScale) * 0.5f;
        var inverse = Quaternion.Inverse(rotation);
        float r = grid.Radius;
        // Bounds of the rotated box, grown by the radius.
        var ex = Vector3.Abs(Vector3.Transform(new Vector3(half.X, 0, 0), rotation))
               + Vector3.Abs(Vector3.Transform(new Vector3(0, half.Y, 0), rotation))
               + Vector3.Abs(Vector3.Transform(new Vector3(0, 0, half.Z), rotation));
        grid.Column(center.X - ex.X - r, center.Z - ex.Z - r, out int x0, out int z0);
        grid.Column(center.X + ex.X + r, center.Z + ex.Z + r, out int x1, out int z1);
        x0 = global::System.Math.Max(x0, 0); z0 = global::System.Math.Max(z0, 0);
        x1 = global::System.Math.Min(x1, grid.Width - 1); z1 = global::System.Math.Min(z1, grid.Depth - 1);
        float bottom = center.Y - ex.Y - grid.AgentHeight, topY = center.Y + ex.Y;
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            var p = new Vector3(grid.MinX + (x + 0.5f) * grid.CellSize, center.Y, grid.MinZ + (z + 0.5f) * grid.CellSize);
            var local = Vector3.Transform(p - center, inverse);
            if (MathF.Abs(local.X) > half.X + r || MathF.Abs(local.Z) > half.Z + r) continue;
            for (int l = 0; l < grid.Layers; l++)
            {
                int n = grid.Node(x, z, l);
                float h = grid.Height[n];
                if (float.IsNaN(h) || h < bottom || h > topY) continue;
                grid.Carved[n]++;
            }
        }
    }
}
