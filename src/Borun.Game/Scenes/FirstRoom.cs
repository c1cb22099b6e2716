using System.Numerics;
using Borun.Bot;
using Borun.CutScene;
using Borun.Engine.Animation;
using Borun.Engine.Audio;
using Borun.Engine.Character;
using Borun.Engine.Controls;
using Borun.Engine.Core;
using Borun.Engine.Effects;
using Borun.Engine.Math;
using Borun.Engine.Physics;
using Borun.Engine.Rendering;
using Borun.Engine.Scenes;
using Borun.Engine.UI;
using Borun.Enviroment;
using Borun.InventorySystem;
using Borun.Player;
using Borun.Statistics;
using Borun.UI;
using static Borun.Scenes.Props;

namespace Borun.Scenes;

/// <summary>
/// The level as far as it is built: one lit room of the house with the player, a few items to pick up (the
/// crowbar pinned under the hammer), a note on the wall, the inventory bar, the message line, the health
/// display, the lose screen and the run time.
/// </summary>
internal sealed class FirstRoom(LevelOptions level) : ISceneDescription
{
    public static readonly Vector3 PlayerStart = new(0f, 0f, 1.2f);
    public const float EyeHeight = 1.65f;

    public string Name => "Level";

    public void Build(Scene scene)
    {
        HouseLook.Apply(scene.RenderSettings);

        scene.Create("StaticController").Add<StaticController>();
        scene.Create("AmplitudeStats").Add<AmplitudeStats>();
        scene.Create("TimeInPlay").Add<TimeInPlay>();
        scene.Create("Wardrobe").Add<Wardrobe>();

        BuildRoom(scene);
        BuildItems(scene);
        var canvas = FirstRoomHud.CreateCanvas(scene);
        // The touch controls go first on the canvas, so that everything drawn later lies over them.
        var touch = TouchControls(scene, canvas);
        var hud = FirstRoomHud.Build(scene, canvas);
        var player = BuildPlayer(scene, hud, touch);

        scene.Create("Logger").Add<InventoryLogger>();
        var hotkeys = scene.Create("InventoryHotkeys").Add<InventoryHotkeys>();
        var mouseLook = scene.Create("MouseLook").Add<MouseLookCapture>();

        var head = player.FindChild("Head")!;
        head.Add<ResolutionScaler>(r => r.Scale = level.Scale);
        var inventory = head.Get<Inventory>()!;
        var controls = player.Get<FirstPersonController>()!;
        var screens = LevelScreens.Build(scene, canvas, hud.InGame, [inventory, controls, hotkeys, mouseLook]);

        var intro = IntroSet.Build(scene, level.Scale);
        scene.Create("IntroDirector").Add<IntroCutScene>(d =>
        {
            d.play = level.Intro;
            d.set = intro.Set;
            d.overlay = intro.Overlay;
            d.heldDuring = [head.Get<Camera>()!, controls, inventory, hotkeys, screens.Pause];
            d.hiddenDuring = [.. hud.InGame, touch.Joystick.Object, touch.LookPad.Object, touch.Crouch.Object];
        });
    }

