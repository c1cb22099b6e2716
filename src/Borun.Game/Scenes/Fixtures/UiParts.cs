using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Rendering;
using Borun.Engine.UI;
using Borun.UI;

namespace Borun.Scenes.Fixtures;

/// <summary>Rectangles, labels from the message table and buttons for the fixtures' on-screen pages.</summary>
internal static class UiParts
{
    public static SceneObject Rect(Scene scene, SceneObject parent, string name)
    {
        var o = scene.Create(name, parent);
        o.Add<RectTransform>();
        return o;
    }

    public static SceneObject Panel(Scene scene, SceneObject parent, string name, Color color, bool blocksPointer = true)
    {
        var o = Rect(scene, parent, name);
        o.Add<UIImage>(i => { i.Color = color; i.RaycastTarget = blocksPointer; });
        return o;
    }

    /// <summary>A label showing an entry of the message table.</summary>
    public static SceneObject Label(Scene scene, SceneObject parent, string name, byte message, float size, Color color, TextAlignment alignment = TextAlignment.MiddleCenter) =>
        ScreenKit.Label(scene, parent, name, message, size, color, alignment);

    /// <summary>A button with a caption: an entry of the message table, or a fixed text when <paramref name="message"/> is 0.</summary>
    public static UIButton Button(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Color ink, byte message, string text = "", float fontSize = 34f)
    {
        var o = Panel(scene, parent, name, color);
        o.Get<RectTransform>()!.Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        var image = o.Get<UIImage>()!;
        var button = o.Add<UIButton>(b => b.TargetGraphic = image);
        var caption = Rect(scene, o, "Caption");
        caption.Get<RectTransform>()!.Stretch();
        caption.Add<UIText>(t => { t.Text = text; t.FontSize = fontSize; t.Color = ink; t.Alignment = TextAlignment.MiddleCenter; });
        if (message != 0) caption.Add<UILocalizationItem>(l => l.id_localizate_item = message);
        return button;
    }
}
