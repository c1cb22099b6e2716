using Borun.Engine.Diagnostics;

namespace Borun.Engine.UI;

/// <summary>
/// A list of operations bound to a control (a button's click, a slider's change). A listener that throws is
/// logged and the others still run.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);
    public bool RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>A new event with the same listeners, for a copied control.</summary>
    internal UIEvent Copy()
    {
        var copy = new UIEvent();
        copy._listeners.AddRange(_listeners);
        return copy;
    }

    public void Invoke(Log? log = null)
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            try { _listeners[i](); }
            catch (Exception ex) { log?.Error($"UI listener failed: {ex.GetType().Name}: {ex.Message}"); if (log is null) throw; }
        }
    }
}
