using Borun.Engine.Diagnostics;
using Borun.Engine.Hosting;
using Raylib_cs;

namespace Borun.Desktop.Hosting;

/// <summary>
/// Carries the game's window settings to the window: full screen (borderless) or a window of a size, and
/// vertical sync, each time the game changes them. The sizes offered are the common ones that fit the display,
/// and the display's own. A command line that says how the window is, or a screenshot run, keeps it so.
/// </summary>
internal sealed class WindowSettings
{
    private static readonly (int, int)[] CommonSizes =
    [
        (1280, 720), (1280, 800), (1366, 768), (1440, 900), (1600, 900), (1680, 1050),
        (1920, 1080), (1920, 1200), (2560, 1440), (2560, 1600), (3840, 2160),
    ];

    private readonly DisplaySettings _display;
    private readonly Log _log;
    private readonly bool _held;
    private int _applied;

    /// <summary><paramref name="windowWidth"/> x <paramref name="windowHeight"/> is the size the window has when not full screen.</summary>
    public WindowSettings(DisplaySettings display, Log log, bool held, bool vsync, int windowWidth, int windowHeight)
    {
        _display = display;
        _log = log;
        _held = held;
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var fit = CommonSizes.Where(s => mw <= 0 || (s.Item1 <= mw && s.Item2 <= mh)).ToList();
        if (mw > 0 && mh > 0) fit.Add((mw, mh));
        display.SetModes(fit);
        display.Report(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode), windowWidth, windowHeight, vsync);
        _applied = display.Revision;
    }

    /// <summary>Once a frame, before input: applies what the game changed since the last time.</summary>
    public void Follow()
    {
        if (_display.Revision == _applied) return;
        _applied = _display.Revision;
        if (_held) return;
        bool full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (_display.FullScreen != full) Raylib.ToggleBorderlessWindowed();
        if (!_display.FullScreen && (Raylib.GetScreenWidth() != _display.Width || Raylib.GetScreenHeight() != _display.Height))
        {
            // A hand-edited size in the settings is held like one on the command line.
            var (w, h) = WindowLimits.FitOpenWindow(_display.Width, _display.Height, _log);
            Raylib.SetWindowSize(w, h);
        }
        if (_display.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(_display.VSync ? (refresh > 0 ? refresh : 60) : 0);
    }
}