    private static void BuildRoom(Scene scene)
    {
        var room = scene.Create("Room");
        var plaster = Surfaces.Plaster().Tinted(new Color(0.85f, 0.82f, 0.78f));
        var paper = Surfaces.Wallpaper().Tinted(new Color(0.9f, 0.88f, 0.8f));
        var boards = Surfaces.Boards();
        var dark = Surfaces.Wood().Tinted(new Color(0.55f, 0.5f, 0.48f));
        Box(scene, room, "Floor", new(0, -0.05f, -1f), new(5.2f, 0.1f, 6.2f), boards);
        Box(scene, room, "Ceiling", new(0, 3.05f, -1f), new(5.2f, 0.1f, 6.2f), plaster);
        Box(scene, room, "WallBack", new(0, 1.5f, -4.05f), new(5.2f, 3f, 0.1f), paper);
        Box(scene, room, "WallFront", new(0, 1.5f, 2.05f), new(5.2f, 3f, 0.1f), paper);
        Box(scene, room, "WallLeft", new(-2.55f, 1.5f, -1f), new(0.1f, 3f, 6.2f), paper);
        Box(scene, room, "WallRight", new(2.55f, 1.5f, -1f), new(0.1f, 3f, 6.2f), paper);
        Box(scene, room, "Skirting", new(0, 0.06f, -3.98f), new(5.1f, 0.12f, 0.04f), dark);

        // The door out of the room, shut for now.
        Box(scene, room, "Door", new(1.4f, 1.05f, -3.97f), new(0.95f, 2.1f, 0.06f), Surfaces.Wood().Tinted(new Color(0.75f, 0.7f, 0.65f)));
        Shape(scene, room, "DoorHandle", Mesh.Sphere, new(1.05f, 1.0f, -3.92f), new(0.07f, 0.07f, 0.07f), new Material(new Color(0.7f, 0.6f, 0.3f)) { Specular = 0.8f, SpecularPower = 40f });

        var wood = Surfaces.Wood();
        Box(scene, room, "TableTop", new(0.9f, 0.78f, -1.9f), new(1.4f, 0.05f, 0.8f), wood);
        foreach (var (x, z) in new[] { (0.3f, -1.6f), (1.5f, -1.6f), (0.3f, -2.2f), (1.5f, -2.2f) })
            Box(scene, room, "TableLeg", new(x, 0.38f, z), new(0.06f, 0.76f, 0.06f), wood);

        Box(scene, room, "Shelf", new(-2.3f, 1.0f, -1.2f), new(0.4f, 0.04f, 1.2f), wood);
        Box(scene, room, "ShelfBracket", new(-2.45f, 0.9f, -0.75f), new(0.1f, 0.2f, 0.04f), dark);
        Box(scene, room, "ShelfBracket", new(-2.45f, 0.9f, -1.65f), new(0.1f, 0.2f, 0.04f), dark);

        Box(scene, room, "Cabinet", new(-1.9f, 0.45f, -3.5f), new(0.9f, 0.9f, 0.6f), dark);
        Box(scene, room, "Crate", new(2.0f, 0.3f, 0.9f), new(0.6f, 0.6f, 0.6f), wood, 15f);

        var note = Box(scene, room, "Note", new(-0.6f, 1.45f, -3.99f), new(0.3f, 0.4f, 0.01f), new Material(new Color(0.9f, 0.87f, 0.75f)));
        note.Add<MessageController>(m => m.MessageID = FirstRoomContent.HintMessage);

        HouseLook.Lamp(scene, room, "Lamp", new Vector3(0.2f, 2.7f, -1.4f), intensity: 1.5f, range: 8f, flickers: true);
        var fill = scene.Create("Moonlight", room);
        fill.Transform.LocalPosition = new Vector3(-2f, 2.5f, 1.5f);
        fill.Add<Light>(l => { l.Color = new Color(0.55f, 0.65f, 1f); l.Intensity = 0.35f; l.Range = 7f; l.Shadows = true; });
    }

