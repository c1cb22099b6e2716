using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Math;

namespace Borun.Scenes.Fixtures;

/// <summary>An empty object at a local position and heading, the root of a fixture's parts.</summary>
internal static class Placed
{
    public static SceneObject At(Scene scene, SceneObject? parent, string name, Vector3 position, float yaw = 0f)
    {
        var o = scene.Create(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = Motion.FromEuler(0f, yaw, 0f);
        return o;
    }
}
