using Borun.Engine.Diagnostics;

namespace Borun.Engine.UI;

/// <summary>The listeners of a UI event, with the snapshot a firing walks; shared by <see cref="UIEvent"/> and <see cref="UIEvent{T}"/>.</summary>
internal sealed class ListenerList<TListener> where TListener : Delegate
{
    private readonly List<TListener> _listeners = new();
    // Listeners as they were when the event last fired; rebuilt only after a change, so that a listener
    // that adds or removes listeners does not make the others miss this firing.
    private TListener[]? _snapshot;

    public int Count => _listeners.Count;

    public void Add(TListener listener) { _listeners.Add(listener); _snapshot = null; }
    public bool Remove(TListener listener) { _snapshot = null; return _listeners.Remove(listener); }
    public void Clear() { _listeners.Clear(); _snapshot = null; }

    public ListenerList<TListener> Copy()
    {
        var copy = new ListenerList<TListener>();
        copy._listeners.AddRange(_listeners);
        return copy;
    }

    public TListener[] Snapshot() => _snapshot ??= _listeners.ToArray();

    /// <summary>Logs a listener's failure so that the others still run; without a log it is not caught.</summary>
    public static bool Caught(Exception ex, Log? log)
    {
        if (log is null) return false;
        log.Error($"UI listener failed: {ex.GetType().Name}: {ex.Message}");
        return true;
    }
}
