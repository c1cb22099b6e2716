using Borun.Engine.Core;
using Borun.Engine.Input;
using Borun.Engine.UI;

namespace Borun.UI;

/// <summary>
/// A key on the controls page: a click waits for the next key pressed and binds it to the action (Esc gives up,
/// unless the action is the pause itself); the name shown follows the binding, also when another row's rebind
/// swapped keys with it.
/// </summary>
public sealed class KeyRebind : Component
{
    internal string action = "";
    internal UIText? text;
    private KeyBinding? _binding;
    private Key _shown = (Key)(-1);

    public bool IsWaiting { get; private set; }

    public KeyBinding? Binding => _binding;

    protected override void Start() => _binding = KeyBindings.Of(Runtime).Find(action);

    /// <summary>The row's button: wait for a key.</summary>
    public void Listen()
    {
        IsWaiting = true;
        if (text is not null) text.Text = OptionTexts.Text(OptionTexts.PressAKey);
    }

    protected override void Update()
    {
        if (_binding is null) return;
        if (IsWaiting)
        {
            var pressed = FirstPressed();
            if (pressed == Key.None) return;
            IsWaiting = false;
            if (pressed != Key.Escape || action == GameKeys.PauseAction) KeyBindings.Of(Runtime).Rebind(_binding, pressed);
            _shown = (Key)(-1);
        }
        if (_binding.Key == _shown || text is null) return;
        _shown = _binding.Key;
        text.Text = KeyNames.Of(_shown);
    }

    private Key FirstPressed()
    {
        for (var k = Key.A; k <= Key.F12; k++)
            if (Input.WasPressed(k)) return k;
        return Key.None;
    }

    protected override void OnDisable()
    {
        IsWaiting = false;
        _shown = (Key)(-1);
    }
}
