namespace Borun.Engine.Input;

/// <summary>
/// One action and the key that does it: <see cref="Key"/> can be rebound and is stored, <see cref="Alternate"/>
/// (the arrows beside W A S D, say) is fixed. Made by <see cref="KeyBindings.Define"/>.
/// </summary>
public sealed class KeyBinding
{
    internal KeyBinding(string action, Key defaultKey, Key alternate)
    {
        Action = action;
        DefaultKey = defaultKey;
        Alternate = alternate;
        Key = defaultKey;
    }

    public string Action { get; }
    public Key DefaultKey { get; }
    public Key Alternate { get; }
    public Key Key { get; internal set; }

    /// <summary>The settings key the binding is stored under.</summary>
    public string SettingKey => KeyBindings.SettingPrefix + Action;

    public bool IsHeld(InputState input) => (Key != Key.None && input.IsHeld(Key)) || (Alternate != Key.None && input.IsHeld(Alternate));

    public bool WasPressed(InputState input) => (Key != Key.None && input.WasPressed(Key)) || (Alternate != Key.None && input.WasPressed(Alternate));

    public override string ToString() => $"{Action}: {Key}";
}
