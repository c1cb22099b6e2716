using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Math;
using Borun.Engine.Physics;
using Borun.Engine.Rendering;

namespace Borun.Scenes;

/// <summary>Small helpers that place visible, solid props: a mesh scaled to a size, with a matching collider.</summary>
internal static class Props
{
    public static SceneObject Shape(Scene scene, SceneObject? parent, string name, Mesh mesh, Vector3 position, Vector3 size, Material material, float yaw = 0f)
    {
        var o = scene.Create(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = Motion.FromEuler(0f, yaw, 0f);
        o.Transform.LocalScale = size;
        o.Add<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
        return o;
    }

    public static SceneObject Box(Scene scene, SceneObject? parent, string name, Vector3 position, Vector3 size, Material material, float yaw = 0f) =>
        Solid(Shape(scene, parent, name, Mesh.Box, position, size, material, yaw));

    /// <summary>
    /// Gives a placed prop a collider the size of its mesh: unit colliders scaled with the object match the unit
    /// meshes, a sphere for a sphere and a box for the rest (near enough for a cylinder).
    /// </summary>
    public static SceneObject Solid(SceneObject prop)
    {
        if (prop.Get<MeshRenderer>()?.Mesh == Mesh.Sphere) prop.Add<SphereCollider>();
        else prop.Add<BoxCollider>();
        return prop;
    }
}
