using Borun.Engine.Rendering;

namespace Borun.Engine.UI;

/// <summary>
/// A button: pressing and releasing over it calls <see cref="OnClick"/>, whose operations the scene binds.
/// It tints the image on its own object (or <see cref="TargetGraphic"/>) by its state.
/// </summary>
public sealed class UIButton : UIElement, IPointerHandler
{
    public UIButton() => RaycastTarget = true;

    public UIEvent OnClick { get; private set; } = new();

    public bool Interactable { get; set; } = true;

    public bool IsPressed { get; private set; }

    /// <summary>The image tinted by the state; the image on the button's object when not set.</summary>
    public UIElement? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    bool IPointerHandler.AcceptsPointer => Interactable;

    /// <summary>Calls the bound operations as a click would.</summary>
    public void Click() => OnClick.Invoke(EventLog);

    void IPointerHandler.PointerDown(in PointerEvent e) => IsPressed = true;

    void IPointerHandler.PointerDrag(in PointerEvent e) { }

    void IPointerHandler.PointerUp(in PointerEvent e, bool overSelf)
    {
        IsPressed = false;
        if (overSelf && Interactable) Click();
    }

    protected internal override void OnDisable() => IsPressed = false;

    protected internal override void OnCopied(Core.Component original)
    {
        OnClick = OnClick.Copy();
        IsPressed = false;
    }

    protected internal override void Update()
    {
        var graphic = TargetGraphic ?? Object.Get<UIImage>();
        if (graphic is null) return;
        graphic.Tint = !Interactable ? DisabledColor : IsPressed ? PressedColor : NormalColor;
    }
}
