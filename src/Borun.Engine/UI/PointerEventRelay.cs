using Borun.Engine.Core;

namespace Borun.Engine.UI;

/// <summary>
/// Calls bound operations when the primary pointer enters or leaves this object's UI (its own elements and
/// those of its children), and when it goes down or up over it. Can be added at run time. Every enter is
/// followed by exactly one exit, also when the element is hidden under the pointer.
/// </summary>
public sealed class PointerEventRelay : Component
{
    private List<(PointerEventType Type, Action Callback)> _entries = new();

    public IReadOnlyList<(PointerEventType Type, Action Callback)> Entries => _entries;

    /// <summary>Whether the pointer is over this object's UI, as of the latest pointer pass.</summary>
    public bool IsPointerInside { get; internal set; }

    protected internal override void OnCopied(Component original)
    {
        _entries = new List<(PointerEventType Type, Action Callback)>(_entries);
        IsPointerInside = false;
    }

    public void Add(PointerEventType type, Action callback) => _entries.Add((type, callback));

    public void RemoveAll(PointerEventType type) => _entries.RemoveAll(e => e.Type == type);

    internal void Raise(PointerEventType type)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Type != type) continue;
            try { _entries[i].Callback(); }
            catch (Exception ex) { Log.Error($"Pointer {type} handler on '{Object.Name}' failed: {ex.GetType().Name}: {ex.Message}"); }
        }
    }
}
