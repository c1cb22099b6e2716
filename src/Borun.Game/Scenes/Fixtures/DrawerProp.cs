/*
 * Builds a chest of drawers in which a solid block fills the lower part and one real drawer slides
 * in the gap under the top. The fixed boards belong to the root, while the drawer is an object of
 * its own with its collider, sound source and controller. The returned controller sits on that
 * moving object, so its object is the one to parent items to.
 */
using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Physics;
using Borun.Engine.Rendering;
using Borun.Enviroment;
using static Borun.Scenes.Props;

namespace Borun.Scenes.Fixtures;

/// <summary>
/// A chest of drawers with one drawer that slides out along its front (+z) on a tap. Items the level puts in
/// the drawer (as its children) ride with it.
/// </summary>
internal static class DrawerProp
{
    public static BoxController Build(Scene scene, SceneObject? parent, string name, Vector3 position, float yaw, float travel = 0.35f)
    {
        var root = Placed.At(scene, parent, name, position, yaw);
        var wood = Surfaces.Wood().Tinted(new Color(0.5f, 0.36f, 0.24f));
        Box(scene, root, "Carcass", new(0, 0.3f, -0.02f), new(0.8f, 0.6f, 0.46f), wood);
        Box(scene, root, "Top", new(0, 0.82f, 0), new(0.84f, 0.04f, 0.5f), wood);
        Box(scene, root, "SideLeft", new(-0.39f, 0.7f, 0), new(0.02f, 0.2f, 0.5f), wood);
        Box(scene, root, "SideRight", new(0.39f, 0.7f, 0), new(0.02f, 0.2f, 0.5f), wood);

        var closed = new Vector3(0, 0.7f, 0);
        // The gap runs from y 0.6 to 0.8 and x -0.38 to 0.38; the drawer's box, 0.18 high and 0.74
        // wide, leaves 1 cm free on each side.
        var drawer = Placed.At(scene, root, name + "Drawer", closed);
        drawer.Add<BoxCollider>(c => { c.Size = new Vector3(0.74f, 0.18f, 0.48f); });
        Shape(scene, drawer, "Front", Mesh.Box, new(0, 0, 0.235f), new(0.76f, 0.19f, 0.03f), wood);
        Shape(scene, drawer, "Bottom", Mesh.Box, new(0, -0.08f, 0), new(0.72f, 0.02f, 0.44f), wood);
        Shape(scene, drawer, "Knob", Mesh.Sphere, new(0, 0, 0.265f), new(0.05f, 0.05f, 0.04f), new Material(new Color(0.7f, 0.6f, 0.3f)));
        FixtureAudio.Source(drawer);
        return drawer.Add<BoxController>(b =>
        {
            b.closedPosition = closed;
            // With the default travel of 0.35 the box's back end comes to z 0.11, still 0.14
            // behind the front edge of the sides at 0.25.
            b.openedPosition = closed + new Vector3(0, 0, travel);
            b.timeMove = 0.8f;
            b.openSound = FixtureAudio.Clip(scene, "DrawerOpen");
            b.closeSound = FixtureAudio.Clip(scene, "DrawerClose");
        });
    }
}
