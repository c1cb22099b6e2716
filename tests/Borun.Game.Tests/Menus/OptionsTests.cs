/*
 * Checks the game's options from end to end: the default with an empty store, a change made
 * through the settings pages, and its effect in the running level. The Applied table gives each
 * option key a reader that returns the live value as a float, so two theories can cover switches,
 * sliders and choices alike. The remaining tests rebind and reset keys and play with a simulated
 * gamepad. Input and clicks go through the host and the scene's named objects, so renaming a
 * button or label breaks the lookups here.
 */
using System.Numerics;
using Borun.Engine.Audio;
using Borun.Engine.Controls;
using Borun.Engine.Hosting;
using Borun.Engine.Input;
using Borun.Engine.Rendering;
using Borun.Engine.UI;
using Borun.InventorySystem;
using Borun.Game.Tests.Support;
using Borun.UI;

namespace Borun.Game.Tests.Menus;

/// <summary>
/// The options beside the menu's three settings: each starts at its default in an empty store, a change on the
/// pause screen's settings is stored and in effect at once, and keys and the gamepad drive the player.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class OptionsTests : IDisposable
{
    /// <summary>
    /// The intro is off because it keeps the first-person controller disabled while it plays, and
    /// these tests need the player to respond soon after the start.
    /// </summary>
    private readonly GameRun _game = new(new LevelOptions { Intro = false });

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Returns the field of view of the camera on the controller's head, not the camera itself.
    /// </summary>
    private static float Camera(GameRun g) => g.Find<FirstPersonController>().Head!.Object.Get<Camera>()!.FieldOfView;
    private static FirstPersonController Controls(GameRun g) => g.Find<FirstPersonController>();
    private static AudioMixer Mixer(GameRun g) => g.Scene.Find("UI")!.Get<LiveSettings>()!.mixer!;
    /// <summary>
    /// Turns a switch into 1 or 0, the same numbers the store holds for it, so it can be compared
    /// like the other options.
    /// </summary>
    private static float On(bool b) => b ? 1f : 0f;

    /// <summary>What each option puts into effect, read from the running level.</summary>
    private static readonly Dictionary<string, Func<GameRun, float>> Applied = new()
    {
        ["FieldOfView"] = Camera,
        ["InvertLook"] = g => On(Controls(g).InvertLook),
        ["HeadBob"] = g => On(Controls(g).HeadBob),
        ["Master"] = g => Mixer(g).Master.Volume,
        ["Scale"] = g => g.Find<ResolutionScaler>().Texture!.Width,
        ["PostStrength"] = g => g.Scene.RenderSettings.Vignette,
        ["GamepadSensitivity"] = g => Controls(g).GamepadSensitivity,
        ["GamepadDeadZone"] = g => Controls(g).GamepadDeadZone,
        ["FullScreen"] = g => On(DisplaySettings.Of(g.Runtime).FullScreen),
        ["VSync"] = g => On(DisplaySettings.Of(g.Runtime).VSync),
        ["WindowWidth"] = g => DisplaySettings.Of(g.Runtime).Width,
        ["Subtitles"] = g => On(g.Find<Subtitles>().Shows),
        ["SubtitleSize"] = g => g.Find<Subtitles>().FontSize,
    };

    [Theory]
    [InlineData("FieldOfView", 65f)]
    [InlineData("InvertLook", 0f)]
    [InlineData("HeadBob", 1f)]
    [InlineData("Master", 1f)]
    [InlineData("Scale", 640f)]          // 1280 / 2
    [InlineData("PostStrength", 0.6f)]   // the house's own vignette, at full strength
    [InlineData("GamepadSensitivity", 1f)]
    [InlineData("GamepadDeadZone", 0.15f)]
    [InlineData("FullScreen", 1f)]
    [InlineData("VSync", 1f)]
    [InlineData("Subtitles", 1f)]
    [InlineData("SubtitleSize", Subtitles.MediumSize)]
    public void Each_option_starts_at_its_default_from_an_empty_store_and_reading_it_stores_nothing(string key, float expected)
    {
        _game.Start(UIActions.ID_LEVEL_GAME).Host.RunFor(0.5f);
        // The 3 is a number of decimal places, not a tolerance.
        Assert.Equal(expected, Applied[key](_game), 3);
        // Runs after the reader above, so a default written back to the store on reading would be
        // caught here. The key is passed as the message to name the culprit.
        Assert.All(GameOptions.All, o => Assert.False(_game.Runtime.Settings.Has(o.Key), o.Key));
    }

    /// <summary>
    /// A null slide means the control is a button to click once; otherwise it is the slider's new
    /// value. The last two numbers differ where the store holds a choice or a factor and not the
    /// final value: Scale 3 is stored but the texture is 427 wide, and a PostStrength of 0.5 halves
    /// the house's vignette of 0.6 to 0.3.
    /// </summary>
    [Theory]
    [InlineData("ViewSection", "FieldOfViewSlider", 90f, "FieldOfView", 90f, 90f)]
    [InlineData("ViewSection", "InvertLookSwitch", null, "InvertLook", 1f, 1f)]
    [InlineData("ViewSection", "HeadBobSwitch", null, "HeadBob", 0f, 0f)]
    [InlineData("SoundSection", "MasterSlider", 0.25f, "Master", 0.25f, 0.25f)]
    [InlineData("GraphicsSection", "ScaleNext", null, "Scale", 3f, 427f)]          // 1280 / 3, rounded
    [InlineData("GraphicsSection", "ScalePrevious", null, "Scale", 1f, 1280f)]
    [InlineData("GraphicsSection", "PostStrengthSlider", 0.5f, "PostStrength", 0.5f, 0.3f)]
    [InlineData("GraphicsSection", "FullScreenSwitch", null, "FullScreen", 0f, 0f)]
    [InlineData("GraphicsSection", "VSyncSwitch", null, "VSync", 0f, 0f)]
    [InlineData("GraphicsSection", "WindowSizeNext", null, "WindowWidth", 1600f, 1600f)]
    [InlineData("GamepadSection", "GamepadSensitivitySlider", 2f, "GamepadSensitivity", 2f, 2f)]
    [InlineData("GamepadSection", "GamepadDeadZoneSlider", 0.3f, "GamepadDeadZone", 0.3f, 0.3f)]
    [InlineData("SubtitlesSection", "SubtitlesSwitch", null, "Subtitles", 0f, 0f)]
    [InlineData("SubtitlesSection", "SubtitleSizeNext", null, "SubtitleSize", 2f, Subtitles.LargeSize)]
    public void A_change_on_the_pause_settings_is_stored_and_in_effect_at_once(string section, string control, float? slide, string key, float stored, float applied)
    {
        _game.Start(UIActions.ID_LEVEL_GAME).Host.RunFor(0.5f);
        // Fixes the list of window sizes before the settings are opened, so that WindowSizeNext
        // has a known result: from 1280 to 1600.
        DisplaySettings.Of(_game.Runtime).SetModes([(1280, 720), (1600, 900), (1920, 1080)]);
        _game.Host.PressKey(Key.Escape);
        _game.Scene.Find("SettingsButton")!.Get<UIButton>()!.Click();
        _game.Host.Step();
        // Section buttons are named after their section, as in "ViewSection" and
        // "ViewSectionButton". The steps between clicks let the newly opened page come up before
        // its controls are looked up.
        _game.Scene.Find(section + "Button")!.Get<UIButton>()!.Click();
        _game.Host.Step();
        var target = _game.Scene.Find(control)!;
        // One click moves a choice one place from its default: Scale starts at 2, so ScaleNext
        // stores 3 and ScalePrevious stores 1.
        if (slide is { } value) target.Get<UISlider>()!.Value = value;
        else target.Get<UIButton>()!.Click();

        // NaN as the fallback makes a missing key fail; a fallback of 0 would pass for switches
        // that are expected to store 0.
        Assert.Equal(stored, _game.Runtime.Settings.Get(key, float.NaN), 3);
        _game.Host.PressKey(Key.Escape); // back in the level
        Assert.Equal(applied, Applied[key](_game), 3);
    }

    [Fact]
    public void A_switch_shows_its_state_in_Russian()
    {
        _game.Start(UIActions.ID_LEVEL_GAME).Host.RunFor(0.5f);
        _game.Host.PressKey(Key.Escape);
        _game.Scene.Find("SettingsButton")!.Get<UIButton>()!.Click();
        _game.Scene.Find("ViewSectionButton")!.Get<UIButton>()!.Click();
        _game.Host.Step();
        var text = _game.Scene.Find("InvertLookSwitchLabel")!.Get<UIText>()!;
        Assert.Equal("Выкл", text.Text);
        _game.Scene.Find("InvertLookSwitch")!.Get<UIButton>()!.Click();
        // Read straight after the click with no step between, so the label must change within the
        // click itself.
        Assert.Equal("Вкл", text.Text);
        Assert.Equal("Инверсия по вертикали", _game.Scene.Find("InvertLookLabel")!.Get<UIText>()!.Text);
    }

    [Fact]
    public void A_key_rebound_on_the_controls_page_walks_the_player_in_the_level_and_the_old_key_does_not()
    {
        _game.Start(UIActions.ID_LEVEL_MENU).Host.Step();
        _game.Scene.Find("ControlsButton")!.Get<UIButton>()!.Click();
        _game.Host.Step();
        var forward = _game.Scene.Find("MoveForwardKey")!;
        Assert.Equal("W", forward.FindPath("MoveForwardKeyLabel")!.Get<UIText>()!.Text);
        // The click puts the button into waiting, and the next key pressed becomes the binding.
        forward.Get<UIButton>()!.Click();
        _game.Host.PressKey(Key.I);
        _game.Host.Step();
        Assert.Equal("I", forward.FindPath("MoveForwardKeyLabel")!.Get<UIText>()!.Text);
        // The binding is stored as the key's enum number, under "Key." followed by the action's
        // name.
        Assert.Equal((float)Key.I, _game.Runtime.Settings.Get("Key.MoveForward"));

        // Starts the level in the same host, so the new binding has to carry over from the menu
        // through the shared runtime.
        _game.Start(UIActions.ID_LEVEL_GAME).Host.RunFor(0.5f);
        var player = _game.Scene.Find("Player")!.Transform;
        var start = player.Position;
        _game.Host.KeyDown(Key.W);
        _game.Host.RunFor(0.5f);
        _game.Host.KeyUp(Key.W);
        // The old key is tried first. As it must leave the player in place, start still serves as
        // the reference for the new key below.
        Assert.True(Vector3.Distance(start, player.Position) < 1e-3f);
        _game.Host.KeyDown(Key.I);
        _game.Host.RunFor(0.5f);
        _game.Host.KeyUp(Key.I);
        Assert.True(Vector3.Distance(start, player.Position) > 0.5f);
    }

    [Fact]
    public void Reset_puts_every_key_back_to_its_default()
    {
        // Rebound before the menu starts, so the controls page has to show "P" from the stored
        // binding when it opens.
        KeyBindings.Of(_game.Runtime).Rebind(KeyBindings.Of(_game.Runtime).Find(GameKeys.PauseAction)!, Key.P);
        _game.Start(UIActions.ID_LEVEL_MENU).Host.Step();
        _game.Scene.Find("ControlsButton")!.Get<UIButton>()!.Click();
        _game.Host.Step();
        Assert.Equal("P", _game.Scene.Find("PauseKeyLabel")!.Get<UIText>()!.Text);
        _game.Scene.Find("ResetKeysButton")!.Get<UIButton>()!.Click();
        _game.Host.Step();
        Assert.Equal("Esc", _game.Scene.Find("PauseKeyLabel")!.Get<UIText>()!.Text);
        // Reset removes the stored entry and does not write the default key into it.
        Assert.False(_game.Runtime.Settings.Has("Key.Pause"));
    }

    [Fact]
    public void The_gamepad_walks_and_turns_the_player_changes_the_cell_and_pauses()
    {
        _game.Start(UIActions.ID_LEVEL_GAME).Host.RunFor(0.5f);
        var pad = _game.Runtime.Input.Gamepad;
        var player = _game.Scene.Find("Player")!.Transform;
        var start = player.Position;
        var facing = player.Forward;
        pad.SetConnected(true);
        // Left stick fully forward, right stick 0.6 to the side; both are well above the default
        // dead zone of 0.15.
        pad.SetSticks(new Vector2(0f, 1f), new Vector2(0.6f, 0f));
        _game.Host.RunFor(0.5f);
        // The sticks are centred again so that the player is no longer driven while the buttons
        // are tested.
        pad.SetSticks(Vector2.Zero, Vector2.Zero);
        _game.Host.Step();
        Assert.True(Vector3.Distance(start, player.Position) > 0.5f, "the left stick does not walk");
        // The dot product of the two directions is the cosine of the turn, so below 0.95 means
        // more than about 18 degrees.
        Assert.True(Vector3.Dot(facing, player.Forward) < 0.95f, "the right stick does not turn");

        var inventory = _game.Find<Inventory>();
        int cell = inventory.GetSelectedCell;
        Press(GamepadButton.RightShoulder);
        // The shoulder buttons step through the cells: right goes one up, left comes back to where
        // it was.
        Assert.Equal(cell + 1, inventory.GetSelectedCell);
        Press(GamepadButton.LeftShoulder);
        Assert.Equal(cell, inventory.GetSelectedCell);

        Press(GamepadButton.Start);
        Assert.Equal(UIStateType.Pause, _game.Find<UIController>().currentState);
    }

    /// <summary>
    /// Holds the button for one frame and releases it for another. The released frame matters:
    /// without it a second press of the same button would look like one long hold.
    /// </summary>
    private void Press(GamepadButton button)
    {
        _game.Runtime.Input.Gamepad.SetButton(button, true);
        _game.Host.Step();
        _game.Runtime.Input.Gamepad.SetButton(button, false);
        _game.Host.Step();
    }
}
