/*
 * Builds the title scene in one pass: sound first, then a 3D view of a house at night, then the
 * canvas over it. One UIMainMenu holds the pages: the buttons open a tab by number and the back
 * buttons call CloseAll, while play and quit go to UIActions. The GameAudio made at the start
 * serves the backdrop's music, the settings and the button clicks, so it must exist before them.
 * The pages are filled first and the two tabs then switched off, which leaves the main page in
 * view.
 */
using System.Numerics;
using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Engine.Rendering;
using Borun.Engine.Scenes;
using Borun.Engine.UI;
using Borun.UI;
using static Borun.Scenes.Props;
using static Borun.Scenes.ScreenKit;

namespace Borun.Scenes;

/// <summary>
/// Scene 0: the game's title over a night view of the house, the buttons (play, settings, controls, quit),
/// the main page with the story, and the two tab pages: the settings and the controls.
/// </summary>
internal sealed class MainMenu : ISceneDescription
{
    /// <summary>
    /// These numbers go to TabActivate and are also the tabs' IDs; the Tabs array at the end of
    /// Build lists its pages in the same order, so change all of them together.
    /// </summary>
    public const int SettingsTab = 0;
    public const int ControlsTab = 1;

    public string Name => "Menu";

    public void Build(Scene scene)
    {
        scene.Create("StaticController").Add<StaticController>();
        var audio = new GameAudio(scene, "MenuMixer");
        BuildBackdrop(scene, audio);

        var menuObject = scene.Create("Menu");
        var actions = menuObject.Add<UIActions>();
        // Sits on the menu object and not on the settings page, so hiding that page does not
        // switch it off.
        var live = menuObject.Add<LiveSettings>(l => l.mixer = audio.Mixer);
        var menu = menuObject.Add<UIMainMenu>();

        var canvas = CreateCanvas(scene);
        var shade = Box(scene, canvas, "Shade");
        shade.Get<RectTransform>()!.Place(Vector2.Zero, Vector2.Zero, new Vector2(700, 1080));
        shade.Add<UIImage>(i => { i.Color = new Color(0f, 0f, 0f, 0.55f); i.RaycastTarget = false; });
        Label(scene, canvas, "Title", ScreenTexts.Title, 150, Blood).Get<RectTransform>()!.Place(Vector2.Zero, new Vector2(90, 110), new Vector2(620, 180));
        Label(scene, canvas, "Subtitle", ScreenTexts.Subtitle, 40, Dim).Get<RectTransform>()!.Place(Vector2.Zero, new Vector2(96, 290), new Vector2(620, 60));

        var buttons = Box(scene, canvas, "Buttons");
        // The 4 is the number of rows below, so a new button needs it raised as well.
        buttons.Get<RectTransform>()!.Place(Vector2.Zero, new Vector2(96, 430), new Vector2(480, 4 * 110));
        (string Name, byte Text, Action Click)[] rows =
        [
            ("PlayButton", ScreenTexts.Play, actions.Play),
            ("SettingsButton", ScreenTexts.Settings, () => menu.TabActivate(SettingsTab)),
            ("ControlsButton", ScreenTexts.Controls, () => menu.TabActivate(ControlsTab)),
            ("QuitButton", ScreenTexts.Quit, actions.Quit),
        ];
        // A pitch of 110 under 90-high buttons leaves gaps of 20: the rows start at 0, 110, 220
        // and 330.
        for (int i = 0; i < rows.Length; i++)
            Button(scene, buttons, rows[i].Name, rows[i].Text, audio.Click, audio.Effects, rows[i].Click)
                .Get<RectTransform>()!.Place(Vector2.Zero, new Vector2(0, i * 110), new Vector2(480, 90));

        // The main page sits low, so the house stays in view above it.
        var main = Page(scene, canvas, "MainPage");
        // Replaces the placement Page has just given: the anchor moves from the top right to the
        // bottom right and the height drops from 860 to 250.
        main.Get<RectTransform>()!.Place(new Vector2(1f, 1f), new Vector2(-90, -90), new Vector2(960, 250));
        Label(scene, main, "Story", ScreenTexts.Story, 38, Ink, TextAlignment.MiddleLeft).Get<RectTransform>()!.Stretch(50, 30, 50, 30);

        var settings = Page(scene, canvas, "SettingsPage");
        Label(scene, settings, "SettingsHeading", ScreenTexts.Settings, 56, Ink).Get<RectTransform>()!.Place(Vector2.Zero, new Vector2(50, 40), new Vector2(760, 70));
        // Starts at 130 to clear the heading, which ends at 40 + 70 = 110.
        OptionsPanel.Build(scene, settings, new Vector2(50, 130), menu, live, audio);
        BackButton(scene, settings, audio, menu);

        var controls = Page(scene, canvas, "ControlsPage");
        Label(scene, controls, "ControlsHeading", ScreenTexts.Controls, 56, Ink).Get<RectTransform>()!.Place(Vector2.Zero, new Vector2(50, 40), new Vector2(760, 70));
        ControlsPanel.Build(scene, controls, 120, audio);
        BackButton(scene, controls, audio, menu);

        // Both tab pages keep the rectangle Page gave them and lie on top of each other, so
        // neither may start active.
        settings.SetActive(false);
        controls.SetActive(false);
        menu.BorunTab = main;
        menu.Tabs = [new TabStruct { page = settings, ID = SettingsTab }, new TabStruct { page = controls, ID = ControlsTab }];
    }

