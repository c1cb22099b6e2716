namespace Borun.Engine.UI;

/// <summary>
/// A control that takes the primary pointer when it goes down on it (or on a child of it that has no handler
/// of its own). It keeps the pointer until release, even when the pointer leaves it.
/// </summary>
public interface IPointerHandler
{
    /// <summary>False makes the press pass to the next handler up the hierarchy.</summary>
    bool AcceptsPointer { get; }

    void PointerDown(in PointerEvent e);

    /// <summary>Every frame while held after the press frame.</summary>
    void PointerDrag(in PointerEvent e);

    /// <summary>Release; <paramref name="overSelf"/> tells whether the pointer was still over this control.</summary>
    void PointerUp(in PointerEvent e, bool overSelf);
}
