using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Math;
using Borun.Engine.Physics;
using Borun.Engine.Rendering;
using Borun.InventorySystem;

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

    /// <summary>An item lying in the world: a pick volume a little larger than the item, so a tap need not be exact.</summary>
    public static SceneObject Item(Scene scene, SceneObject? parent, string name, byte id, byte health, Vector3 position, Vector3 pickSize, float yaw = 0f)
    {
        var o = scene.Create(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = Motion.FromEuler(0f, yaw, 0f);
        o.Add<BoxCollider>(c => c.Size = pickSize);
        o.Add<InventoryItem>(i => { i.idItem = id; i.Health = health; });
        return o;
    }

    /// <summary>A mesh without a collider under an item or a fixture, so taps reach the owner's pick volume.</summary>
    public static SceneObject Visual(Scene scene, SceneObject owner, Mesh mesh, Vector3 position, Vector3 size, Material material, Vector3 euler)
    {
        var o = scene.Create(owner.Name + "Mesh", owner);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = Motion.FromEuler(euler);
        o.Transform.LocalScale = size;
        o.Add<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
        return o;
    }
}
