using Borun.Engine.Diagnostics;

namespace Borun.Engine.UI;

/// <summary>A list of operations bound to a control that passes a value (a slider's value, a field's text).</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    // Listeners as they were when the event last fired; rebuilt only after a change, so that a listener
    // that adds or removes listeners does not make the others miss this firing.
    private Action<T>[]? _snapshot;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) { _listeners.Add(listener); _snapshot = null; }
    public bool RemoveListener(Action<T> listener) { _snapshot = null; return _listeners.Remove(listener); }
    public void RemoveAllListeners() { _listeners.Clear(); _snapshot = null; }

    /// <summary>A new event with the same listeners, for a copied control.</summary>
    internal UIEvent<T> Copy()
    {
        var copy = new UIEvent<T>();
        copy._listeners.AddRange(_listeners);
        return copy;
    }

    public void Invoke(T value, Log? log = null)
    {
        var listeners = _snapshot ??= _listeners.ToArray();
        for (int i = 0; i < listeners.Length; i++)
        {
            try { listeners[i](value); }
            catch (Exception ex) { log?.Error($"UI listener failed: {ex.GetType().Name}: {ex.Message}"); if (log is null) throw; }
        }
    }
}
