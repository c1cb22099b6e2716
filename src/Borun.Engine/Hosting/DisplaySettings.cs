using Borun.Engine.Core;

namespace Borun.Engine.Hosting;

/// <summary>
/// What the game wants of the window (full screen or a window of a size, vertical sync) and the sizes the
/// display offers. The host fills <see cref="Modes"/> and the current state at start (<see cref="Report"/>), and
/// applies a wish whenever <see cref="Revision"/> moves; a headless host has no window and only keeps the wish.
/// </summary>
public sealed class DisplaySettings : IRuntimeSystem
{
    private readonly List<(int Width, int Height)> _modes = [(1280, 720)];
    private bool _fullScreen;
    private int _width = 1280, _height = 720;
    private bool _vsync = true;

    public static DisplaySettings Of(Runtime runtime) => runtime.GetSystem<DisplaySettings>() ?? runtime.AddSystem(new DisplaySettings());

    /// <summary>Window sizes the display can show, smallest first.</summary>
    public IReadOnlyList<(int Width, int Height)> Modes => _modes;

    /// <summary>Counts the changes of the wish; the host applies the wish when it moves.</summary>
    public int Revision { get; private set; }

    public bool FullScreen { get => _fullScreen; set => Change(ref _fullScreen, value); }

    public bool VSync { get => _vsync; set => Change(ref _vsync, value); }

    public int Width => _width;

    public int Height => _height;

    /// <summary>The window's size when not full screen.</summary>
    public void SetWindowSize(int width, int height)
    {
        if (width <= 0 || height <= 0 || (width == _width && height == _height)) return;
        _width = width;
        _height = height;
        Revision++;
    }

    // ----- host side -----

    /// <summary>The sizes the display offers; an empty list keeps the ones there are.</summary>
    public void SetModes(IEnumerable<(int Width, int Height)> modes)
    {
        var list = modes.Where(m => m.Width > 0 && m.Height > 0).Distinct().OrderBy(m => m.Width * m.Height).ThenBy(m => m.Width).ToList();
        if (list.Count == 0) return;
        _modes.Clear();
        _modes.AddRange(list);
    }

    /// <summary>The window as it is, without counting as a wish.</summary>
    public void Report(bool fullScreen, int width, int height, bool vsync)
    {
        _fullScreen = fullScreen;
        if (width > 0 && height > 0) { _width = width; _height = height; }
        _vsync = vsync;
    }

    private void Change(ref bool field, bool value)
    {
        if (field == value) return;
        field = value;
        Revision++;
    }
}
