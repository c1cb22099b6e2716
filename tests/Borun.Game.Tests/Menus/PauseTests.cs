/*
 * Drives a running level through pause, resume, settings, death and the way back to the menu.
 * xUnit builds a new instance for each test, so each starts with its own game, brought by the
 * constructor two seconds into the level, and Dispose tears it down. The tests act through host
 * input or button clicks, then read the result from the UI controller, the clock, the
 * pointer-capture flag and scene objects. Sharing one collection keeps these tests from running in
 * parallel with others that touch global state.
 */
using System.Numerics;
using Borun.Engine.Controls;
using Borun.Engine.Input;
using Borun.Engine.UI;
using Borun.Game.Tests.Support;
using Borun.InventorySystem;
using Borun.Statistics;
using Borun.UI;

namespace Borun.Game.Tests.Menus;

/// <summary>Esc in the level: the pause state stops game time and frees the pointer; Esc or resume goes on.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class PauseTests : IDisposable
{
    private readonly GameRun _game = new(new LevelOptions { Intro = false });

    public PauseTests()
    {
        _game.Start(UIActions.ID_LEVEL_GAME).Host.RunFor(2f);
    }

    public void Dispose() => _game.Dispose();

    private UIController Ui => _game.Find<UIController>();
    private string RunTime => _game.Find<TimeInPlay>().GetCurrentGame();

    [Fact]
    public void Esc_stops_game_time_frees_the_pointer_and_Esc_again_resumes()
    {
        Assert.True(_game.Runtime.Input.WantsPointerCapture);
        _game.Host.PressKey(Key.Escape);
        Assert.Equal(UIStateType.Pause, Ui.currentState);
        Assert.True(_game.Scene.Find("PauseScreen")!.ActiveSelf);
        // The inventory layout is looked up among inactive objects too, because it is expected to
        // be switched off here.
        Assert.False(_game.Scene.FindIncludingInactive(Inventory.LayoutObjectName)!.ActiveSelf);
        Assert.False(_game.Runtime.Input.WantsPointerCapture);
        Assert.Equal(0f, _game.Runtime.Time.TimeScale);

        string frozen = RunTime;
        // Clock and step counter are compared for exact equality, so a single simulation step
        // during the three paused seconds fails the test.
        double since = _game.Runtime.Time.SinceStartPrecise;
        long steps = _game.Runtime.Time.StepCount;
        _game.Host.RunFor(3f);
        Assert.Equal(frozen, RunTime);
        Assert.Equal(since, _game.Runtime.Time.SinceStartPrecise);
        Assert.Equal(steps, _game.Runtime.Time.StepCount);

        _game.Host.PressKey(Key.Escape);
        Assert.Equal(UIStateType.Game, Ui.currentState);
        Assert.Equal(1f, _game.Runtime.Time.TimeScale);
        Assert.True(_game.Runtime.Input.WantsPointerCapture);
        // More than a whole second is played before the run-time text is compared with the frozen
        // one.
        _game.Host.RunFor(1.1f);
        Assert.NotEqual(frozen, RunTime);
        Assert.True(_game.Scene.Find(Inventory.LayoutObjectName)!.ActiveSelf);
    }

    [Fact]
    public void While_paused_the_player_neither_walks_nor_taps_and_the_resume_click_is_no_tap()
    {
        var player = _game.Scene.Find("Player")!;
        var start = player.Transform.Position;
        _game.Host.PressKey(Key.Escape);
        Assert.False(_game.Find<FirstPersonController>().Enabled);
        // The key is held down across half a second of frames, so a controller that still read
        // input would have moved the player off the start position.
        _game.Host.KeyDown(Key.W);
        _game.Host.RunFor(0.5f);
        _game.Host.KeyUp(Key.W);
        Assert.Equal(start, player.Transform.Position);

        var resume = _game.Scene.Find("ResumeButton")!.Get<UIButton>()!;
        _game.Host.Step();
        // The tap resumes the game on release, but the inventory is enabled only by the following
        // step. Without that one-frame delay the same release could also count as a tap in the
        // level.
        _game.Host.Tap(resume.ScreenRect.Center);
        Assert.Equal(UIStateType.Game, Ui.currentState);
        Assert.False(_game.Find<Inventory>().Enabled); // the frame of the release is not yet the level's
        _game.Host.Step();
        Assert.True(_game.Find<Inventory>().Enabled);
        Assert.Equal("", _game.Scene.Find(InventoryLogger.LineObjectName)!.Get<UIText>()!.Text);
    }

    [Fact]
    public void Back_to_the_menu_from_the_pause_lets_time_run_again()
    {
        _game.Host.PressKey(Key.Escape);
        _game.Host.Step();
        // The menu is left for while the time scale is still 0, so the scale has to be put back to
        // 1 on the way or the menu would start with its time stopped.
        _game.Scene.Find("MenuButton")!.Get<UIButton>()!.Click();
        Assert.True(_game.RunUntilScene(UIActions.ID_LEVEL_MENU, maxFrames: 3));
        Assert.Equal(1f, _game.Runtime.Time.TimeScale);
        Assert.False(_game.Runtime.Input.WantsPointerCapture);
        _game.Host.Step();
        Assert.NotNull(_game.Scene.FindFirst<UIMainMenu>());
    }

    [Fact]
    public void The_pause_settings_change_the_look_sensitivity_in_the_level_at_once()
    {
        _game.Host.PressKey(Key.Escape);
        _game.Scene.Find("SettingsButton")!.Get<UIButton>()!.Click();
        _game.Host.RunFor(0.6f); // past the settings guard, on the unscaled clock
        _game.Scene.Find("ViewSectionButton")!.Get<UIButton>()!.Click();
        var sens = _game.Scene.Find("SensetiveSlider")!.Get<UISlider>()!;
        // No frame runs between this assignment and the checks, so the value must reach both the
        // stored setting and the paused level's controller within the assignment itself.
        sens.Value = 4.5f;
        Assert.Equal(4.5f, _game.Runtime.Settings.Get("Sensetive"));
        Assert.Equal(4.5f, _game.Find<FirstPersonController>().Sensitivity);
    }

    [Fact]
    public void The_pause_settings_drive_the_level_main_mixer_with_the_music_layers()
    {
        _game.Host.PressKey(Key.Escape);
        // This is the mixer the level's own settings component holds; its exposed musicDefault
        // parameter shows that it is the one carrying the music layers.
        var mixer = _game.Scene.Find("UI")!.Get<LiveSettings>()!.mixer!;
        Assert.Contains("musicDefault", mixer.ExposedParameters);
        _game.Scene.Find("SettingsButton")!.Get<UIButton>()!.Click();
        _game.Host.RunFor(0.6f);
        _game.Scene.Find("MusicSlider")!.Get<UISlider>()!.Value = 0.15f;
        Assert.True(mixer.GetFloat("Music", out float music) && music == 0.15f);
    }

    [Fact]
    public void After_death_the_lose_screen_frees_the_pointer_and_offers_a_new_run()
    {
        _game.Find<Borun.Player.PlayerHealth>().Kill();
        // The lose screen comes one second after the kill, so 1.2 seconds is just past it.
        _game.Host.RunFor(1.2f);
        Assert.True(_game.Scene.Find("LoseScreen")!.ActiveSelf);
        Assert.False(_game.Runtime.Input.WantsPointerCapture);
        _game.Scene.Find("LoseReplayButton")!.Get<UIButton>()!.Click();
        Assert.True(_game.RunUntilScene(UIActions.ID_LEVEL_LOADING, maxFrames: 3));
    }
}
