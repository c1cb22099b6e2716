using Borun.Engine.Core;

namespace Borun.Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's transform, while enabled on an active object. The mesh is a
/// built-in shape (<see cref="Rendering.Mesh.Box"/>…) or one built in code.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Mesh Mesh { get; set; } = Mesh.Box;

    /// <summary>This renderer's material; assign one instance to several renderers to share it.</summary>
    public Material Material { get; set; } = new();

    /// <summary>The mesh's bounds in world space.</summary>
    public Bounds WorldBounds => Mesh.Bounds.Transformed(Transform.LocalToWorld);

    protected internal override void OnCopied(Component original)
    {
        // A copied object gets its own material, so that switching one screen leaves the other alone.
        if (original is MeshRenderer o) Material = o.Material.Clone();
    }
}