    /// <summary>The items lying in the room; the crowbar stays pinned on the shelf until the hammer is taken.</summary>
    private static void BuildItems(Scene scene)
    {
        var items = scene.Create("Items");
        var steel = new Material(new Color(0.7f, 0.72f, 0.76f));
        var yellow = new Material(new Color(0.9f, 0.75f, 0.2f));
        var red = new Material(new Color(0.7f, 0.12f, 0.1f));
        var brass = new Material(new Color(0.8f, 0.62f, 0.25f));
        var copper = new Material(new Color(0.75f, 0.42f, 0.2f));
        var wood = new Material(new Color(0.52f, 0.34f, 0.17f));

        var screwdriver = Item(scene, items, "Screwdriver", FirstRoomContent.Screwdriver, 2, new(0.6f, 0.84f, -1.7f), new(0.3f, 0.08f, 0.14f), 30f);
        Visual(scene, screwdriver, Mesh.Cylinder, new(-0.05f, 0, 0), new(0.035f, 0.14f, 0.035f), yellow, new(0, 0, 90));
        Visual(scene, screwdriver, Mesh.Cylinder, new(0.09f, 0, 0), new(0.01f, 0.12f, 0.01f), steel, new(0, 0, 90));

        var wire = Item(scene, items, "Wire", FirstRoomContent.Wire, 0, new(1.25f, 0.84f, -2.0f), new(0.2f, 0.08f, 0.2f));
        Visual(scene, wire, Mesh.Cylinder, Vector3.Zero, new(0.16f, 0.05f, 0.16f), copper, Vector3.Zero);

        var key = Item(scene, items, "ChestKey", FirstRoomContent.ChestKey, 0, new(-1.75f, 0.93f, -3.35f), new(0.18f, 0.06f, 0.12f), -20f); // on the cabinet
        Visual(scene, key, Mesh.Box, new(0.03f, 0, 0), new(0.1f, 0.012f, 0.02f), brass, Vector3.Zero);
        Visual(scene, key, Mesh.Cylinder, new(-0.05f, 0, 0), new(0.05f, 0.012f, 0.05f), brass, Vector3.Zero);

        var hammer = Item(scene, items, "Hammer", FirstRoomContent.Hammer, 3, new(-2.3f, 1.09f, -1.1f), new(0.16f, 0.1f, 0.4f), 10f);
        Visual(scene, hammer, Mesh.Box, new(0, 0, 0.03f), new(0.03f, 0.03f, 0.32f), wood, Vector3.Zero);
        Visual(scene, hammer, Mesh.Box, new(0, 0, -0.15f), new(0.12f, 0.04f, 0.04f), steel, Vector3.Zero);

        var crowbar = Item(scene, items, "Crowbar", FirstRoomContent.Crowbar, 1, new(-2.3f, 1.04f, -1.25f), new(0.14f, 0.05f, 0.7f), -4f);
        Visual(scene, crowbar, Mesh.Box, Vector3.Zero, new(0.025f, 0.025f, 0.62f), red, Vector3.Zero);
        var bar = crowbar.Get<InventoryItem>()!;
        bar.blockedBy = [hammer];
        bar.AddRigidbody = true;
    }