    // The backdrop is only looked at: plain meshes, no colliders, so the menu needs no physics world.
    private static SceneObject Backdrop(Scene scene, SceneObject parent, string name, Vector3 position, Vector3 size, Material material, float yaw = 0f) =>
        Shape(scene, parent, name, Mesh.Box, position, size, material, yaw);

    /// <summary>A panel on the right, where the main page and the tabs' pages open one at a time.</summary>
    private static SceneObject Page(Scene scene, SceneObject canvas, string name)
    {
        var page = Box(scene, canvas, name);
        page.Get<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(-90, 110), new Vector2(960, 860));
        page.Add<UIImage>(i => i.Color = Panel);
        return page;
    }

    /// <summary>
    /// Anchored to the page's bottom right corner, so it holds its place there if the page's size
    /// changes.
    /// </summary>
    private static void BackButton(Scene scene, SceneObject page, GameAudio audio, UIMainMenu menu) =>
        Button(scene, page, "BackButton", ScreenTexts.Back, audio.Click, audio.Effects, menu.CloseAll)
            .Get<RectTransform>()!.Place(new Vector2(1f, 1f), new Vector2(-50, -40), new Vector2(300, 84));

    /// <summary>The house at night across a yard, under a cold moon, one window lit and flickering.</summary>
    private static void BuildBackdrop(Scene scene, GameAudio audio)
    {
        var settings = scene.RenderSettings;
        settings.AmbientColor = new Color(0.45f, 0.5f, 0.75f);
        settings.AmbientLevel = 0.2f;
        // The camera stands at z = 5 and the house front at z = -8, about 13 away. That is roughly
        // a third of the way from FogStart to FogEnd, so the house is dimmed but still readable.
        settings.FogEnabled = true;
        settings.FogColor = new Color(0.02f, 0.025f, 0.04f);
        settings.FogStart = 6f;
        settings.FogEnd = 26f;

        // The yard stays at the origin, so the local positions below are also world positions.
        var yard = scene.Create("Yard");
        var wall = new Material(new Color(0.32f, 0.3f, 0.3f));
        var roof = new Material(new Color(0.16f, 0.12f, 0.11f));
        var dark = new Material(new Color(0.1f, 0.08f, 0.07f));
        Backdrop(scene, yard, "Ground", new(0, -0.05f, -4), new(40, 0.1f, 30), new Material(new Color(0.12f, 0.14f, 0.1f)));
        Backdrop(scene, yard, "HouseFront", new(1.5f, 2.6f, -8), new(11, 5.2f, 0.3f), wall);
        Backdrop(scene, yard, "HouseSide", new(7.1f, 2.6f, -11), new(0.3f, 5.2f, 6), wall);
        // Backdrop can only turn a mesh about the vertical axis, so the slope is set afterwards by
        // replacing the whole rotation. Each slab reaches 3.3 × cos 32° ≈ 2.8 to either side of
        // its centre: the left one ends near x = 1.6 and the right one starts near 1.4, so they
        // meet over the middle of the house front at 1.5.
        Backdrop(scene, yard, "RoofLeft", new(-1.2f, 6.1f, -9.5f), new(6.6f, 0.25f, 4), roof, 0f).Transform.LocalRotation = Engine.Math.Motion.FromEuler(0, 0, 32);
        Backdrop(scene, yard, "RoofRight", new(4.2f, 6.1f, -9.5f), new(6.6f, 0.25f, 4), roof, 0f).Transform.LocalRotation = Engine.Math.Motion.FromEuler(0, 0, -32);
        // The wall's front face is at -8 + 0.15 = -7.85, and the door's back is at -7.8 - 0.05 =
        // -7.85. The door and the windows, at the same depth, therefore stand out from the wall
        // instead of sinking into it.
        Backdrop(scene, yard, "Door", new(1.5f, 1.1f, -7.8f), new(1.1f, 2.2f, 0.1f), dark);
        // Emissive, so the pane looks lit by itself whatever light falls on it; the light in front
        // of it is a separate object.
        var glow = new Material(new Color(0.2f, 0.15f, 0.08f)) { EmissiveColor = new Color(1f, 0.65f, 0.25f) };
        var black = new Material(new Color(0.03f, 0.03f, 0.04f));
        Backdrop(scene, yard, "WindowLit", new(-1.6f, 3.3f, -7.8f), new(1.2f, 1.4f, 0.1f), glow);
        Backdrop(scene, yard, "WindowDark", new(4.6f, 3.3f, -7.8f), new(1.2f, 1.4f, 0.1f), black);
        Backdrop(scene, yard, "WindowLow", new(4.6f, 1.2f, -7.8f), new(1.2f, 1.2f, 0.1f), black);
        // Nine posts run from x = -6 to -6 + 8 × 1.6 = 6.8, centred on 0.4. The rail below has
        // that centre and a length of 13, just enough to cover the outer posts; a change to the
        // count or spacing needs the rail adjusted too.
        for (int i = 0; i < 9; i++)
            Backdrop(scene, yard, "FencePost", new(-6f + i * 1.6f, 0.55f, -2.5f), new(0.12f, 1.1f, 0.12f), dark);
        Backdrop(scene, yard, "FenceRail", new(0.4f, 0.85f, -2.5f), new(13f, 0.08f, 0.06f), dark);
        Shape(scene, yard, "Tree", Mesh.Cylinder, new(-5.5f, 2.5f, -5f), new(0.35f, 5f, 0.35f), dark);
        Shape(scene, yard, "Branch", Mesh.Cylinder, new(-4.9f, 4.3f, -5f), new(0.12f, 2.2f, 0.12f), dark, 0f).Transform.LocalRotation = Engine.Math.Motion.FromEuler(0, 0, -40);

        var window = scene.Create("WindowLight", yard);
        // At the lit window's x and y but 0.6 in front of it, so the light falls on the wall
        // around the pane.
        window.Transform.LocalPosition = new Vector3(-1.6f, 3.3f, -7.2f);
        var flicker = window.Add<Light>(l => { l.Color = new Color(1f, 0.6f, 0.3f); l.Intensity = 2.2f; l.Range = 7f; });
        var moon = scene.Create("Moon", yard);
        moon.Transform.LocalPosition = new Vector3(-4f, 9f, 2f);
        moon.Add<Light>(l => { l.Color = new Color(0.55f, 0.65f, 1f); l.Intensity = 1.8f; l.Range = 30f; });

        var eye = scene.Create("MenuCamera");
        eye.Transform.LocalPosition = new Vector3(-0.5f, 1.7f, 5f);
        eye.Transform.LocalRotation = Engine.Math.Motion.FromEuler(4f, 8f, 0f);
        // Clearing to the fog colour lets distant ground fade into the background without a
        // visible edge. The far plane at 60 lies well past the fog's end at 26.
        eye.Add<Camera>(c => { c.FieldOfView = 55f; c.FarPlane = 60f; c.ClearColor = settings.FogColor; });
        eye.Add<AudioListener>();
        eye.Add<MenuBackdrop>(b => b.flicker = flicker);

        // The clip can be null; the source is then still added but is not told to play on awake.
        // Its output goes to the music group, apart from the effects group the buttons use.
        var music = AudioClips.Load(scene.Runtime.Resources, GameAudio.MenuMusic, scene.Runtime.Log);
        eye.Add<AudioSource>(a => { a.Clip = music; a.Loop = true; a.PlayOnAwake = music is not null; a.Volume = 0.7f; a.OutputGroup = audio.Music; });
    }
}
