using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Rendering;
using Borun.Enviroment;
using static Borun.Scenes.Props;

namespace Borun.Scenes.Fixtures;

/// <summary>
/// A hinged door moved only by the terminal and the hideout reset. The hinge is the object's origin; the
/// leaf, solid, extends along +x from it.
/// </summary>
internal static class DoorProp
{
    public static DoorController Build(Scene scene, SceneObject? parent, string name, Vector3 hinge, float closedYaw, float openedYaw, float width = 0.95f, float height = 2.1f)
    {
        var pivot = Placed.At(scene, parent, name, hinge, closedYaw);
        var leaf = Box(scene, pivot, name + "Leaf", new(width / 2f, height / 2f, 0), new(width, height, 0.06f), Surfaces.Wood().Tinted(new Color(0.55f, 0.42f, 0.32f)));
        Shape(scene, leaf, "Handle", Mesh.Sphere, new(0.4f, -0.02f, 0.9f), new(0.07f, 0.035f, 1.2f), new Material(new Color(0.7f, 0.6f, 0.3f)));
        return pivot.Add<DoorController>(d =>
        {
            d.closedRotation = new Vector3(0, closedYaw, 0);
            d.openedRotation = new Vector3(0, openedYaw, 0);
        });
    }
}