    private static SceneObject Item(Scene scene, SceneObject parent, string name, byte id, byte health, Vector3 position, Vector3 pickSize, float yaw = 0f)
    {
        var o = scene.Create(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = Motion.FromEuler(0f, yaw, 0f);
        // A pick volume a little larger than the item itself, so a tap need not be exact.
        o.Add<BoxCollider>(c => c.Size = pickSize);
        o.Add<InventoryItem>(i => { i.idItem = id; i.Health = health; });
        return o;
    }

    private static void Visual(Scene scene, SceneObject item, Mesh mesh, Vector3 position, Vector3 size, Material material, Vector3 euler)
    {
        var o = scene.Create(item.Name + "Mesh", item);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = Motion.FromEuler(euler);
        o.Transform.LocalScale = size;
        o.Add<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
    }

    private sealed record Touch(MoveJoystick Joystick, LookPad LookPad, CrouchButton Crouch);

    private static Touch TouchControls(Scene scene, SceneObject canvas)
    {
        var pad = scene.Create("LookPad", canvas);
        pad.Add<RectTransform>().Stretch(960, 0, 0, 0);
        var look = pad.Add<LookPad>();

        var stick = scene.Create("MoveJoystick", canvas);
        stick.Add<RectTransform>().Place(new Vector2(0f, 1f), new Vector2(200, -220), new Vector2(260, 260), new Vector2(0.5f, 0.5f));
        var joystick = stick.Add<MoveJoystick>();
        var stickBase = scene.Create("StickBase", stick);
        stickBase.Add<RectTransform>().Stretch();
        var disc = scene.Runtime.Resources.LoadSprite("UI/Circle");
        stickBase.Add<UIImage>(i => { i.Sprite = disc; i.Color = new Color(1f, 1f, 1f, 0.3f); i.RaycastTarget = false; });

        var crouchObject = scene.Create("CrouchButton", canvas);
        crouchObject.Add<RectTransform>().Place(new Vector2(1f, 1f), new Vector2(-160, -200), new Vector2(140, 140), new Vector2(0.5f, 0.5f));
        crouchObject.Add<UIImage>(i => i.Color = new Color(1f, 1f, 1f, 0.3f));
        var crouch = crouchObject.Add<CrouchButton>();
        var label = scene.Create("CrouchLabel", crouchObject);
        label.Add<RectTransform>().Stretch();
        label.Add<UIText>(t => { t.FontSize = 26; t.Color = new Color(0.1f, 0.1f, 0.1f, 0.9f); t.Alignment = TextAlignment.MiddleCenter; });
        label.Add<UILocalizationItem>(l => l.id_localizate_item = FirstRoomContent.CrouchLabelMessage);
        return new Touch(joystick, look, crouch);
    }

    private static SceneObject BuildPlayer(Scene scene, FirstRoomHud.Parts hud, Touch touch)
    {
        var player = scene.Create("Player");
        player.Tag = "Player";
        player.Layer = Physics.IgnoreRaycastLayer; // the tap ray starts inside the player's own body
        player.Transform.Position = PlayerStart;

        var head = scene.Create("Head", player);
        head.Transform.LocalPosition = new Vector3(0, EyeHeight, 0);
        head.Transform.LocalRotation = Motion.FromEuler(-14f, 0f, 0f); // looking a little down at the table
        head.Add<Camera>(c => { c.FieldOfView = 65f; c.NearPlane = 0.03f; c.FarPlane = 30f; c.ClearColor = scene.RenderSettings.FogColor; });
        head.Add<AudioListener>();
        head.Add<CameraShake>();
        var takeSound = head.Add<AudioSource>(a => a.Clip = AudioClips.Load(scene.Runtime.Resources, "Sounds/take", scene.Runtime.Log));
        head.Add<Inventory>(inv =>
        {
            inv._selectedStorkeColor = FirstRoomHud.SelectionColor;
            inv.mask = Physics.DefaultRaycastLayers;
            inv._takeSound = takeSound;
        });

        player.Add<CharacterController>(c => { c.Radius = 0.3f; c.StandingHeight = 1.8f; c.CrouchHeight = 1.1f; });
        player.Add<FirstPersonController>(fp =>
        {
            fp.Head = head.Transform;
            fp.Joystick = touch.Joystick;
            fp.LookPad = touch.LookPad;
            fp.CrouchButton = touch.Crouch;
        });
        player.Add<PlayerController>(pc => pc.crouchButton = touch.Crouch);
        player.Add<PlayerHealth>(h =>
        {
            h.vatherUIStates = hud.HealthStates;
            h.looseUI = hud.LoseScreen;
            h.UI_CONTROLL_ELEMENTS = [touch.Joystick.Object, touch.LookPad.Object, touch.Crouch.Object];
        });

        var inventory = head.Get<Inventory>()!;
        for (int i = 0; i < hud.CellButtons.Length; i++)
        {
            int cell = i;
            hud.CellButtons[i].Get<UIButton>()!.OnClick.AddListener(() => inventory.SetSelectedCell(cell));
        }

        hud.Overlay.Add<ClipPlayer>();
        hud.Overlay.Add<UIBlackOverlay>(o =>
        {
            o.setBlack = FadeClip("setBlack", 0f, 1f);
            o.setNormal = FadeClip("setNormal", 1f, 0f);
        });
        return player;
    }

    /// <summary>A clip that fades the overlay image's opacity from one value to another over a second.</summary>
    private static Clip FadeClip(string name, float from, float to) =>
        new Clip(name, 1f).Float<UIImage>("", i => i.Color.A, (i, a) => i.Color = i.Color.WithAlpha(a), (0f, from), (1f, to));
}
