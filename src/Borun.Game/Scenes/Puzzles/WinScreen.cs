using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Rendering;
using Borun.Engine.UI;
using Borun.UI;

namespace Borun.Scenes.Puzzles;

/// <summary>
/// The screen that ends a won run, on the level's canvas (1920x1080 reference): the title, the run's time
/// (it stops counting with the win) and a quiet sound of the way out. It starts hidden; the exit shows it.
/// </summary>
internal static class WinScreen
{
    public const string ObjectName = "WinScreen";
    public const byte TitleMessage = 140;
    public const byte TimeMessage = 141;
    public const byte MenuMessage = 142;
    public const byte ReplayMessage = 143;

    private static readonly Color Shade = new(0.02f, 0.03f, 0.05f, 0.93f);
    private static readonly Color Dawn = new(0.92f, 0.86f, 0.62f, 1f);
    private static readonly Color Ink = new(0.93f, 0.91f, 0.86f, 1f);

    /// <param name="controls">The on-screen controls, hidden with the win.</param>
    public static SceneObject Build(Scene scene, SceneObject canvas, params SceneObject?[] controls)
    {
        var screen = Box(scene, canvas, ObjectName);
        screen.Get<RectTransform>()!.Stretch();
        screen.Add<UIImage>(i => i.Color = Shade); // catches the clicks meant for the world behind
        screen.Add<RunEndScreen>(r => r.controls = controls);
        var sound = PuzzleAudio.Source(screen, "Escape", playOnAwake: true);
        sound.SpatialBlend = 0f;

        var title = Box(scene, screen, "WinTitle");
        title.Get<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -170), new Vector2(1400, 150), new Vector2(0.5f, 0.5f));
        title.Add<UIText>(t => { t.FontSize = 104; t.Color = Dawn; t.Alignment = TextAlignment.MiddleCenter; });
        title.Add<UILocalizationItem>(l => l.id_localizate_item = TitleMessage);

        var label = Box(scene, screen, "WinTimeLabel");
        label.Get<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(900, 50), new Vector2(0.5f, 0.5f));
        label.Add<UIText>(t => { t.FontSize = 34; t.Color = Ink.WithAlpha(0.7f); t.Alignment = TextAlignment.MiddleCenter; });
        label.Add<UILocalizationItem>(l => l.id_localizate_item = TimeMessage);

        var time = Box(scene, screen, "WinTime");
        time.Get<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 50), new Vector2(600, 90), new Vector2(0.5f, 0.5f));
        time.Add<UIText>(t => { t.FontSize = 72; t.Color = Ink; t.Alignment = TextAlignment.MiddleCenter; });
        time.Add<UIGameTime_Text>();

        screen.SetActive(false);
        return screen;
    }

    private static SceneObject Box(Scene scene, SceneObject parent, string name)
    {
        var o = scene.Create(name, parent);
        o.Add<RectTransform>();
        return o;
    }
}
