using Borun.Engine.Core;
using Borun.Engine.Rendering;

namespace Borun.Engine.UI;

/// <summary>
/// Something a canvas draws and the pointer can hit. Its rectangle comes from the object's
/// <see cref="RectTransform"/> (or the parent's rectangle when there is none) and is refreshed by the UI system
/// before input is handled and again at the end of every frame, ready for the renderer.
/// </summary>
public abstract class UIElement : Component
{
    /// <summary>Whether the pointer can hit this element. Hits fall through elements that cannot be hit.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The rectangle in screen pixels from the latest layout pass.</summary>
    public ScreenRect ScreenRect { get; internal set; }

    /// <summary>The canvas that drew this element in the latest layout pass; null when it is under none.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>Pixels per canvas unit of the owning canvas.</summary>
    public float Scale => Canvas?.ScaleFactor ?? 1f;

    /// <summary>Multiplied into the element's colour by a control that tints it (a button's pressed look).</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The object's layout data, added with defaults when missing.</summary>
    public RectTransform Rect => Object.Get<RectTransform>() ?? Object.Add<RectTransform>();

    /// <summary>The runtime's log once attached; null before, so code can set values while building.</summary>
    protected Diagnostics.Log? EventLog => Object is null ? null : Runtime.Log;

    protected static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
