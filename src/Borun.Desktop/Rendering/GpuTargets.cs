using Borun.Engine.Diagnostics;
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
    private readonly Log _log;
    private long _frame;

    public GpuTargets(Log log) => _log = log;

    public int Count => _entries.Count;

    /// <summary>The GPU image of a target, made on first use; false when the GPU could not make it.</summary>
    public bool TryGet(RenderTarget target, out RenderTexture2D texture)
    {
        if (!_entries.TryGetValue(target, out var e))
        {
            var made = Raylib.LoadRenderTexture(target.Width, target.Height);
            if (!Raylib.IsRenderTextureValid(made))
            {
                _log.Error($"An off-screen image of {target.Width}x{target.Height} could not be made; its camera draws on the screen.");
                made = default;
            }
            e = new Entry { Texture = made };
            _entries[target] = e;
            target.NativeHandle = made;
        }
        e.LastUsed = _frame;
        bool point = target.PointFilter;
        texture = e.Texture;
        if (texture.Id == 0) return false;
        if (e.Point != point)
        {
            Raylib.SetTextureFilter(texture.Texture, point ? TextureFilter.Point : TextureFilter.Bilinear);
            e.Point = point;
        }
        return true;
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
            if (_entries[target].Texture.Id != 0) Raylib.UnloadRenderTexture(_entries[target].Texture);
            _entries.Remove(target);
            target.NativeHandle = null;
        }
    }

    public void Dispose()
    {
        foreach (var (target, e) in _entries)
        {
            if (e.Texture.Id != 0) Raylib.UnloadRenderTexture(e.Texture);
            target.NativeHandle = null;
        }
        _entries.Clear();
    }
}
