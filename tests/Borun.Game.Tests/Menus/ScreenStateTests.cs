/*
 * Tests three small UI parts on a bare headless host, without loading the game's scenes: the
 * screen-state controller, the blocker that reports the pointer over UI, and the button's click
 * sound. The controller tests share a helper that builds a minimal scene, while the others build
 * theirs in place. The blocker writes a static flag that outlives a host, so its test resets the
 * flag first and the class belongs to the global-state collection.
 */
using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Engine.Diagnostics;
using Borun.Engine.Hosting;
using Borun.Engine.UI;
using Borun.Enviroment;
using Borun.Game.Tests.Support;
using Borun.UI;

namespace Borun.Game.Tests.Menus;

/// <summary>The level's screen state, the pointer-over-UI flag and the click sound.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class ScreenStateTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds a controller over three visible in-game objects, with the pause screen and the panel
    /// switched off. That matches the Game state the controller starts in, so the tests begin from
    /// a consistent picture.
    /// </summary>
    private UIController Controller(out SceneObject[] inGame, out SceneObject pause, out SceneObject panel)
    {
        // The scene is filled inside a lambda, and C# does not let a lambda capture out
        // parameters, so the objects go through locals first.
        SceneObject[] group = [];
        SceneObject? p = null, c = null;
        var scene = _host.Start(s =>
        {
            group = [s.Create("Bar"), s.Create("Line"), s.Create("Clock")];
            p = s.Create("Pause");
            p.SetActive(false);
            c = s.Create("Panel");
            c.SetActive(false);
            var pp = p; var cc = c; var gg = group;
            s.Create("UI").Add<UIController>(u => { u.inGameUI = gg; u.pauseUI = pp; u.controllPanelUI = cc; });
        });
        inGame = group;
        pause = p!;
        panel = c!;
        return scene.FindFirst<UIController>()!;
    }

    [Fact]
    public void Pause_hides_the_game_group_and_shows_only_the_pause_screen_and_back()
    {
        var ui = Controller(out var inGame, out var pause, out var panel);
        Assert.Equal(UIStateType.Game, ui.currentState);
        ui.SwitchState(UIStateType.Pause);
        Assert.Equal(UIStateType.Pause, ui.currentState);
        Assert.All(inGame, o => Assert.False(o.ActiveSelf));
        Assert.True(pause.ActiveSelf);
        Assert.False(panel.ActiveSelf);
        ui.SwitchState(UIStateType.ControllPanel);
        Assert.True(panel.ActiveSelf);
        Assert.False(pause.ActiveSelf);
        ui.SwitchState(UIStateType.Game);
        Assert.All(inGame, o => Assert.True(o.ActiveSelf));
        Assert.False(pause.ActiveSelf);
        Assert.False(panel.ActiveSelf);
    }

    /// <summary>
    /// The controller is already in the Game state. Objects are changed by hand beforehand, so a
    /// switch that applied the state again would show the hidden one and hide the pause screen.
    /// </summary>
    [Fact]
    public void Switching_to_the_current_state_changes_nothing_even_after_other_changes()
    {
        var ui = Controller(out var inGame, out var pause, out _);
        inGame[1].SetActive(false);
        pause.SetActive(true);
        ui.SwitchState(UIStateType.Game);
        Assert.False(inGame[1].ActiveSelf);
        Assert.True(pause.ActiveSelf);
    }

    [Fact]
    public void An_unknown_state_is_logged_and_the_state_stays()
    {
        var ui = Controller(out var inGame, out var pause, out _);
        ui.SwitchState(UIStateType.Pause);
        // The test goes to Pause first, so that keeping the state can be told apart from falling
        // back to the initial Game state.
        ui.SwitchState((UIStateType)7);
        Assert.Equal(UIStateType.Pause, ui.currentState);
        Assert.Contains("Game state is unknown...", _host.Runtime.Log.Messages(LogLevel.Error));
        Assert.True(pause.ActiveSelf);
        Assert.All(inGame, o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void The_pointer_over_a_blocking_element_sets_the_shared_flag_and_leaving_clears_it()
    {
        _host.Start(s =>
        {
            var canvas = s.Create("Canvas");
            canvas.Add<Canvas>();
            var panel = s.Create("Panel", canvas);
            panel.Add<RectTransform>().Place(System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(200, 200));
            panel.Add<UIImage>();
            panel.Add<MouseInputUIBlocker>();
        });
        // The flag is static and may still be set by an earlier test, so it is cleared before the
        // pointer moves in.
        MouseInputUIBlocker.BlockedByUI = false;
        var relay = _host.Scene.Find("Panel")!.Get<PointerEventRelay>();
        Assert.NotNull(relay); // added by the blocker
        // The panel is 200 by 200, so (50, 50) lies inside it and (900, 600) outside. The flag is
        // read only after a step, which is when the pointer's new position is processed.
        _host.MovePointer(new System.Numerics.Vector2(50, 50));
        _host.Step();
        Assert.True(MouseInputUIBlocker.BlockedByUI);
        _host.MovePointer(new System.Numerics.Vector2(900, 600));
        _host.Step();
        Assert.False(MouseInputUIBlocker.BlockedByUI);
    }

    [Fact]
    public void A_click_sound_still_playing_is_not_restarted()
    {
        _host.Start(s => s.Create("Button").Add<AudioSource>(a => a.Clip = AudioClip.Tone("click", 440f, 0.5f)).Object.Add<ButtonHelper>());
        var helper = _host.Scene.FindFirst<ButtonHelper>()!;
        var source = _host.Scene.FindFirst<AudioSource>()!;
        helper.Play();
        // The clip lasts 0.5 seconds. At 0.2 a second Play must leave both position and voice
        // count alone; another 0.4 seconds passes the end, and only then does Play start again
        // from 0.
        _host.RunFor(0.2f);
        float played = source.PlaybackTime;
        Assert.True(played > 0.15f);
        helper.Play();
        Assert.Equal(played, source.PlaybackTime);
        Assert.Single(source.Voices);
        _host.RunFor(0.4f);
        Assert.False(source.IsPlaying);
        helper.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackTime);
    }
}
