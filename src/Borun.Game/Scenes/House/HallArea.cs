using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Math;
using Borun.Engine.Physics;
using Borun.Engine.Audio;
using Borun.Engine.Rendering;
using Borun.Enviroment;
using Borun.InventorySystem;
using Borun.Scenes.Fixtures;
using static Borun.Scenes.House.HousePlan;
using static Borun.Scenes.Props;

namespace Borun.Scenes.House;

/// <summary>
/// The hall, the part of the house with negative x: the lattice cage the player hides in, the mains switch on
/// the north wall, and the bot's lever with its barrel on the west wall.
/// </summary>
internal static class HallArea
{
    /// <summary>The bot stands here to look into the cage, facing it.</summary>
    public static readonly Vector3 InspectionPost = new(-3.6f, GroundLevel, CageCenter.Z);

    /// <summary>The bot stands here at its lever on the west wall, facing it.</summary>
    public static readonly Vector3 LeverPost = new(-9.1f, GroundLevel, -1.5f);

    /// <summary>His iron bar on the barrel: hidden until he drops it there.</summary>
    public const string BarOnBarrelName = "BarOnBarrel";

    public static readonly Vector3 SwitchPosition = new(-3.4f, 1.4f, HousePlan.Hall.Z0 + 0.12f);

    public sealed record Parts(SceneObject Cage, SceneObject CageDoor, SceneObject CageDrawer, SceneObject Switch, SceneObject BarOnBarrel);

    public static Parts Build(HouseBuilder b)
    {
        var scene = b.Scene;
        var hall = b.Group("Hall");
        b.Lamp(hall, "HallLamp", new Vector3(-6.5f, 2.75f, -4.2f), 1.5f, 8f);
        b.Lamp(hall, "HallLampSouth", new Vector3(-4.5f, 2.75f, 0.8f), 1.1f, 6.5f);
        b.Fill(hall, "HallMoonlight", new Vector3(-9f, 2.4f, -9f), 0.35f, 6f);
        Furniture.Window(scene, hall, "HallWindow", new Vector3(-6.5f, 1.7f, 2.88f), 180f);

        var cage = Cage(b, hall);

        // The mains switch on the north wall: its lever is the tap target, its lightning shows the power.
        var sw = SwitchProp.Build(scene, hall, SwitchPosition with { Z = HousePlan.Hall.Z0 + 0.1f }, 0f).Object;
        Furniture.Note(scene, hall, "SwitchNote", SwitchPosition + new Vector3(0.6f, 0.1f, 0f), 0f, HouseContent.SwitchNote);

        // The bot's own lever on the west wall, and the barrel where it drops its bar.
        var botLever = b.Point(hall, "BotLever", new Vector3(-9.85f, 1.3f, LeverPost.Z));
        Box(scene, botLever, "BotLeverBox", Vector3.Zero, new Vector3(0.14f, 0.6f, 0.4f), HouseMaterials.Rust);
        Shape(scene, botLever, "BotLeverHandle", Mesh.Box, new Vector3(0.15f, 0.15f, 0), new Vector3(0.3f, 0.06f, 0.06f), HouseMaterials.Red);
        var barrel = Furniture.Barrel(scene, hall, "Barrel", new Vector3(-9.3f, GroundLevel, -0.3f));
        // His iron bar, which he leaves here after a wall noise: the one thing that tears the front door's chain off.
        var barOnBarrel = Item(scene, hall, BarOnBarrelName, HouseContent.IronBar, 1, new Vector3(-9.3f, 0.93f, -0.3f), new Vector3(0.14f, 0.12f, 1.15f), 20f);
        Visual(scene, barOnBarrel, Mesh.Box, Vector3.Zero, new Vector3(0.04f, 0.04f, 1.1f), HouseMaterials.DarkMetal, Vector3.Zero);
        barOnBarrel.SetActive(false);
        _ = barrel;
        Furniture.Note(scene, hall, "BarrelNote", new Vector3(-9.88f, 1.5f, 0.5f), 90f, HouseContent.BarrelNote);

        // Furniture to hide behind and walk round.
        Furniture.Block(scene, hall, "HallWardrobe", new Vector3(-9.4f, GroundLevel, -9.1f), new Vector3(1.0f, 2.2f, 1.6f), HouseMaterials.DarkWood);
        Furniture.Block(scene, hall, "Bench", new Vector3(-5f, GroundLevel, 2.55f), new Vector3(2f, 0.45f, 0.5f), HouseMaterials.Wood);
        Furniture.Block(scene, hall, "Trunk", new Vector3(-2f, GroundLevel, -9.5f), new Vector3(1.2f, 0.6f, 0.6f), HouseMaterials.DarkWood);
        Furniture.Crate(scene, hall, "HallCrate", new Vector3(-8.8f, GroundLevel, 1.9f), 0.8f, 12f);
        Furniture.Crate(scene, hall, "HallCrateSmall", new Vector3(-8.3f, GroundLevel, 1.0f), 0.5f, -20f);
        Furniture.Shelf(scene, hall, "HallShelf", new Vector3(-9.78f, 1.6f, -5f), new Vector3(0.3f, 0.04f, 1.4f), HouseMaterials.Wood);
        Furniture.Note(scene, hall, "CageNote", new Vector3(-4.6f, 1.5f, -9.88f), 0f, HouseContent.CageNote);

        return cage with { Switch = sw, BarOnBarrel = barOnBarrel };
    }

