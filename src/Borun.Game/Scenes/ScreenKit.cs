using System.Numerics;
using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Engine.Rendering;
using Borun.Engine.UI;
using Borun.Enviroment;
using Borun.UI;
using UICanvas = Borun.Engine.UI.Canvas;

namespace Borun.Scenes;

/// <summary>
/// The pieces the screens are laid out from, on a 1920x1080 reference canvas: boxes, panels, labels whose
/// texts come from the message table, buttons with their click sound, and labelled sliders.
/// </summary>
internal static class ScreenKit
{
    public static readonly Color Ink = new(0.93f, 0.91f, 0.86f, 1f);
    public static readonly Color Dim = new(0.93f, 0.91f, 0.86f, 0.65f);
    public static readonly Color Blood = new(0.72f, 0.07f, 0.06f, 1f);
    public static readonly Color Panel = new(0.05f, 0.05f, 0.06f, 0.78f);
    private static readonly Color ButtonFace = new(0.16f, 0.15f, 0.15f, 0.92f);

    public static SceneObject CreateCanvas(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        var canvas = scene.Create(name);
        canvas.Add<UICanvas>(c => { c.ReferenceResolution = new Vector2(1920, 1080); c.SortOrder = sortOrder; });
        return canvas;
    }

    public static SceneObject Box(Scene scene, SceneObject parent, string name)
    {
        var o = scene.Create(name, parent);
        o.Add<RectTransform>();
        return o;
    }

    /// <summary>A box covering its parent, with a plain colour that lets the pointer through.</summary>
    public static SceneObject Cover(Scene scene, SceneObject parent, string name, Color color)
    {
        var o = Box(scene, parent, name);
        o.Get<RectTransform>()!.Stretch();
        o.Add<UIImage>(i => { i.Color = color; i.RaycastTarget = false; });
        return o;
    }

    /// <summary>A label showing an entry of the message table.</summary>
    public static SceneObject Label(Scene scene, SceneObject parent, string name, byte message, float size, Color color, TextAlignment alignment = TextAlignment.MiddleLeft)
    {
        var o = Box(scene, parent, name);
        o.Add<UIText>(t => { t.FontSize = size; t.Color = color; t.Alignment = alignment; });
        o.Add<UILocalizationItem>(l => l.id_localizate_item = message);
        return o;
    }

    /// <summary>A button with a label; a click plays the click sound (through <paramref name="effects"/>) and then <paramref name="onClick"/>.</summary>
    public static SceneObject Button(Scene scene, SceneObject parent, string name, byte message, AudioClip? click, AudioMixerGroup? effects, Action onClick, float fontSize = 44)
    {
        var o = ButtonFrame(scene, parent, name, click, effects, onClick);
        var label = Label(scene, o, name + "Label", message, fontSize, Ink, TextAlignment.MiddleCenter);
        label.Get<RectTransform>()!.Stretch();
        return o;
    }

    /// <summary>A button whose label the code sets (a key's name, a state); the label is the returned text.</summary>
    public static UIText TextButton(Scene scene, SceneObject parent, string name, string text, float fontSize, AudioClip? click, AudioMixerGroup? effects, Action onClick)
    {
        var o = ButtonFrame(scene, parent, name, click, effects, onClick);
        var label = Box(scene, o, name + "Label");
        label.Get<RectTransform>()!.Stretch();
        return label.Add<UIText>(t => { t.Text = text; t.FontSize = fontSize; t.Color = Ink; t.Alignment = TextAlignment.MiddleCenter; });
    }

    private static SceneObject ButtonFrame(Scene scene, SceneObject parent, string name, AudioClip? click, AudioMixerGroup? effects, Action onClick)
    {
        var o = Box(scene, parent, name);
        o.Add<UIImage>(i => i.Color = ButtonFace);
        var button = o.Add<UIButton>(b => b.PressedColor = new Color(0.7f, 0.25f, 0.22f, 1f));
        o.Add<AudioSource>(a => { a.Clip = click; a.OutputGroup = effects; });
        var helper = o.Add<ButtonHelper>();
        button.OnClick.AddListener(helper.Play);
        button.OnClick.AddListener(onClick);
        return o;
    }

    /// <summary>Height of one row of the settings pages, and where a row's control begins on its right.</summary>
    public const float RowHeight = 90, RowWidth = 860, ControlLeft = 460;

    /// <summary>A row of a settings page: its label on the left; the control goes right of <see cref="ControlLeft"/>.</summary>
    public static SceneObject Row(Scene scene, SceneObject parent, string name, byte message, Vector2 position)
    {
        var row = Box(scene, parent, name);
        row.Get<RectTransform>()!.Place(Vector2.Zero, position, new Vector2(RowWidth, RowHeight));
        Label(scene, row, name + "Label", message, 34, Dim).Get<RectTransform>()!.Place(Vector2.Zero, Vector2.Zero, new Vector2(ControlLeft - 20, RowHeight));
        return row;
    }

    /// <summary>A slider in the control part of a row.</summary>
    public static UISlider Slider(Scene scene, SceneObject row, string name, float min, float max, float value)
    {
        var sliderObject = Box(scene, row, name + "Slider");
        sliderObject.Get<RectTransform>()!.Place(Vector2.Zero, new Vector2(ControlLeft, (RowHeight - 36) / 2), new Vector2(RowWidth - ControlLeft, 36));
        return sliderObject.Add<UISlider>(s =>
        {
            s.MinValue = min;
            s.MaxValue = max;
            s.Value = value;
            s.BackgroundColor = new Color(0.22f, 0.2f, 0.2f, 1f);
            s.FillColor = Blood;
            s.HandleColor = Ink;
        });
    }

    /// <summary>A labelled slider; the slider's changes are stored by the menu and then put into effect.</summary>
    public static UISlider SliderRow(Scene scene, SceneObject parent, string name, byte message, Vector2 position, float min, float max, float value, UIMainMenu menu, LiveSettings live)
    {
        var slider = Slider(scene, Row(scene, parent, name, message, position), name, min, max, value);
        slider.OnValueChanged.AddListener(_ => menu.SaveSettings());
        slider.OnValueChanged.AddListener(_ => live.Apply());
        return slider;
    }

    /// <summary>Slider ranges and the values they start with on a first launch.</summary>
    public const float DefaultVolume = 0.8f, MinSensitivity = 0.5f, MaxSensitivity = 6f, DefaultSensitivity = 2f;

    /// <summary>The menu's two volume sliders, one under the other from <paramref name="top"/>.</summary>
    public static void VolumeSliders(Scene scene, SceneObject parent, Vector2 top, UIMainMenu menu, LiveSettings live)
    {
        menu._music = SliderRow(scene, parent, "Music", ScreenTexts.MusicVolume, top, 0f, 1f, DefaultVolume, menu, live);
        menu._effects = SliderRow(scene, parent, "Effects", ScreenTexts.EffectsVolume, top + new Vector2(0, RowHeight + 10), 0f, 1f, DefaultVolume, menu, live);
    }

    /// <summary>The menu's look-sensitivity slider at <paramref name="position"/>.</summary>
    public static void SensitivitySlider(Scene scene, SceneObject parent, Vector2 position, UIMainMenu menu, LiveSettings live) =>
        menu._sens = SliderRow(scene, parent, "Sensetive", ScreenTexts.LookSensitivity, position, MinSensitivity, MaxSensitivity, DefaultSensitivity, menu, live);
}
