using System.Numerics;
using Borun.Engine.Rendering;
using Borun.Engine.UI;

namespace Borun.Engine.Controls;

/// <summary>
/// An on-screen stick for walking. Dragging from it moves the knob up to <see cref="Radius"/> from the centre;
/// <see cref="Value"/> is the knob's offset as -1..1 (x right, y up = forward). Releasing centres it.
/// With <see cref="Floating"/> the base jumps to where the finger went down.
/// </summary>
public sealed class MoveJoystick : UIElement, IPointerHandler
{
    private Vector2 _center;

    /// <summary>Knob travel in canvas units.</summary>
    public float Radius { get; set; } = 120f;

    /// <summary>Offsets smaller than this fraction of the radius count as zero.</summary>
    public float DeadZone { get; set; } = 0.1f;

    public bool Floating { get; set; }

    public Color BaseColor { get; set; } = new(1f, 1f, 1f, 0.25f);
    public Color KnobColor { get; set; } = new(1f, 1f, 1f, 0.6f);

    public Vector2 Value { get; private set; }
    public bool IsHeld { get; private set; }

    /// <summary>The base's centre in screen pixels (the rectangle's centre, or the press point when floating).</summary>
    public Vector2 BaseCenter => IsHeld && Floating ? _center : ScreenRect.Center;

    public float PixelRadius => Radius * Scale;

    /// <summary>The knob's centre in screen pixels.</summary>
    public Vector2 KnobCenter => BaseCenter + new Vector2(Value.X, -Value.Y) * PixelRadius;

    bool IPointerHandler.AcceptsPointer => true;

    void IPointerHandler.PointerDown(in PointerEvent e)
    {
        IsHeld = true;
        _center = Floating ? e.Position : ScreenRect.Center;
        Track(e.Position);
    }

    void IPointerHandler.PointerDrag(in PointerEvent e) => Track(e.Position);

    void IPointerHandler.PointerUp(in PointerEvent e, bool overSelf) => Release();

    private void Track(Vector2 position)
    {
        float r = PixelRadius;
        if (r <= 0) { Value = Vector2.Zero; return; }
        var offset = (position - BaseCenter) / r;
        offset.Y = -offset.Y;                      // screen Y grows downwards
        float len = offset.Length();
        if (len > 1f) offset /= len;
        Value = len < DeadZone ? Vector2.Zero : offset;
    }

    private void Release()
    {
        IsHeld = false;
        Value = Vector2.Zero;
    }

    protected internal override void OnDisable() => Release();
}
