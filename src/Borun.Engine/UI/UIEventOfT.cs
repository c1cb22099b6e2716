using Borun.Engine.Diagnostics;

namespace Borun.Engine.UI;

/// <summary>A list of operations bound to a control that passes a value (a slider's value, a field's text).</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public bool RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>A new event with the same listeners, for a copied control.</summary>
    internal UIEvent<T> Copy()
    {
        var copy = new UIEvent<T>();
        copy._listeners.AddRange(_listeners);
        return copy;
    }

    public void Invoke(T value, Log? log = null)
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            try { _listeners[i](value); }
            catch (Exception ex) { log?.Error($"UI listener failed: {ex.GetType().Name}: {ex.Message}"); if (log is null) throw; }
        }
    }
}
