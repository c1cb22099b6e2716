/*
 * Furnishes the bedroom, the stairwell and the shaft room, and sets up the puzzle pieces in them.
 * Each public method fills its own group from the HouseBuilder and can run without the others;
 * Bedroom and ShaftRoom return the objects that other code may need to reach, while Stairwell
 * returns nothing. Items tie these rooms to the north wing: the chest's screwdriver turns the
 * bathroom screws, the kitchen's tape mends the cable and the workshop's gear goes into the lift.
 * Walls, floors and stairs come from HouseShell, so positions here must agree with it.
 */
using System.Numerics;
using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Enviroment;
using Borun.Scenes.Fixtures;
using Borun.Engine.Navigation;
using Borun.Engine.Physics;
using Borun.Engine.Rendering;
using static Borun.Scenes.House.HousePlan;
using static Borun.Scenes.Props;

namespace Borun.Scenes.House;

/// <summary>
/// The rooms south of the corridor: the bedroom the player wakes in (the chest and its key), the stairwell
/// with the bot's stairs, and the shaft room with the terminal and the elevator.
/// </summary>
internal static class SouthWing
{
    /// <summary>
    /// KeySpots holds a key for each of the three places. Bedroom builds them all and picks none,
    /// so the choice is left to whoever receives this record.
    /// </summary>
    public sealed record BedroomParts(SceneObject Chest, SceneObject ChestLid, SceneObject Screwdriver, SceneObject NightstandDrawer, SceneObject DresserDrawer, SceneObject[] KeySpots);

    /// <summary>
    /// Panel sits on a child of Terminal. The post, the mechanism and its gear hang below Platform
    /// in the scene graph, so they ride with it.
    /// </summary>
    public sealed record ShaftRoomParts(SceneObject Terminal, ControllPanel Panel, SceneObject Insulation, SceneObject Platform, SceneObject MechanismPost, SceneObject Mechanism, SceneObject MechanismGear);

    public static BedroomParts Bedroom(HouseBuilder b)
    {
        var scene = b.Scene;
        var room = b.Group("Bedroom");
        // These are the lines of the inner wall faces, 0.1 in from the plan's edges; things hung
        // on a wall are offset a little further into the room.
        float south = HousePlan.Bedroom.Z1 - 0.1f, east = HousePlan.Bedroom.X1 - 0.1f;
        b.Lamp(room, "BedroomLamp", new Vector3(2f, 2.75f, 0f), 1.3f, 7f);
        b.Fill(room, "BedroomMoonlight", new Vector3(2.5f, 2.2f, 2.4f), 0.35f, 4f);
        Furniture.Window(scene, room, "BedroomWindow", new Vector3(2.5f, 1.7f, south - 0.02f), 180f);

        Furniture.Bed(scene, room, "Bed", new Vector3(0.0f, GroundLevel, 1.85f), 0f);
        Furniture.Block(scene, room, "Nightstand", new Vector3(1.0f, GroundLevel, 2.6f), new Vector3(0.45f, 0.5f, 0.4f), HouseMaterials.DarkWood);
        // The drawer's front lies at z 2.38, 0.02 proud of the nightstand's at 2.4, so the two
        // faces do not coincide. The last vector is the slide, here 0.3 away from the south wall.
        var nightstandDrawer = Furniture.SlidingDrawer(scene, room, "NightstandDrawer", new Vector3(1.0f, 0.42f, 2.56f), new Vector3(0.38f, 0.12f, 0.36f), new Vector3(0, 0, -0.3f));
        Furniture.Block(scene, room, "Dresser", new Vector3(east - 0.25f, GroundLevel, 0.4f), new Vector3(0.5f, 0.9f, 1.2f), HouseMaterials.DarkWood);
        // Opening moves the drawer's centre from 0.205 behind the dresser's front to 0.145 before
        // it. KeyInDresser is a child of the drawer and comes out with it, so the drawer has to be
        // built before the keys.
        var dresserDrawer = Furniture.SlidingDrawer(scene, room, "DresserDrawer", new Vector3(east - 0.295f, 0.72f, 0.4f), new Vector3(0.45f, 0.16f, 0.8f), new Vector3(-0.35f, 0, 0));
        Furniture.Block(scene, room, "BedroomWardrobe", new Vector3(east - 0.35f, GroundLevel, -2.0f), new Vector3(0.7f, 2.1f, 1.1f), HouseMaterials.DarkWood);
        Furniture.Chair(scene, room, "BedroomChair", new Vector3(3.9f, GroundLevel, -1.9f), 200f);
        Furniture.Note(scene, room, "BedroomNote", new Vector3(east - 0.02f, 1.5f, 1.6f), -90f, HouseContent.BedroomNote);

        // The chest by the south wall, its lid towards the room; the screwdriver lies inside.
        var chest = ChestProp.Build(scene, room, "Chest", new Vector3(3.4f, GroundLevel, 2.45f), 180f, HouseContent.ChestKey).Object;
        // The lid is looked up by name, and the mark after the call checks nothing at run time: if
        // ChestProp renamed it, a null would travel on in BedroomParts.
        var lid = chest.FindChild("Lid")!;
        // Being a child of the chest, the screwdriver is placed relative to it, 0.12 above its
        // origin, and follows if the chest is moved.
        var screwdriver = Item(scene, chest, "Screwdriver", HouseContent.Screwdriver, HouseContent.ScrewdriverUses, new Vector3(0, 0.12f, 0), new Vector3(0.3f, 0.08f, 0.14f), 30f);
        // The cylinder's long side is its Y axis; 90 degrees about Z lays it along X, in line with
        // the shaft below.
        Visual(scene, screwdriver, Mesh.Cylinder, new Vector3(-0.05f, 0, 0), new Vector3(0.035f, 0.14f, 0.035f), HouseMaterials.Yellow, new Vector3(0, 0, 90));
        Visual(scene, screwdriver, Mesh.Cylinder, new Vector3(0.09f, 0, 0), new Vector3(0.01f, 0.12f, 0.01f), HouseMaterials.Metal, new Vector3(0, 0, 90));
        Furniture.Note(scene, room, "ChestNote", new Vector3(3.4f, 1.4f, south - 0.02f), 180f, HouseContent.ChestNote);

        // The chest key lies in one of three places: on the nightstand, in the dresser's drawer, on the windowsill.
        var keySpots = new[]
        {
            KeyAt(scene, room, "KeyOnNightstand", new Vector3(1.05f, 0.53f, 2.65f), 20f),
            KeyAt(scene, dresserDrawer, "KeyInDresser", new Vector3(0f, 0.11f, 0.1f), -40f),
            KeyAt(scene, room, "KeyOnWindowsill", new Vector3(2.8f, 1.14f, south - 0.1f), 0f),
        };
        return new BedroomParts(chest, lid, screwdriver, nightstandDrawer, dresserDrawer, keySpots);
    }

