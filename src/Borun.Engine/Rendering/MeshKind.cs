namespace Borun.Engine.Rendering;

/// <summary>The built-in shapes, and meshes whose triangles are given in code.</summary>
public enum MeshKind
{
    Box,
    Plane,
    Cylinder,
    Sphere,
    Custom,
}