    /// <summary>
    /// The lattice cage: four barred sides on a frame (one solid panel per side catches the player and taps), a
    /// hinged door on the east side and a small cabinet inside whose drawer can be reached from within.
    /// </summary>
    private static Parts Cage(HouseBuilder b, SceneObject hall)
    {
        var scene = b.Scene;
        const float half = CageSize * 0.5f, height = 2.4f, doorWidth = 1.0f;
        var cage = b.Point(hall, "Cage", CageCenter);
        var bars = Surfaces.Metal().Tinted(new Color(0.45f, 0.47f, 0.5f)); // its own: the bars glow while powered

        void Side(string name, Vector3 from, Vector3 to)
        {
            var along = to - from;
            float length = along.Length();
            var mid = (from + to) * 0.5f;
            bool alongX = MathF.Abs(along.X) > MathF.Abs(along.Z);
            var panel = scene.Create(name, cage);
            panel.Transform.LocalPosition = mid + new Vector3(0, height * 0.5f, 0);
            panel.Add<BoxCollider>(c => c.Size = alongX ? new Vector3(length, height, 0.06f) : new Vector3(0.06f, height, length));
            int count = (int)(length / 0.22f);
            for (int i = 0; i <= count; i++)
            {
                var p = from + along * (i / (float)count) - mid;
                Shape(scene, panel, "Bar", Mesh.Cylinder, new Vector3(p.X, 0, p.Z), new Vector3(0.035f, height, 0.035f), bars);
            }
            Shape(scene, panel, "Rail", Mesh.Box, new Vector3(0, height * 0.5f - 0.03f, 0), alongX ? new Vector3(length, 0.06f, 0.06f) : new Vector3(0.06f, 0.06f, length), bars);
            Shape(scene, panel, "Rail", Mesh.Box, new Vector3(0, -height * 0.5f + 0.05f, 0), alongX ? new Vector3(length, 0.1f, 0.06f) : new Vector3(0.06f, 0.1f, length), bars);
        }

        Side("CageNorth", new Vector3(-half, 0, -half), new Vector3(half, 0, -half));
        Side("CageSouth", new Vector3(-half, 0, half), new Vector3(half, 0, half));
        Side("CageWest", new Vector3(-half, 0, -half), new Vector3(-half, 0, half));
        Side("CageEastNorth", new Vector3(half, 0, -half), new Vector3(half, 0, -doorWidth * 0.5f));
        Side("CageEastSouth", new Vector3(half, 0, doorWidth * 0.5f), new Vector3(half, 0, half));
        var roof = Shape(scene, cage, "CageRoof", Mesh.Box, new Vector3(0, height, 0), new Vector3(CageSize, 0.04f, CageSize), HouseMaterials.DarkMetal);
        roof.Add<BoxCollider>();

        // The door turns about its hinge at the north end of the gap; open, it swings out into the hall.
        var door = b.Point(cage, "CageDoor", new Vector3(half, 0, -doorWidth * 0.5f));
        door.Add<BoxCollider>(c => { c.Size = new Vector3(0.06f, height - 0.1f, doorWidth - 0.04f); c.Center = new Vector3(0, height * 0.5f, doorWidth * 0.5f); });
        var leaf = scene.Create("CageDoorLeaf", door);
        leaf.Transform.LocalPosition = new Vector3(0, height * 0.5f, doorWidth * 0.5f);
        for (int i = 0; i <= 4; i++)
            Shape(scene, leaf, "DoorBar", Mesh.Cylinder, new Vector3(0, 0, -doorWidth * 0.5f + 0.05f + i * 0.225f), new Vector3(0.035f, height - 0.1f, 0.035f), bars);
        var padlock = Shape(scene, leaf, "DoorLock", Mesh.Box, new Vector3(0.05f, 0f, doorWidth * 0.5f - 0.08f), new Vector3(0.08f, 0.16f, 0.1f), HouseMaterials.Brass);

        // Inside, the trigger that tells the cage and the player that the player is in it.
        var inside = b.Trigger(cage, "CageTrigger", new Vector3(0, 1f, 0), new Vector3(CageSize - 0.3f, 2f, CageSize - 0.3f));
        inside.Add<LatticeTrigger>();
        FixtureAudio.Source(cage);
        var lattice = cage.Add<LatticeController>(l =>
        {
            l.doorTransform = door.Transform;
            l.closedRotation = Vector3.Zero;
            l.openedRotation = new Vector3(0, 90f, 0); // swung out into the hall
            l.openSound = FixtureAudio.Clip(scene, "CageOpen");
            l.closeSound = FixtureAudio.Clip(scene, "CageClose");
            var unlock = FixtureAudio.Clip(scene, "CageUnlock");
            l.unlockSound = [unlock, unlock, unlock];
        });
        // The hum and glow while the mains is on, the flash and crackle of a shock.
        var hum = FixtureAudio.Source(b.Point(cage, "Hum", new Vector3(0, 1.2f, 0)), "CageHum", loop: true);
        var flash = b.Point(cage, "Flash", new Vector3(0, 1.4f, 0));
        var flashLight = flash.Add<Light>(l => { l.Color = new Color(0.6f, 0.75f, 1f); l.Range = 5f; l.Intensity = 4f; l.Enabled = false; });
        var crackle = FixtureAudio.Source(flash, "CageShock");
        cage.Add<LatticePowerEffect>(e => { e.lattice = lattice; e.bars = bars; e.hum = hum; e.flash = flashLight; e.crackle = crackle; e.padlock = padlock; });

        // A small cabinet in the cage's north-west corner (part of the hall, not of the cage, so tapping it
        // does not work the cage door); its drawer slides out into the cage with the coil of wire in it.
        var corner = CageCenter + new Vector3(-half + 0.33f, 0, -half + 0.33f);
        Furniture.Block(scene, hall, "CageCabinet", corner, new Vector3(0.5f, 0.55f, 0.5f), HouseMaterials.DarkWood);
        var drawer = Furniture.SlidingDrawer(scene, hall, "CageDrawer", corner + new Vector3(0.06f, 0.4f, 0), new Vector3(0.42f, 0.12f, 0.42f), new Vector3(0.3f, 0, 0));
        var wire = Item(scene, drawer, "Wire", HouseContent.Wire, 0, new Vector3(-0.05f, 0.09f, 0), new Vector3(0.2f, 0.07f, 0.2f));
        Visual(scene, wire, Mesh.Cylinder, Vector3.Zero, new Vector3(0.16f, 0.05f, 0.16f), HouseMaterials.Copper, Vector3.Zero);
        var note = Box(scene, hall, "CageDrawerNote", corner + new Vector3(0, 0.56f, 0.05f), new Vector3(0.25f, 0.01f, 0.3f), HouseMaterials.Paper, 15f);
        note.Add<MessageController>(m => m.MessageID = HouseContent.CageDrawerNote);

        return new Parts(cage, door, drawer, null!, null!);
    }
}