    /// <summary>
    /// Builds one candidate for the chest key. The position is relative to the parent, so the key
    /// in the drawer is given in the drawer's space and the other two in the room's. All carry the
    /// same ChestKey item that the chest is built with, so it does not matter to the lock which one
    /// is kept.
    /// </summary>
    private static SceneObject KeyAt(Scene scene, SceneObject parent, string name, Vector3 position, float yaw)
    {
        var key = Item(scene, parent, name, HouseContent.ChestKey, 0, position, new Vector3(0.18f, 0.06f, 0.12f), yaw);
        Visual(scene, key, Mesh.Box, new Vector3(0.03f, 0, 0), new Vector3(0.1f, 0.012f, 0.02f), HouseMaterials.Brass, Vector3.Zero);
        Visual(scene, key, Mesh.Cylinder, new Vector3(-0.05f, 0, 0), new Vector3(0.05f, 0.012f, 0.05f), HouseMaterials.Brass, Vector3.Zero);
        return key;
    }

    /// <summary>
    /// The crate and the barrel stand at z 2.2 and 2.3, well away from the stair hole at z -2.95 to
    /// -1.5, which leaves the bot's way clear.
    /// </summary>
    public static void Stairwell(HouseBuilder b)
    {
        var scene = b.Scene;
        var room = b.Group("Stairwell");
        b.Lamp(room, "StairwellLamp", new Vector3(6f, 2.6f, 0.5f), 0.7f, 5f, new Color(0.9f, 0.6f, 0.4f));
        Furniture.Crate(scene, room, "StairwellCrate", new Vector3(9.5f, GroundLevel, 2.2f), 0.7f, 15f);
        Furniture.Barrel(scene, room, "StairwellBarrel", new Vector3(6.0f, GroundLevel, 2.3f));
    }

