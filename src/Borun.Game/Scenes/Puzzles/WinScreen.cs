using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Rendering;
using Borun.Engine.UI;
using Borun.UI;
using static Borun.Scenes.ScreenKit;

namespace Borun.Scenes.Puzzles;

/// <summary>
/// The screen that ends a won run, on the level's canvas (1920x1080 reference): the title, the run's time
/// (it stops counting with the win), the ways back to the menu and into a new run, and a quiet sound of the
/// way out. It starts hidden; the exit shows it.
/// </summary>
internal static class WinScreen
{
    public const string ObjectName = "WinScreen";
    public const byte TitleMessage = 140;
    public const byte TimeMessage = 141;
    public const byte ReplayMessage = ScreenTexts.Replay;

    private static readonly Color Shade = new(0.02f, 0.03f, 0.05f, 0.93f);
    private static readonly Color Dawn = new(0.92f, 0.86f, 0.62f, 1f);

    /// <param name="controls">The on-screen controls, hidden with the win.</param>
    public static SceneObject Build(Scene scene, SceneObject canvas, GameAudio audio, params SceneObject?[] controls)
    {
        var screen = Cover(scene, canvas, ObjectName, Shade);
        screen.Get<UIImage>()!.RaycastTarget = true; // nothing under the screen takes the pointer
        screen.Add<RunEndScreen>(r => r.controls = controls);
        var sound = PuzzleAudio.Source(screen, "Escape", playOnAwake: true);
        sound.SpatialBlend = 0f;
        sound.OutputGroup = audio.Effects;

        Label(scene, screen, "WinTitle", TitleMessage, 104, Dawn, TextAlignment.MiddleCenter)
            .Get<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -220), new Vector2(1400, 150), new Vector2(0.5f, 0.5f));
        Label(scene, screen, "WinTimeLabel", TimeMessage, 34, Dim, TextAlignment.MiddleCenter)
            .Get<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -70), new Vector2(900, 50), new Vector2(0.5f, 0.5f));
        var time = Box(scene, screen, "WinTime");
        time.Get<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(600, 90), new Vector2(0.5f, 0.5f));
        time.Add<UIText>(t => { t.FontSize = 72; t.Color = Ink; t.Alignment = TextAlignment.MiddleCenter; });
        time.Add<UIGameTime_Text>();

        LevelScreens.RunEndButtons(scene, screen, audio, 170, "Win");

        screen.SetActive(false);
        return screen;
    }
}
