using System.Numerics;
using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Scenes.Fixtures;
using Borun.Engine.Math;
using Borun.Engine.Physics;
using Borun.Engine.Rendering;
using Borun.Enviroment;
using static Borun.Scenes.Props;

namespace Borun.Scenes.House;

/// <summary>
/// The house's furniture, built from boxes and cylinders with colliders: pieces that block the way and hide
/// what lies behind them. Positions are the footprint's centre on the floor.
/// </summary>
internal static class Furniture
{
    public static SceneObject Table(Scene scene, SceneObject parent, string name, Vector3 floorCenter, Vector2 size, float height, Material material)
    {
        var table = scene.Create(name, parent);
        table.Transform.LocalPosition = floorCenter;
        Box(scene, table, name + "Top", new Vector3(0, height - 0.025f, 0), new Vector3(size.X, 0.05f, size.Y), material);
        float lx = size.X * 0.5f - 0.06f, lz = size.Y * 0.5f - 0.06f;
        foreach (var (x, z) in new[] { (-lx, -lz), (lx, -lz), (-lx, lz), (lx, lz) })
            Box(scene, table, name + "Leg", new Vector3(x, (height - 0.05f) * 0.5f, z), new Vector3(0.06f, height - 0.05f, 0.06f), material);
        return table;
    }

    /// <summary>A solid block of furniture: a wardrobe, a stove, a fridge, a counter.</summary>
    public static SceneObject Block(Scene scene, SceneObject parent, string name, Vector3 floorCenter, Vector3 size, Material material, float yaw = 0f) =>
        Box(scene, parent, name, floorCenter + new Vector3(0, size.Y * 0.5f, 0), size, material, yaw);

    /// <summary>A wall shelf: a board at a height with two brackets under it.</summary>
    public static SceneObject Shelf(Scene scene, SceneObject parent, string name, Vector3 boardCenter, Vector3 size, Material material, float yaw = 0f)
    {
        var shelf = scene.Create(name, parent);
        shelf.Transform.LocalPosition = boardCenter;
        shelf.Transform.LocalRotation = Motion.FromEuler(0, yaw, 0);
        Box(scene, shelf, name + "Board", Vector3.Zero, size, material);
        // Two brackets under the board, spread along its length.
        bool alongX = size.X >= size.Z;
        foreach (float t in new[] { -0.35f, 0.35f })
        {
            var at = alongX ? new Vector3(size.X * t, -0.1f, 0) : new Vector3(0, -0.1f, size.Z * t);
            var bracket = alongX ? new Vector3(0.04f, 0.16f, size.Z * 0.8f) : new Vector3(size.X * 0.8f, 0.16f, 0.04f);
            Shape(scene, shelf, name + "Bracket", Mesh.Box, at, bracket, HouseMaterials.DarkMetal);
        }
        return shelf;
    }

    public static SceneObject Bed(Scene scene, SceneObject parent, string name, Vector3 floorCenter, float yaw)
    {
        var bed = scene.Create(name, parent);
        bed.Transform.LocalPosition = floorCenter;
        bed.Transform.LocalRotation = Motion.FromEuler(0, yaw, 0);
        Box(scene, bed, "BedFrame", new Vector3(0, 0.2f, 0), new Vector3(1.0f, 0.4f, 2.0f), HouseMaterials.DarkWood);
        Shape(scene, bed, "Mattress", Mesh.Box, new Vector3(0, 0.48f, 0), new Vector3(0.94f, 0.16f, 1.94f), HouseMaterials.Fabric);
        Shape(scene, bed, "Pillow", Mesh.Box, new Vector3(0, 0.6f, 0.75f), new Vector3(0.6f, 0.1f, 0.35f), HouseMaterials.Paper);
        Box(scene, bed, "Headboard", new Vector3(0, 0.55f, 0.98f), new Vector3(1.0f, 1.1f, 0.06f), HouseMaterials.DarkWood);
        return bed;
    }

    public static SceneObject Crate(Scene scene, SceneObject parent, string name, Vector3 floorCenter, float size, float yaw = 0f) =>
        Block(scene, parent, name, floorCenter, new Vector3(size, size, size), HouseMaterials.Wood, yaw);

    /// <summary>A barrel: a cylinder with a box collider that fits inside it.</summary>
    public static SceneObject Barrel(Scene scene, SceneObject parent, string name, Vector3 floorCenter, float diameter = 0.6f, float height = 0.9f)
    {
        var barrel = Shape(scene, parent, name, Mesh.Cylinder, floorCenter + new Vector3(0, height * 0.5f, 0), new Vector3(diameter, height, diameter), HouseMaterials.Rust);
        barrel.Add<BoxCollider>(c => c.Size = new Vector3(0.8f, 1f, 0.8f));
        return barrel;
    }

    public static SceneObject Chair(Scene scene, SceneObject parent, string name, Vector3 floorCenter, float yaw)
    {
        var chair = scene.Create(name, parent);
        chair.Transform.LocalPosition = floorCenter;
        chair.Transform.LocalRotation = Motion.FromEuler(0, yaw, 0);
        Box(scene, chair, "Seat", new Vector3(0, 0.45f, 0), new Vector3(0.45f, 0.05f, 0.45f), HouseMaterials.Wood);
        Box(scene, chair, "Back", new Vector3(0, 0.75f, 0.2f), new Vector3(0.45f, 0.55f, 0.04f), HouseMaterials.Wood);
        foreach (var (x, z) in new[] { (-0.19f, -0.19f), (0.19f, -0.19f), (-0.19f, 0.19f), (0.19f, 0.19f) })
            Shape(scene, chair, "ChairLeg", Mesh.Box, new Vector3(x, 0.22f, z), new Vector3(0.04f, 0.44f, 0.04f), HouseMaterials.Wood);
        return chair;
    }

