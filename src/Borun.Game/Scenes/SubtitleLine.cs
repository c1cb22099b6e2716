using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Rendering;
using Borun.Engine.UI;
using Borun.UI;

namespace Borun.Scenes;

/// <summary>
/// The level's subtitle line: centred above the inventory bar, on a dark band that shows only with a line; the
/// bot's phrases are subtitled on it.
/// </summary>
internal static class SubtitleLine
{
    public static SceneObject Build(Scene scene, SceneObject canvas)
    {
        var root = ScreenKit.Box(scene, canvas, "Subtitles");
        root.Get<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(1500, 130));
        var line = ScreenKit.Box(scene, root, "SubtitleLine");
        line.Get<RectTransform>()!.Stretch();
        line.Add<UIImage>(i => { i.Color = new Color(0f, 0f, 0f, 0.55f); i.RaycastTarget = false; });
        var textObject = ScreenKit.Box(scene, line, "SubtitleText");
        textObject.Get<RectTransform>()!.Stretch(30, 10, 30, 10);
        var text = textObject.Add<UIText>(t => { t.Color = ScreenKit.Ink; t.Alignment = TextAlignment.MiddleCenter; t.FontSize = Subtitles.MediumSize; });
        root.Add<Subtitles>(s => { s.line = line; s.text = text; });
        root.Add<SpeechSubtitles>(s => { s.lines = BotLines.All; s.ofTheBot = true; });
        return root;
    }
}
