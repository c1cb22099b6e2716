using System.Numerics;
using Borun.Engine.UI;

namespace Borun.Engine.Controls;

/// <summary>
/// An invisible area that turns drags into looking around. Movement only counts once the pointer has moved
/// <see cref="DragThreshold"/> from where it went down, so a short tap stays a tap for the game.
/// </summary>
public sealed class LookPad : UIElement, IPointerHandler
{
    private Vector2 _pending;
    private bool _dragging;

    /// <summary>Canvas units the pointer must travel before a drag starts looking.</summary>
    public float DragThreshold { get; set; } = 12f;

    public bool IsHeld { get; private set; }

    /// <summary>True once the current press has become a drag.</summary>
    public bool IsDragging => _dragging;

    /// <summary>Pixels dragged since the last call; the controller takes them once a frame.</summary>
    public Vector2 ConsumeDelta()
    {
        var d = _pending;
        _pending = Vector2.Zero;
        return d;
    }

    bool IPointerHandler.AcceptsPointer => true;

    void IPointerHandler.PointerDown(in PointerEvent e)
    {
        IsHeld = true;
        _dragging = false;
    }

    void IPointerHandler.PointerDrag(in PointerEvent e)
    {
        if (!_dragging)
        {
            if (Vector2.Distance(e.Position, e.PressPosition) < DragThreshold * Scale) return;
            _dragging = true;
            _pending += e.Position - e.PressPosition; // the way travelled to get past the threshold counts too
            return;
        }
        _pending += e.Delta;
    }

    void IPointerHandler.PointerUp(in PointerEvent e, bool overSelf)
    {
        if (_dragging) _pending += e.Delta;
        IsHeld = false;
        _dragging = false;
    }

    protected internal override void OnDisable()
    {
        IsHeld = false;
        _dragging = false;
        _pending = Vector2.Zero;
    }
}
