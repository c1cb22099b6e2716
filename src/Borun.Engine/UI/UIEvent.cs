using Borun.Engine.Diagnostics;

namespace Borun.Engine.UI;

/// <summary>
/// A list of operations bound to a control (a button's click, a slider's change). A listener that throws is
/// logged and the others still run.
/// </summary>
public sealed class UIEvent
{
    private readonly ListenerList<Action> _listeners;

    public UIEvent() : this(new ListenerList<Action>()) { }

    private UIEvent(ListenerList<Action> listeners) => _listeners = listeners;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);
    public bool RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>A new event with the same listeners, for a copied control.</summary>
    internal UIEvent Copy() => new(_listeners.Copy());

    public void Invoke(Log? log = null)
    {
        var listeners = _listeners.Snapshot();
        for (int i = 0; i < listeners.Length; i++)
        {
            try { listeners[i](); }
            catch (Exception ex) when (ListenerList<Action>.Caught(ex, log)) { }
        }
    }
}
