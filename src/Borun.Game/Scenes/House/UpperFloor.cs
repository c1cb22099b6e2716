/*
 * Dresses two upstairs rooms with lamps, furniture, notes and pickups. BotRoom only places things,
 * while Store also hands back the objects a caller may need later. Store lays out a chain of
 * finds: the key in the cabinet drawer fits the toolbox, the bolt cutters in the toolbox fit the
 * chained attic door, and the hammer head is offered at three spots. Heights are offsets from
 * HousePlan.UpperLevel, and places along the walls are mostly taken from the room's bounds in
 * HousePlan.
 */
using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Navigation;
using Borun.Engine.Rendering;
using Borun.Scenes.Fixtures;
using static Borun.Scenes.House.HousePlan;
using static Borun.Scenes.Props;

namespace Borun.Scenes.House;

/// <summary>
/// The upper floor: the bot's room at the top of its stairs (its home), and the store over the shaft room,
/// which only the elevator reaches, with the hammer's head.
/// </summary>
internal static class UpperFloor
{
    /// <summary>Where the bot idles and counts down after a noise.</summary>
    public static readonly Vector3 Home = new(7.2f, HousePlan.UpperLevel, 1.4f);

    /// <summary>
    /// Returns nothing because no caller gets a handle on this room's pieces. The window is set in
    /// from the Z1 edge and turned 180 degrees, as the notes on the Z1 side of the store are; those
    /// on the Z0 side use 0.
    /// </summary>
    public static void BotRoom(HouseBuilder b)
    {
        var scene = b.Scene;
        var room = b.Group("BotRoom");
        float f = HousePlan.UpperLevel;
        b.Lamp(room, "BotRoomLamp", new Vector3(8f, f + 2.7f, 0.5f), 0.9f, 6f, new Color(0.9f, 0.35f, 0.25f), flickers: true);
        Furniture.Window(scene, room, "BotRoomWindow", new Vector3(8f, f + 1.7f, BotRoom0.Z1 - 0.12f), 180f);
        Furniture.Block(scene, room, "Mattress", new Vector3(5.8f, f, 1.8f), new Vector3(1.2f, 0.25f, 2f), HouseMaterials.Fabric);
        Furniture.Table(scene, room, "BotTable", new Vector3(9.8f, f, 2.2f), new Vector2(1.2f, 0.7f), 0.8f, HouseMaterials.DarkWood);
        Furniture.Chair(scene, room, "BotChair", new Vector3(9.8f, f, 1.5f), 0f);
        Furniture.Barrel(scene, room, "BotBarrel", new Vector3(10.4f, f, 0.2f));
        Shape(scene, room, "Hook", Mesh.Box, new Vector3(6.5f, f + 2.3f, -0.8f), new Vector3(0.05f, 0.6f, 0.05f), HouseMaterials.Rust);
    }

    /// <summary>
    /// HeadSpots holds the alternatives in the order shelf, crate, floor. Store builds them all and
    /// picks none, so choosing between them is left to whoever receives the record.
    /// </summary>
    public sealed record StoreParts(SceneObject[] HeadSpots, SceneObject CabinetDrawer, SceneObject Toolbox, SceneObject AtticDoor);

