/*
 * Flips a stored bool when a press that began on the control is released over it, telling
 * listeners through the IsOn setter.
 */
namespace Borun.Engine.UI;

/// <summary>An on/off switch: a click flips <see cref="IsOn"/>; code can set it too. Changes are announced once each.</summary>
public sealed class UIToggle : UIElement, IPointerHandler
{
    private bool _isOn;

    public UIEvent<bool> OnValueChanged { get; private set; } = new();

    public bool Interactable { get; set; } = true;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            // Stored before the call, so a listener that reads IsOn sees the new value.
            _isOn = value;
            OnValueChanged.Invoke(value, EventLog);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => _isOn = value;

    protected internal override void OnCopied(Core.Component original) => OnValueChanged = OnValueChanged.Copy();

    bool IPointerHandler.AcceptsPointer => Interactable;
    void IPointerHandler.PointerDown(in PointerEvent e) { }
    void IPointerHandler.PointerDrag(in PointerEvent e) { }
    /// <summary>
    /// Interactable is checked again here because it can be switched off while the pointer is held.
    /// </summary>
    void IPointerHandler.PointerUp(in PointerEvent e, bool overSelf) { if (overSelf && Interactable) IsOn = !IsOn; }
}
