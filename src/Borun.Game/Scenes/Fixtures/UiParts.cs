using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Rendering;
using Borun.Engine.UI;
using Borun.UI;

namespace Borun.Scenes.Fixtures;

/// <summary>Panels and captioned buttons for the fixtures' on-screen pages (boxes and labels come from <see cref="ScreenKit"/>).</summary>
internal static class UiParts
{
    public static SceneObject Panel(Scene scene, SceneObject parent, string name, Color color, bool blocksPointer = true)
    {
        var o = ScreenKit.Box(scene, parent, name);
        o.Add<UIImage>(i => { i.Color = color; i.RaycastTarget = blocksPointer; });
        return o;
    }

    /// <summary>A button with a caption: an entry of the message table, or a fixed text when <paramref name="message"/> is 0.</summary>
    public static UIButton Button(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Color ink, byte message, string text = "", float fontSize = 34f)
    {
        var o = Panel(scene, parent, name, color);
        o.Get<RectTransform>()!.Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        var image = o.Get<UIImage>()!;
        var button = o.Add<UIButton>(b => b.TargetGraphic = image);
        var caption = ScreenKit.Box(scene, o, "Caption");
        caption.Get<RectTransform>()!.Stretch();
        caption.Add<UIText>(t => { t.Text = text; t.FontSize = fontSize; t.Color = ink; t.Alignment = TextAlignment.MiddleCenter; });
        if (message != 0) caption.Add<UILocalizationItem>(l => l.id_localizate_item = message);
        return button;
    }
}
