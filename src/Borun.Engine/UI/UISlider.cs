using Borun.Engine.Rendering;

namespace Borun.Engine.UI;

/// <summary>
/// A horizontal slider from <see cref="MinValue"/> (left) to <see cref="MaxValue"/> (right). Pressing or dragging
/// sets the value under the pointer. <see cref="OnValueChanged"/> fires whenever the value actually changes,
/// by the pointer or by code, and never for an equal value.
/// </summary>
public sealed class UISlider : UIElement, IPointerHandler
{
    private float _min, _max = 1f, _value;

    public UIEvent<float> OnValueChanged { get; private set; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>Snap to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    public Color BackgroundColor { get; set; } = new(0.25f, 0.25f, 0.25f, 1f);
    public Color FillColor { get; set; } = new(0.85f, 0.85f, 0.85f, 1f);
    public Color HandleColor { get; set; } = Color.White;

    /// <summary>Handle width in canvas units.</summary>
    public float HandleWidth { get; set; } = 24f;

    public float MinValue { get => _min; set { _min = value; Value = _value; } }
    public float MaxValue { get => _max; set { _max = value; Value = _value; } }

    public float Value
    {
        get => _value;
        set
        {
            float v = Constrain(value);
            if (v == _value) return;
            _value = v;
            OnValueChanged.Invoke(v, EventLog);
        }
    }

    /// <summary>The value from 0 at the minimum to 1 at the maximum.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * System.Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => _value = Constrain(value);

    protected internal override void OnCopied(Core.Component original) => OnValueChanged = OnValueChanged.Copy();

    private float Constrain(float value)
    {
        if (float.IsNaN(value)) value = _min;
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        value = System.Math.Clamp(value, lo, hi);
        return WholeNumbers ? MathF.Round(value) : value;
    }

    /// <summary>The filled part from the left edge to the value, screen pixels.</summary>
    public ScreenRect FillRect => ScreenRect with { Width = ScreenRect.Width * NormalizedValue };

    /// <summary>
    /// The handle centred on the value, screen pixels, but kept on the track: at the ends it stops flush with
    /// them instead of standing out past the track by half its width.
    /// </summary>
    public ScreenRect HandleRect
    {
        get
        {
            var r = ScreenRect;
            float w = MathF.Min(HandleWidth * Scale, r.Width);
            float x = System.Math.Clamp(r.X + r.Width * NormalizedValue - w * 0.5f, r.X, r.X + r.Width - w);
            return r with { X = x, Width = w };
        }
    }

    bool IPointerHandler.AcceptsPointer => Interactable;
    void IPointerHandler.PointerDown(in PointerEvent e) => SetFromPointer(e.Position.X);
    void IPointerHandler.PointerDrag(in PointerEvent e) => SetFromPointer(e.Position.X);
    void IPointerHandler.PointerUp(in PointerEvent e, bool overSelf) { }

    private void SetFromPointer(float x)
    {
        var r = ScreenRect;
        if (r.Width <= 0) return;
        NormalizedValue = (x - r.X) / r.Width;
    }
}
