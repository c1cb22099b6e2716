using Borun.Engine.Diagnostics;

namespace Borun.Engine.UI;

/// <summary>
/// A list of operations bound to a control (a button's click, a slider's change). A listener that throws is
/// logged and the others still run.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();
    // Listeners as they were when the event last fired; rebuilt only after a change, so that a listener
    // that adds or removes listeners does not make the others miss this firing.
    private Action[]? _snapshot;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) { _listeners.Add(listener); _snapshot = null; }
    public bool RemoveListener(Action listener) { _snapshot = null; return _listeners.Remove(listener); }
    public void RemoveAllListeners() { _listeners.Clear(); _snapshot = null; }

    /// <summary>A new event with the same listeners, for a copied control.</summary>
    internal UIEvent Copy()
    {
        var copy = new UIEvent();
        copy._listeners.AddRange(_listeners);
        return copy;
    }

    public void Invoke(Log? log = null)
    {
        var listeners = _snapshot ??= _listeners.ToArray();
        for (int i = 0; i < listeners.Length; i++)
        {
            try { listeners[i](); }
            catch (Exception ex) { log?.Error($"UI listener failed: {ex.GetType().Name}: {ex.Message}"); if (log is null) throw; }
        }
    }
}
