using System.Numerics;
using Borun.Bot;
using Borun.Engine.Core;
using Borun.Engine.Math;
using Borun.Engine.Physics;
using Borun.Engine.Rendering;
using Borun.Engine.Scenes;
using Borun.InventorySystem;
using Borun.Scenes.Fixtures;
using static Borun.Scenes.Props;

namespace Borun.Scenes;

/// <summary>
/// The first room with every fixture of the house around it, for trying them out: a terminal and its
/// insulation in the room, and behind the back wall's door (which only the terminal opens) a room with the
/// cage, the mains switch, the elevator, a chest, a drawer, a chained cabinet, a brick patch, a window and a
/// daybook, and the items they need. <see cref="OpenTerminal"/> starts with the terminal's panel on screen.
/// </summary>
internal sealed class FixtureShowroom : ISceneDescription
{
    public const int SceneNumber = 1001;
    public const int OpenTerminalSceneNumber = 1002;

    public bool OpenTerminal { get; init; }

    public string Name => OpenTerminal ? "Fixtures, terminal open" : "Fixtures";

    public void Build(Scene scene)
    {
        new FirstRoom(new LevelOptions { Intro = false }).Build(scene); // straight to the fixtures
        var canvas = scene.Find("Canvas")!;
        var hud = new SceneObject?[] { scene.Find(InventoryLogger.LineObjectName), scene.Find("Crosshair"), scene.Find("MoveJoystick"), scene.Find("LookPad"), scene.Find("CrouchButton") };

        // A bot far off in the house: the fixtures that alert it have one to alert.
        Placed.At(scene, null, "Bot", new Vector3(4f, 0f, -30f)).Add<BotLogic>();

        var room = scene.Find("Room")!;
        // The back wall gets a doorway where the first room only had a painted door.
        foreach (var name in new[] { "WallBack", "Door", "DoorHandle" }) scene.Find(name)!.Destroy();
        var plaster = Surfaces.Plaster();
        // Left of the table, so that the way from the start to the doorway is clear.
        Box(scene, room, "WallBackLeft", new(-1.8f, 1.5f, -4.05f), new(1.6f, 3f, 0.1f), plaster);
        Box(scene, room, "WallBackRight", new(1.29f, 1.5f, -4.05f), new(2.62f, 3f, 0.1f), plaster);
        Box(scene, room, "WallBackTop", new(-0.5f, 2.58f, -4.05f), new(0.96f, 0.84f, 0.1f), plaster);
        scene.Find("Note")!.Transform.LocalPosition = new Vector3(-1.8f, 1.6f, -3.99f);
        DoorProp.Build(scene, room, "HallDoor", new Vector3(-0.975f, 0f, -4.02f), 0f, 90f);

        var panel = TerminalProp.Build(scene, room, canvas, new Vector3(1.95f, 0f, -0.4f), -90f, hud);
        InsulationProp.Build(scene, room, new Vector3(2.48f, 1.3f, 0.45f), -90f);
        var items = scene.Find("Items")!;
        Item(scene, items, "Tape", 3, new Vector3(1.5f, 0.83f, -1.75f), new Vector3(0.12f, 0.07f, 0.12f), new Color(0.15f, 0.2f, 0.5f));

        var back = BackRoom(scene);
        CageProp.Build(scene, back, new Vector3(-1.4f, 0f, -9.6f), 0f);
        SwitchProp.Build(scene, back, new Vector3(-2.52f, 1.4f, -6.2f), 90f);
        ElevatorProp.Build(scene, back, new Vector3(1.6f, 0f, -10.9f), 0f, 2.6f);
        var chest = ChestProp.Build(scene, back, "Chest", new Vector3(1.9f, 0f, -5.2f), -90f, 1).Object;
        Item(scene, chest, "Gear", 13, new Vector3(0.15f, 0.12f, 0f), new Vector3(0.16f, 0.08f, 0.16f), new Color(0.8f, 0.62f, 0.25f));
        Item(scene, chest, "CageKey", 9, new Vector3(-0.15f, 0.08f, 0f), new Vector3(0.16f, 0.05f, 0.08f), new Color(0.7f, 0.7f, 0.75f));
        DrawerProp.Build(scene, back, "Drawer", new Vector3(-2.2f, 0f, -7.6f), 90f);
        var cabinet = CabinetProp.Build(scene, back, "Cabinet", new Vector3(2.35f, 1.2f, -7.2f), -90f);
        Item(scene, cabinet.Inside, "Pliers", 5, new Vector3(0f, 0.04f, 0f), new Vector3(0.2f, 0.06f, 0.1f), new Color(0.6f, 0.1f, 0.1f));
        WallProp.Build(scene, back, "BrickPatch", new Vector3(0f, 0f, -12.05f), 180f, width: 1f, height: 2f, tool: 12);
        GlassProp.Build(scene, back, "Window", new Vector3(-2.52f, 1.5f, -9.6f), 90f);
        var desk = Box(scene, back, "DaybookTable", new Vector3(0.2f, 0.4f, -6.0f), new Vector3(0.8f, 0.8f, 0.5f), Surfaces.Wood());
        _ = desk;
        DaybookProp.Build(scene, back, canvas, new Vector3(0.2f, 0.805f, -6.0f), 10f);

        if (OpenTerminal) panel.Object.Add<TerminalOpenAtStart>();
        else scene.Find("Player")!.Transform.Position = new Vector3(-0.5f, 0f, -4.8f); // just through the doorway
    }

    private static SceneObject BackRoom(Scene scene)
    {
        var back = scene.Create("BackRoom");
        var plaster = Surfaces.Plaster();
        Box(scene, back, "Floor", new(0, -0.05f, -8.1f), new(5.2f, 0.1f, 8f), Surfaces.Boards());
        Box(scene, back, "Ceiling", new(0, 3.05f, -8.1f), new(5.2f, 0.1f, 8f), plaster);
        Box(scene, back, "WallLeft", new(-2.6f, 1.5f, -8.1f), new(0.1f, 3f, 8f), plaster);
        Box(scene, back, "WallRight", new(2.6f, 1.5f, -8.1f), new(0.1f, 3f, 8f), plaster);
        Box(scene, back, "WallFarLeft", new(-1.55f, 1.5f, -12.1f), new(2.1f, 3f, 0.1f), plaster);
        Box(scene, back, "WallFarRight", new(1.55f, 1.5f, -12.1f), new(2.1f, 3f, 0.1f), plaster);
        Box(scene, back, "WallFarTop", new(0f, 2.5f, -12.1f), new(1f, 1f, 0.1f), plaster);
        Box(scene, back, "Outside", new(0f, 1.5f, -13.6f), new(5.2f, 3f, 0.1f), Surfaces.Concrete());
        var lamp = scene.Create("BackLamp", back);
        lamp.Transform.LocalPosition = new Vector3(0f, 2.7f, -8f);
        lamp.Add<Light>(l => { l.Color = new Color(1f, 0.85f, 0.65f); l.Intensity = 1.5f; l.Range = 9f; });
        return back;
    }

    private static void Item(Scene scene, SceneObject parent, string name, byte id, Vector3 position, Vector3 size, Color color)
    {
        var o = scene.Create(name, parent);
        o.Transform.LocalPosition = position;
        o.Add<BoxCollider>(c => c.Size = size);
        o.Add<InventoryItem>(i => i.idItem = id);
        var look = scene.Create(name + "Mesh", o);
        look.Transform.LocalScale = size * 0.8f;
        look.Add<MeshRenderer>(r => { r.Mesh = Mesh.Box; r.Material = new Material(color); });
    }
}
