using Borun.Engine.Diagnostics;

namespace Borun.Engine.UI;

/// <summary>A list of operations bound to a control that passes a value (a slider's value, a field's text).</summary>
public sealed class UIEvent<T>
{
    private readonly ListenerList<Action<T>> _listeners;

    public UIEvent() : this(new ListenerList<Action<T>>()) { }

    private UIEvent(ListenerList<Action<T>> listeners) => _listeners = listeners;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public bool RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>A new event with the same listeners, for a copied control.</summary>
    internal UIEvent<T> Copy() => new(_listeners.Copy());

    public void Invoke(T value, Log? log = null)
    {
        var listeners = _listeners.Snapshot();
        for (int i = 0; i < listeners.Length; i++)
        {
            try { listeners[i](value); }
            catch (Exception ex) when (ListenerList<Action<T>>.Caught(ex, log)) { }
        }
    }
}