    /// <summary>A sheet of paper on a wall that shows its message when tapped; <paramref name="yaw"/> turns it to face the room.</summary>
    public static SceneObject Note(Scene scene, SceneObject parent, string name, Vector3 position, float yaw, byte messageId)
    {
        var note = Box(scene, parent, name, position, new Vector3(0.3f, 0.4f, 0.02f), HouseMaterials.Paper, yaw);
        note.Add<MessageController>(m => m.MessageID = messageId);
        return note;
    }

    /// <summary>A painted window on an outer wall: the night behind a frame.</summary>
    public static void Window(Scene scene, SceneObject parent, string name, Vector3 center, float yaw, float width = 1.2f, float height = 1.2f)
    {
        var window = scene.Create(name, parent);
        window.Transform.LocalPosition = center;
        window.Transform.LocalRotation = Motion.FromEuler(0, yaw, 0);
        Shape(scene, window, "Pane", Mesh.Box, Vector3.Zero, new Vector3(width, height, 0.02f), HouseMaterials.Night);
        Shape(scene, window, "FrameTop", Mesh.Box, new Vector3(0, height * 0.5f, 0.01f), new Vector3(width + 0.1f, 0.06f, 0.05f), HouseMaterials.DarkWood);
        Shape(scene, window, "FrameBottom", Mesh.Box, new Vector3(0, -height * 0.5f, 0.02f), new Vector3(width + 0.16f, 0.06f, 0.12f), HouseMaterials.DarkWood);
        Shape(scene, window, "FrameMiddle", Mesh.Box, new Vector3(0, 0, 0.01f), new Vector3(0.05f, height, 0.04f), HouseMaterials.DarkWood);
    }

    /// <summary>
    /// A door held shut by a chain until the chain is cut: the door turns about its hinge (its own object, which
    /// also carries its tap volume; the leaf runs along the hinge's +x), the chain hangs at a point of the parent.
    /// </summary>
    public static (SceneObject Door, SceneObject Chain) ChainedDoor(Scene scene, SceneObject parent, string name, Vector3 hinge, float yaw,
        Vector2 leaf, float leafLift, float openedYaw, Vector3 chainAt, byte cutter, Material material)
    {
        var door = scene.Create(name, parent);
        door.Transform.LocalPosition = hinge;
        door.Transform.LocalRotation = Motion.FromEuler(0, yaw, 0);
        var center = new Vector3(leaf.X * 0.5f, leafLift, 0);
        door.Add<BoxCollider>(c => { c.Size = new Vector3(leaf.X, leaf.Y, 0.04f); c.Center = center; });
        Visual(scene, door, Mesh.Box, center, new Vector3(leaf.X, leaf.Y, 0.04f), material, Vector3.Zero);
        var chain = Box(scene, parent, name + "Chain", chainAt, new Vector3(0.08f, 0.3f, 0.04f), HouseMaterials.DarkMetal, yaw);
        FixtureAudio.Source(chain, "ChainFall");
        var chainController = chain.Add<ChainController>(c => c.needItem = cutter);
        FixtureAudio.Source(door);
        door.Add<SmallDoorController>(d =>
        {
            d.chain = chainController;
            d.endRot = new Vector3(0, openedYaw, 0);
            d.openSound = FixtureAudio.Clip(scene, "SmallDoorOpen");
            d.closeSound = FixtureAudio.Clip(scene, "SmallDoorClose");
        });
        return (door, chain);
    }

    /// <summary>A drawer: an unscaled object with its pick volume and its box, so what lies in it can ride along as a child.</summary>
    public static SceneObject Drawer(Scene scene, SceneObject parent, string name, Vector3 position, Vector3 size, Material material)
    {
        var drawer = scene.Create(name, parent);
        drawer.Transform.LocalPosition = position;
        drawer.Add<BoxCollider>(c => c.Size = size);
        Visual(scene, drawer, Mesh.Box, Vector3.Zero, size, material, Vector3.Zero);
        Visual(scene, drawer, Mesh.Box, new Vector3(0, 0, 0), new Vector3(size.X * 0.3f, 0.03f, size.Z + 0.04f), HouseMaterials.Brass, Vector3.Zero);
        return drawer;
    }

    /// <summary>A drawer that slides out by <paramref name="travel"/> when tapped, and back again: a hideout.</summary>
    public static SceneObject SlidingDrawer(Scene scene, SceneObject parent, string name, Vector3 closed, Vector3 size, Vector3 travel)
    {
        var drawer = Drawer(scene, parent, name, closed, size, HouseMaterials.Wood);
        FixtureAudio.Source(drawer);
        drawer.Add<BoxController>(d =>
        {
            d.closedPosition = closed;
            d.openedPosition = closed + travel;
            d.timeMove = 1.2f;
            d.openSound = FixtureAudio.Clip(scene, "DrawerOpen");
            d.closeSound = FixtureAudio.Clip(scene, "DrawerClose");
        });
        return drawer;
    }
}