    /// <summary>
    /// The canvas and the objects to hide are only passed on to the terminal; entries of
    /// hiddenWhileOpen may be null.
    /// </summary>
    public static ShaftRoomParts ShaftRoom(HouseBuilder b, SceneObject canvas, SceneObject?[] hiddenWhileOpen)
    {
        var scene = b.Scene;
        var room = b.Group("ShaftRoom");
        float south = HousePlan.ShaftRoom.Z1 - 0.1f;
        b.Lamp(room, "ShaftRoomLamp", new Vector3(12.8f, 2.75f, -0.5f), 1.2f, 6.5f);
        b.Lamp(room, "ShaftLamp", new Vector3(15.6f, 2.7f, 0.6f), 0.6f, 4f, new Color(0.8f, 0.9f, 1f));

        // The terminal on its desk by the shaft, its screen towards the platform: it is worked from the platform.
        var panel = TerminalProp.Build(scene, room, canvas, new Vector3(13.2f, GroundLevel, 1.9f), 90f, hiddenWhileOpen);
        var terminal = panel.Object.Parent!;
        // The terminal's cable runs down the wall; its broken stretch is the insulation patch.
        Shape(scene, room, "Cable", Mesh.Box, new Vector3(12.3f, 0.45f, south - 0.03f), new Vector3(0.03f, 0.9f, 0.03f), HouseMaterials.DarkMetal);
        // The cut stretch shows bare copper; the tape's wrap (the patch's own mesh) appears over it once mended.
        Shape(scene, room, "CutCable", Mesh.Box, new Vector3(12.3f, 0.5f, south - 0.03f), new Vector3(0.035f, 0.16f, 0.035f), HouseMaterials.Copper);
        // The patch is 0.18 tall and 0.08 thick against the copper's 0.16 and 0.035, so it covers
        // the cut wholly when shown.
        var insulation = Box(scene, room, "Insulation", new Vector3(12.3f, 0.5f, south - 0.04f), new Vector3(0.08f, 0.18f, 0.08f), HouseMaterials.Blue);
        insulation.Add<AudioSource>(a => a.Clip = Fixtures.FixtureAudio.Clip(scene, "InsulationTape"));
        insulation.Add<IsolationController>(i => i.NeedItem = HouseContent.Tape);
        Furniture.Note(scene, room, "TerminalNote", new Vector3(12.6f, 1.5f, south - 0.02f), 180f, HouseContent.TerminalNote);
        Furniture.Note(scene, room, "LiftNote", new Vector3(HousePlan.ShaftRoom.X1 - 0.12f, 1.5f, 0.4f), -90f, HouseContent.LiftNote);

        // The shaft's corner posts, from the pit to the roof.
        foreach (var (x, z) in new[] { (ShaftMin.X, ShaftMin.Y), (ShaftMax.X, ShaftMin.Y), (ShaftMin.X, ShaftMax.Y) })
            Shape(scene, room, "ShaftPost", Mesh.Box, new Vector3(x, 2.95f, z), new Vector3(0.06f, 6.5f, 0.06f), HouseMaterials.Metal);

        // The platform; the mechanism on its corner post brings it down from above.
        var center = (ShaftMin + ShaftMax) * 0.5f;
        // With its centre half a thickness below zero, the platform's top is level with the ground
        // floor and its underside meets the pit block.
        var platform = b.Point(room, "Elevator", new Vector3(center.X, -PlatformThickness * 0.5f, center.Y));
        // The platform moves, so it is kept out of the navigation grid, which would otherwise hold
        // it at one height.
        platform.Add<NavExclude>();
        // Taking 0.04 off each side length leaves a gap of 0.02 all round, so the platform does
        // not rub on the floor slabs. The visual below repeats this size and must change with it.
        platform.Add<BoxCollider>(c => c.Size = new Vector3(ShaftMax.X - ShaftMin.X - 0.04f, PlatformThickness, ShaftMax.Y - ShaftMin.Y - 0.04f));
        Visual(scene, platform, Mesh.Box, Vector3.Zero, new Vector3(ShaftMax.X - ShaftMin.X - 0.04f, PlatformThickness, ShaftMax.Y - ShaftMin.Y - 0.04f), HouseMaterials.Metal, Vector3.Zero);
        // The trigger is a child of the platform and travels with it, reaching from 0.2 to 2.0
        // above the platform's centre, where a rider stands.
        var platformTrigger = b.Trigger(platform, "ElevatorTrigger", new Vector3(0, 1.1f, 0), new Vector3(1.7f, 1.8f, 1.7f));
        platformTrigger.Add<ElevatorTrigger>();
        var motor = platform.Add<AudioSource>();
        platform.Add<ElevatorController>(e =>
        {
            // The lower stop is read from where the platform is now, so it must still be at ground
            // level here. The upper stop adds one storey, which brings its top level with the
            // upper floor.
            e.bottomPosition = platform.Transform.LocalPosition;
            e.topPosition = platform.Transform.LocalPosition + new Vector3(0, UpperLevel - GroundLevel, 0);
            e.speedMove = 1.5f;
            e._as = motor;
            e.upMoveSound = Fixtures.FixtureAudio.Clip(scene, "ElevatorUp");
            e.downMoveSound = Fixtures.FixtureAudio.Clip(scene, "ElevatorDown");
        });
        // Half a thickness up puts the post's foot on the platform's top face.
        var post = b.Point(platform, "MechanismPost", new Vector3(0.8f, PlatformThickness * 0.5f, 0.8f));
        Shape(scene, post, "MechanismPole", Mesh.Box, new Vector3(0, 0.5f, 0), new Vector3(0.08f, 1f, 0.08f), HouseMaterials.DarkMetal);
        var mechanism = Box(scene, post, "Mechanism", new Vector3(0, 1.05f, 0), new Vector3(0.22f, 0.22f, 0.22f), HouseMaterials.Rust);
        var fitted = Shape(scene, post, "MechanismGear", Mesh.Cylinder, new Vector3(-0.12f, 1.05f, 0), new Vector3(0.16f, 0.03f, 0.16f), HouseMaterials.Brass);
        // Turned about Z, the disc's axis points along X and it lies flat on the box's side: it
        // spans x -0.135 to -0.105, just biting into the face at -0.11.
        fitted.Transform.LocalRotation = Engine.Math.Motion.FromEuler(0, 0, 90);
        mechanism.Add<ElevatorMechanism>(m => { m.needItem = HouseContent.Gear; m.itemVisual = fitted; });
        return new ShaftRoomParts(terminal, panel, insulation, platform, post, mechanism, fitted);
    }
}
