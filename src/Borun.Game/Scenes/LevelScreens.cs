using System.Numerics;
using Borun.Audio;
using Borun.Engine.Core;
using Borun.Engine.Rendering;
using Borun.Engine.UI;
using Borun.UI;
using static Borun.Scenes.ScreenKit;

namespace Borun.Scenes;

/// <summary>
/// The level's screen state and its pause screen: the <see cref="UIController"/> with the in-game group, Esc
/// through <see cref="PauseControl"/>, and the pause screen with resume, the settings and the way back to the menu.
/// </summary>
internal static class LevelScreens
{
    public sealed record Parts(UIController Controller, PauseControl Pause, SceneObject PauseScreen, GameAudio Audio);

    public static Parts Build(Scene scene, SceneObject canvas, SceneObject[] inGameUI, Component[] stopWhilePaused)
    {
        // The level's one main mixer: the music layers (the music controller's), the effects, the two master levels.
        var audio = new GameAudio(scene, LevelMixer.Create());
        var ui = scene.Create("UI");
        var actions = ui.Add<UIActions>();
        var controller = ui.Add<UIController>(c => c.inGameUI = inGameUI);
        var pause = ui.Add<PauseControl>(p => p.stopWhilePaused = stopWhilePaused);
        var live = ui.Add<LiveSettings>(l => l.mixer = audio.Mixer); // on from the start, not only while paused

        var screen = Cover(scene, canvas, "PauseScreen", new Color(0.01f, 0.01f, 0.015f, 0.82f));
        screen.Get<UIImage>()!.RaycastTarget = true; // nothing under the pause screen takes the pointer
        var menu = screen.Add<UIMainMenu>();
        Label(scene, screen, "PauseTitle", ScreenTexts.Paused, 110, Blood).Get<RectTransform>()!.Place(Vector2.Zero, new Vector2(120, 110), new Vector2(700, 150));

        var buttons = Box(scene, screen, "PauseButtons");
        buttons.Get<RectTransform>()!.Place(Vector2.Zero, new Vector2(126, 330), new Vector2(520, 3 * 110));
        (string Name, byte Text, Action Click)[] rows =
        [
            ("ResumeButton", ScreenTexts.Resume, pause.Continue),
            ("SettingsButton", ScreenTexts.Settings, () => menu.TabActivate(0)),
            ("MenuButton", ScreenTexts.ToMainMenu, actions.Menu),
        ];
        for (int i = 0; i < rows.Length; i++)
            Button(scene, buttons, rows[i].Name, rows[i].Text, audio.Click, audio.Effects, rows[i].Click)
                .Get<RectTransform>()!.Place(Vector2.Zero, new Vector2(0, i * 110), new Vector2(520, 90));

        var settings = Box(scene, screen, "PauseSettings");
        settings.Get<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(-90, 140), new Vector2(960, 800));
        settings.Add<UIImage>(i => i.Color = Panel);
        OptionsPanel.Build(scene, settings, new Vector2(50, 40), menu, live, audio);
        Button(scene, settings, "BackButton", ScreenTexts.Back, audio.Click, audio.Effects, menu.CloseAll)
            .Get<RectTransform>()!.Place(new Vector2(1f, 1f), new Vector2(-50, -30), new Vector2(300, 84));
        settings.SetActive(false);
        menu.Tabs = [new TabStruct { page = settings }];
        menu.BorunTab = buttons;

        screen.SetActive(false);
        controller.pauseUI = screen;
        return new Parts(controller, pause, screen, audio);
    }

    /// <summary>The two ways on from a run's end screen (won or lost): back to the menu, or a new run through the loading screen.</summary>
    public static void RunEndButtons(Scene scene, SceneObject screen, GameAudio audio, float y, string prefix)
    {
        // The level's scene operations, found when clicked: the screen may be built before them.
        Button(scene, screen, prefix + "MenuButton", ScreenTexts.ToMainMenu, audio.Click, audio.Effects, () => scene.FindFirst<UIActions>()?.Menu())
            .Get<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(-290, y), new Vector2(520, 90), new Vector2(0.5f, 0.5f));
        Button(scene, screen, prefix + "ReplayButton", ScreenTexts.Replay, audio.Click, audio.Effects, () => scene.FindFirst<UIActions>()?.ReloadLevel())
            .Get<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(290, y), new Vector2(520, 90), new Vector2(0.5f, 0.5f));
    }
}