    public static StoreParts Store(HouseBuilder b)
    {
        var scene = b.Scene;
        var room = b.Group("Store");
        // West and south are planes 0.1 inside the room's bounds, so the shelf, toolbox and
        // toolbox note follow if the plan moves those edges. Crates, cabinet and lamp use fixed
        // coordinates and would have to be moved by hand.
        float f = HousePlan.UpperLevel, west = Store0.X0 + 0.1f, south = Store0.Z1 - 0.1f;
        b.Lamp(room, "StoreLamp", new Vector3(13f, f + 2.7f, -0.8f), 1.1f, 6f);
        Furniture.Shelf(scene, room, "StoreShelf", new Vector3(west + 0.17f, f + 1.1f, -0.5f), new Vector3(0.3f, 0.04f, 1.6f), HouseMaterials.Wood);
        Furniture.Crate(scene, room, "StoreCrate", new Vector3(12.2f, f, -2.3f), 0.7f, 10f);
        Furniture.Crate(scene, room, "StoreCrateTall", new Vector3(15.3f, f, -2.4f), 0.9f, -5f);
        Furniture.Note(scene, room, "StoreNote", new Vector3(15.3f, f + 1.5f, Store0.Z0 + 0.12f), 0f, HouseContent.StoreNote);
        // Each height is the surface plus half the head's 0.08 item box. The shelf board is
        // centred at 1.1 and 0.04 thick, so its top is 1.12 and the head goes at 1.16; the 0.7
        // crate gives 0.74 and the floor 0.04. Change a support's size or place and its head must
        // change too.
        var spots = new[]
        {
            HeadAt(scene, room, "HeadOnShelf", new Vector3(west + 0.17f, f + 1.16f, -0.2f), 80f),
            HeadAt(scene, room, "HeadOnCrate", new Vector3(12.2f, f + 0.74f, -2.3f), 15f),
            HeadAt(scene, room, "HeadOnFloor", new Vector3(14.4f, f + 0.04f, -1.6f), -35f),
        };

        // The cabinet in the south-west corner: its drawer holds the toolbox's key.
        Furniture.Block(scene, room, "StoreCabinet", new Vector3(11.5f, f, 2.4f), new Vector3(0.7f, 1.6f, 1f), HouseMaterials.DarkWood);
        // At 11.62 with a depth of 0.5, the drawer's front reaches x 11.87, just 0.02 beyond the
        // cabinet's face at 11.85, so it shows when shut. The last vector is the travel, 0.35
        // along +x, out of the corner.
        var drawer = Furniture.SlidingDrawer(scene, room, "CabinetDrawer", new Vector3(11.62f, f + 1.1f, 2.4f), new Vector3(0.5f, 0.14f, 0.8f), new Vector3(0.35f, 0, 0));
        // Parented to the drawer, with a position local to it, so the key rides along when the
        // drawer slides.
        var key = Item(scene, drawer, "ToolboxKey", HouseContent.ToolboxKey, 0, new Vector3(0.05f, 0.09f, -0.1f), new Vector3(0.16f, 0.06f, 0.12f), 30f);
        // Shaft and bow meet at x -0.02: the box spans -0.02 to 0.06, the cylinder -0.06 to -0.02.
        // The item box around them is larger than both.
        Visual(scene, key, Mesh.Box, new Vector3(0.02f, 0, 0), new Vector3(0.08f, 0.012f, 0.02f), HouseMaterials.Copper, Vector3.Zero);
        Visual(scene, key, Mesh.Cylinder, new Vector3(-0.04f, 0, 0), new Vector3(0.04f, 0.012f, 0.04f), HouseMaterials.Copper, Vector3.Zero);

        // The toolbox by the south wall, the bolt cutters inside.
        var toolbox = ChestProp.Build(scene, room, "Toolbox", new Vector3(12.95f, f, south - 0.3f), 180f, HouseContent.ToolboxKey).Object;
        // A child of the toolbox, so its position is measured from the chest and not from the
        // room.
        var cutters = Item(scene, toolbox, "BoltCutters", HouseContent.BoltCutters, 1, new Vector3(0, 0.12f, 0), new Vector3(0.45f, 0.08f, 0.16f), -15f);
        Visual(scene, cutters, Mesh.Box, new Vector3(-0.08f, 0, 0), new Vector3(0.26f, 0.03f, 0.05f), HouseMaterials.Blue, Vector3.Zero);
        Visual(scene, cutters, Mesh.Box, new Vector3(0.15f, 0, 0), new Vector3(0.12f, 0.03f, 0.04f), HouseMaterials.DarkMetal, Vector3.Zero);
        Furniture.Note(scene, room, "ToolboxNote", new Vector3(12.3f, f + 1.4f, south - 0.02f), 180f, HouseContent.ToolboxNote);

        // The door to the attic in the north wall, chained on this side.
        var (atticDoor, _) = Furniture.ChainedDoor(scene, room, "AtticDoor", new Vector3(AtticDoor - Opening.DoorWidth * 0.5f, f, Store0.Z0), 0f,
            new Vector2(Opening.DoorWidth - 0.04f, 2.06f), 1.04f, 90f, new Vector3(AtticDoor + 0.3f, f + 1.1f, Store0.Z0 + 0.07f), HouseContent.BoltCutters, HouseMaterials.DarkWood);
        atticDoor.Add<NavExclude>(); // the grid passes the doorway; the leaf blocks it until it is opened
        Furniture.Note(scene, room, "AtticDoorNote", new Vector3(AtticDoor - 1.0f, f + 1.5f, Store0.Z0 + 0.12f), 0f, HouseContent.AtticDoorNote);
        return new StoreParts(spots, drawer, toolbox, atticDoor);
    }

    /// <summary>
    /// Every spot uses the same HouseContent.HammerHead id, so whichever one is taken counts as the
    /// same item; only the object's name, place and yaw differ.
    /// </summary>
    private static SceneObject HeadAt(Scene scene, SceneObject room, string name, Vector3 position, float yaw)
    {
        var head = Item(scene, room, name, HouseContent.HammerHead, 0, position, new Vector3(0.2f, 0.08f, 0.12f), yaw);
        Visual(scene, head, Mesh.Box, Vector3.Zero, new Vector3(0.16f, 0.05f, 0.06f), HouseMaterials.DarkMetal, Vector3.Zero);
        return head;
    }

    /// <summary>
    /// Inside this class the plain names BotRoom and Store mean the methods above, which hide the
    /// rooms imported from HousePlan, so the rooms need these aliases.
    /// </summary>
    private static Room BotRoom0 => HousePlan.BotRoom;
    private static Room Store0 => HousePlan.Store;
}
