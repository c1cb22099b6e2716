/*
 * Runs the menu scene and checks the path of a setting from the store to the sliders, and from the
 * sliders back to the store and on to the audio mixer. Tests seed the store before Start, because
 * the menu reads it as the scene comes up. Slider moves made in about the first half second are
 * not stored, so the tests count frames to land on one side of that limit. The rest covers label
 * texts, page switching and the quit button.
 */
using Borun.Engine.Diagnostics;
using Borun.Engine.UI;
using Borun.Game.Tests.Support;
using Borun.UI;

namespace Borun.Game.Tests.Menus;

/// <summary>The menu scene's settings sliders and the store, and its texts.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class MainMenuTests : IDisposable
{
    private readonly GameRun _game = new();

    public void Dispose() => _game.Dispose();

    private UIMainMenu Menu => _game.Find<UIMainMenu>();
    private Engine.Storage.SettingsStore Store => _game.Runtime.Settings;
    /// <summary>
    /// The fallback of -1 marks a missing key, so it cannot be mistaken for a stored 0.
    /// </summary>
    private (float, float, float) Stored => (Store.Get("Music", -1f), Store.Get("Effects", -1f), Store.Get("Sensetive", -1f));
    private (float, float, float) Sliders => (Menu._music!.Value, Menu._effects!.Value, Menu._sens!.Value);

    [Fact]
    public void The_first_launch_stores_the_scene_values_of_the_sliders_before_anything_is_touched()
    {
        Assert.False(Store.Has("Sensetive"));
        _game.Start(UIActions.ID_LEVEL_MENU).Host.Step();
        Assert.Equal((0.8f, 0.8f, 2f), Stored);
    }

    [Fact]
    public void Stored_settings_move_the_sliders_and_are_not_overwritten_by_the_scene_values()
    {
        Store.Set("Music", 0.3f);
        Store.Set("Effects", 0.45f);
        Store.Set("Sensetive", 3.5f);
        // A full second, well past the half second in which moves are not stored, so a late
        // overwrite by the scene values would show.
        _game.Start(UIActions.ID_LEVEL_MENU).Host.Run(60);
        Assert.Equal((0.3f, 0.45f, 3.5f), Sliders);
        Assert.Equal((0.3f, 0.45f, 3.5f), Stored);
    }

    [Fact]
    public void A_slider_moved_in_the_first_half_second_is_stored_only_when_moved_again_later()
    {
        // With the settings seeded this is not a first launch, so a changed store can come only
        // from the slider moves below.
        Store.Set("Sensetive", 2f);
        Store.Set("Music", 0.5f);
        Store.Set("Effects", 0.5f);
        _game.Start(UIActions.ID_LEVEL_MENU).Host.Run(20); // a third of a second
        Menu._music!.Value = 0.2f;
        Assert.Equal(0.5f, Store.Get("Music"));
        // Brings the time to about 0.58 s, past the limit. The early 0.2 is still not written; it
        // takes the new move to 0.25 to store a value.
        _game.Host.RunFor(0.25f);
        Assert.Equal(0.5f, Store.Get("Music"));
        Menu._music.Value = 0.25f;
        Assert.Equal((0.25f, 0.5f, 2f), Stored);
    }

    [Fact]
    public void With_the_sensitivity_stored_and_no_music_the_music_slider_goes_to_zero()
    {
        Store.Set("Sensetive", 4f);
        _game.Start(UIActions.ID_LEVEL_MENU).Host.Step();
        // A stored "Sensetive" is enough for the menu to load from the store: the missing music
        // and effects read as 0 and do not keep the scene's 0.8.
        Assert.Equal((0f, 0f, 4f), Sliders);
    }

    [Fact]
    public void The_sliders_apply_at_once_to_the_mixer()
    {
        _game.Start(UIActions.ID_LEVEL_MENU).Host.RunFor(0.6f);
        Menu._music!.Value = 0.35f;
        Menu._effects!.Value = 0.1f;
        var mixer = _game.Scene.Find("Menu")!.Get<LiveSettings>()!.mixer!;
        // Compared exactly: the mixer gets the slider's number as it is, with no conversion to
        // decibels, and no frame runs between the move and this check.
        Assert.True(mixer.GetFloat("Music", out float music) && music == 0.35f);
        Assert.True(mixer.GetFloat("Effects", out float effects) && effects == 0.1f);
    }

    [Fact]
    public void Hand_edited_settings_outside_the_sliders_ranges_reach_the_mixer_held_to_them()
    {
        Store.Set("Music", -5f);
        Store.Set("Effects", 7f);
        Store.Set("Sensetive", 100f);
        _game.Start(UIActions.ID_LEVEL_MENU).Host.Step();
        var mixer = _game.Scene.Find("Menu")!.Get<LiveSettings>()!.mixer!;
        // Values are held to the nearest end of the range: -5 becomes 0, 7 becomes 1, and a
        // sensitivity of 100 becomes MaxSensitivity.
        Assert.True(mixer.GetFloat("Music", out float music) && music == 0f);
        Assert.True(mixer.GetFloat("Effects", out float effects) && effects == 1f);
        Assert.Equal((0f, 1f, Borun.Scenes.ScreenKit.MaxSensitivity), Sliders);
    }

    [Fact]
    public void Every_label_shows_its_Russian_text_and_the_buttons_open_their_pages()
    {
        _game.Start(UIActions.ID_LEVEL_MENU).Host.Step();
        var labels = _game.Scene.FindAll<UILocalizationItem>().Select(l => l.Object.Get<UIText>()!.Text).ToList();
        Assert.Contains("БОРУН", labels);
        Assert.Contains("Играть", labels);
        // One Cyrillic letter is enough to pass. Ё and ё are named separately because they lie
        // outside the ranges А-Я and а-я.
        Assert.All(labels, t => Assert.Matches("[А-Яа-яЁё]", t));
        _game.Scene.Find("SettingsButton")!.Get<UIButton>()!.Click();
        _game.Host.Step();
        _game.Scene.Find("ViewSectionButton")!.Get<UIButton>()!.Click();
        _game.Host.Step();
        Assert.Equal("Чувствительность обзора", _game.Scene.Find("SensetiveLabel")!.Get<UIText>()!.Text);

        _game.Scene.Find("ControlsButton")!.Get<UIButton>()!.Click();
        Assert.True(_game.Scene.Find("ControlsPage")!.ActiveSelf);
        Assert.False(_game.Scene.FindIncludingInactive("MainPage")!.ActiveSelf);
        // Looked up under its own page, so a button of the same name on another page cannot be
        // clicked by mistake.
        _game.Scene.Find("ControlsPage")!.FindPath("BackButton")!.Get<UIButton>()!.Click();
        Assert.True(_game.Scene.Find("MainPage")!.ActiveSelf);
        Assert.Empty(_game.Runtime.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Quit_asks_the_runtime_to_close()
    {
        _game.Start(UIActions.ID_LEVEL_MENU).Host.Step();
        _game.Scene.Find("QuitButton")!.Get<UIButton>()!.Click();
        // The click leaves a request on the runtime; nothing closes during the test.
        Assert.True(_game.Runtime.IsQuitRequested);
    }
}
