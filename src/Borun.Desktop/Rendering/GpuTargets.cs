using Borun.Engine.Rendering;
using Raylib_cs;

namespace Borun.Desktop.Rendering;

/// <summary>
/// The GPU images behind the engine's render targets (8-bit RGBA colour, 24-bit depth). Released targets, and
/// targets no camera has used for two seconds of frames, are freed.
/// </summary>
internal sealed class GpuTargets : IDisposable
{
    private const int UnusedFramesBeforeFree = 120;

    private sealed class Entry
    {
        public RenderTexture2D Texture;
        public long LastUsed;
        public bool? Point;
    }

    private readonly Dictionary<RenderTarget, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderTarget> _stale = new();
    private long _frame;

    public int Count => _entries.Count;

    public RenderTexture2D Get(RenderTarget target)
    {
        if (!_entries.TryGetValue(target, out var e))
        {
            e = new Entry { Texture = Raylib.LoadRenderTexture(target.Width, target.Height) };
            _entries[target] = e;
        }
        e.LastUsed = _frame;
        bool point = target.PointFilter;
        if (e.Point != point)
        {
            Raylib.SetTextureFilter(e.Texture.Texture, point ? TextureFilter.Point : TextureFilter.Bilinear);
            e.Point = point;
        }
        return e.Texture;
    }

    /// <summary>End of a frame: frees what is no longer used.</summary>
    public void EndFrame()
    {
        _frame++;
        _stale.Clear();
        foreach (var (target, e) in _entries)
            if (target.IsReleased || _frame - e.LastUsed > UnusedFramesBeforeFree) _stale.Add(target);
        foreach (var target in _stale)
        {
            Raylib.UnloadRenderTexture(_entries[target].Texture);
            _entries.Remove(target);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadRenderTexture(e.Texture);
        _entries.Clear();
    }
}
