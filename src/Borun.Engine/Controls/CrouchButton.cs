using Borun.Engine.Rendering;
using Borun.Engine.UI;

namespace Borun.Engine.Controls;

/// <summary>
/// The on-screen crouch toggle. A click flips <see cref="IsOn"/>; the game may set it too (standing the player
/// up) and shows or hides the button with its object's active flag. The character follows the toggle even
/// while the button is hidden. Tints the image on its object while on.
/// </summary>
public sealed class CrouchButton : UIElement, IPointerHandler
{
    private bool _isOn;

    public UIEvent<bool> OnValueChanged { get; private set; } = new();

    public Color OnTint { get; set; } = new(0.6f, 0.8f, 1f, 1f);

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            if (Object?.Get<UIImage>() is { } image) image.Tint = value ? OnTint : Color.White;
            OnValueChanged.Invoke(value, EventLog);
        }
    }

    public void Toggle() => IsOn = !IsOn;

    protected internal override void OnCopied(Core.Component original) => OnValueChanged = OnValueChanged.Copy();

    bool IPointerHandler.AcceptsPointer => true;
    void IPointerHandler.PointerDown(in PointerEvent e) { }
    void IPointerHandler.PointerDrag(in PointerEvent e) { }
    void IPointerHandler.PointerUp(in PointerEvent e, bool overSelf) { if (overSelf) Toggle(); }
}
