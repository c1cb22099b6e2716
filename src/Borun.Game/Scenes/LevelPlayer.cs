using System.Numerics;
using Borun.CutScene;
using Borun.Engine.Animation;
using Borun.Engine.Audio;
using Borun.Engine.Character;
using Borun.Engine.Controls;
using Borun.Engine.Core;
using Borun.Engine.Effects;
using Borun.Engine.Physics;
using Borun.Engine.Rendering;
using Borun.Engine.UI;
using Borun.InventorySystem;
using Borun.Player;
using Borun.UI;

namespace Borun.Scenes;

/// <summary>
/// The player of a level with its screen layer: the first-person body and view, the inventory on the camera,
/// the touch controls, the HUD, health and the fade overlay. Every level scene builds it the same way.
/// </summary>
internal static class LevelPlayer
{
    public const float EyeHeight = 1.65f;

    /// <param name="Controls">The on-screen controls: the move stick, the look pad and the crouch button.</param>
    public sealed record Parts(SceneObject Player, SceneObject Head, SceneObject Canvas, FirstRoomHud.Parts Hud, SceneObject[] Controls, LevelScreens.Parts Screens);

    /// <summary>
    /// The player at <paramref name="start"/> with the screen layer, the message line, the hotkeys, the resolution
    /// scaler on the camera, the pause and end screens and the intro that plays before the player takes over.
    /// </summary>
    public static Parts Build(Scene scene, LevelOptions level, Vector3 start, Quaternion headRotation, float yaw = 0f)
    {
        var canvas = FirstRoomHud.CreateCanvas(scene);
        // The touch controls go first on the canvas, so that everything drawn later lies over them.
        var touch = TouchControls(scene, canvas);
        var hud = FirstRoomHud.Build(scene, canvas);
        var (player, head) = BuildPlayer(scene, hud, touch, start, headRotation, yaw);

        scene.Create("Logger").Add<InventoryLogger>();
        var hotkeys = scene.Create("InventoryHotkeys").Add<InventoryHotkeys>();
        var mouseLook = scene.Create("MouseLook").Add<MouseLookCapture>();

        head.Add<ResolutionScaler>(r => r.Scale = level.Scale);
        var inventory = head.Get<Inventory>()!;
        var controls = player.Get<FirstPersonController>()!;
        var subtitles = SubtitleLine.Build(scene, canvas);
        var screens = LevelScreens.Build(scene, canvas, [.. hud.InGame, subtitles], [inventory, controls, hotkeys, mouseLook]);
        // The lose screen, shown a second after death, frees the pointer for its two ways on.
        hud.LoseScreen.Add<RunEndScreen>(r => r.controls = [touch.Joystick.Object, touch.LookPad.Object, touch.Crouch.Object]);
        LevelScreens.RunEndButtons(scene, hud.LoseScreen, screens.Audio, 170, "Lose");

        var intro = IntroSet.Build(scene, level.Scale);
        // Without the intro its street is never seen: left out from the start, the walkable area made while
        // the level loads is the one the level runs with.
        if (!level.Intro) intro.Set.SetActive(false);
        scene.Create("IntroDirector").Add<IntroCutScene>(d =>
        {
            d.play = level.Intro;
            d.set = intro.Set;
            d.overlay = intro.Overlay;
            d.heldDuring = [head.Get<Camera>()!, controls, inventory, hotkeys, screens.Pause];
            d.hiddenDuring = [.. hud.InGame, touch.Joystick.Object, touch.LookPad.Object, touch.Crouch.Object];
        });
        return new Parts(player, head, canvas, hud, [touch.Joystick.Object, touch.LookPad.Object, touch.Crouch.Object], screens);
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
        stickBase.Add<HiddenWhileMouseLooks>();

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

    private static (SceneObject Player, SceneObject Head) BuildPlayer(Scene scene, FirstRoomHud.Parts hud, Touch touch, Vector3 start, Quaternion headRotation, float yaw)
    {
        var player = scene.Create("Player");
        player.Tag = "Player";
        player.Layer = Physics.IgnoreRaycastLayer; // the tap ray starts inside the player's own body
        player.Transform.Position = start;
        player.Transform.LocalRotation = Engine.Math.Motion.FromEuler(0f, yaw, 0f);

        var head = scene.Create("Head", player);
        head.Transform.LocalPosition = new Vector3(0, EyeHeight, 0);
        head.Transform.LocalRotation = headRotation;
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
        return (player, head);
    }

    /// <summary>A clip that fades the overlay image's opacity from one value to another over a second.</summary>
    private static Clip FadeClip(string name, float from, float to) =>
        new Clip(name, 1f).Float<UIImage>("", i => i.Color.A, (i, a) => i.Color = i.Color.WithAlpha(a), (0f, from), (1f, to));
}
