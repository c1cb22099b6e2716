using Borun.Engine.Core;
using Borun.Engine.Storage;

namespace Borun.Engine.Input;

/// <summary>
/// The named actions of the keyboard and their keys, kept in the settings store as "Key.&lt;action&gt;" (the key's
/// number in <see cref="Input.Key"/>). Whoever reads an action defines it with its default; a rebind takes effect
/// at once and is stored, and a key already used by another action swaps over to it, so no two actions share one.
/// </summary>
public sealed class KeyBindings : IRuntimeSystem
{
    public const string SettingPrefix = "Key.";

    private readonly SettingsStore _settings;
    private readonly List<KeyBinding> _bindings = new();

    private KeyBindings(SettingsStore settings) => _settings = settings;

    public static KeyBindings Of(Runtime runtime) => runtime.GetSystem<KeyBindings>() ?? runtime.AddSystem(new KeyBindings(runtime.Settings));

    /// <summary>Every action in the order they were defined.</summary>
    public IReadOnlyList<KeyBinding> All => _bindings;

    /// <summary>
    /// The action's binding, made on first use with its stored key, or <paramref name="key"/> when none is stored
    /// (or the stored number is no key). Later calls return the same binding and leave its defaults alone.
    /// </summary>
    public KeyBinding Define(string action, Key key, Key alternate = Key.None)
    {
        ArgumentException.ThrowIfNullOrEmpty(action);
        if (Find(action) is { } known) return known;
        var binding = new KeyBinding(action, key, alternate);
        binding.Key = Stored(binding) ?? key;
        _bindings.Add(binding);
        return binding;
    }

    public KeyBinding? Find(string action)
    {
        for (int i = 0; i < _bindings.Count; i++)
            if (string.Equals(_bindings[i].Action, action, StringComparison.Ordinal)) return _bindings[i];
        return null;
    }

    /// <summary>Binds <paramref name="key"/> to the action and stores it; the action that had it takes the old key.</summary>
    public void Rebind(KeyBinding binding, Key key)
    {
        if (!Enum.IsDefined(key) || key == binding.Key) return;
        var old = binding.Key;
        for (int i = 0; i < _bindings.Count; i++)
        {
            var other = _bindings[i];
            if (other == binding || other.Key != key || key == Key.None) continue;
            other.Key = old;
            Store(other);
        }
        binding.Key = key;
        Store(binding);
    }

    /// <summary>Every action back to its default key; the stored keys are removed.</summary>
    public void ResetToDefaults()
    {
        for (int i = 0; i < _bindings.Count; i++)
        {
            _bindings[i].Key = _bindings[i].DefaultKey;
            _settings.Delete(_bindings[i].SettingKey);
        }
    }

    private Key? Stored(KeyBinding binding)
    {
        if (!_settings.Has(binding.SettingKey)) return null;
        float value = _settings.Get(binding.SettingKey);
        int number = (int)value;
        return number == value && Enum.IsDefined((Key)number) ? (Key)number : null;
    }

    private void Store(KeyBinding binding) => _settings.Set(binding.SettingKey, (int)binding.Key);
}
