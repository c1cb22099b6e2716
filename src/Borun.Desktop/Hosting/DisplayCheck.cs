using System.Runtime.InteropServices;

namespace Borun.Desktop.Hosting;

/// <summary>
/// The window library crashes the process when there is no display to open a window on (Linux without
/// DISPLAY, or with a DISPLAY whose server is gone), so the host asks first.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a window can be opened; otherwise the reason, for the user.</summary>
    /// <param name="connect">Tries to reach the X server of a DISPLAY value; null when it answers, else why not.</param>
    public static string? Problem(Func<string, string?>? environment = null, bool? isLinux = null, Func<string, string?>? connect = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!(isLinux ?? OperatingSystem.IsLinux())) return null;
        var display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
            return "No display to open the game window on: DISPLAY is not set. Start the game from a desktop session, "
                + "or under a virtual display (for example: xvfb-run -a -s \"-screen 0 1280x720x24\" Borun.Desktop).";
        if ((connect ?? TryConnect)(display) is { } reason)
            return $"No display to open the game window on: DISPLAY is '{display}' but {reason}. Start the game from a desktop session, "
                + "or under a virtual display (for example: xvfb-run -a -s \"-screen 0 1280x720x24\" Borun.Desktop).";
        return null;
    }

    // The probe's connection stays open while the game runs: an X server resets itself when its last client
    // leaves and refuses connections meanwhile, so closing it could make the window's own connection fail.
    private static IntPtr _probe;

    /// <summary>Connects to the X server, as the window library is about to.</summary>
    private static string? TryConnect(string display)
    {
        if (_probe != IntPtr.Zero) return null;
        try
        {
            _probe = XOpenDisplay(display);
            return _probe == IntPtr.Zero ? "no X server answers there" : null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 client library (libX11.so.6) cannot be loaded";
        }
    }

    /// <summary>The size of the X screen the probe reached; null when no probe connection is open.</summary>
    public static (int Width, int Height)? ScreenSize()
    {
        if (_probe == IntPtr.Zero) return null;
        int screen = XDefaultScreen(_probe);
        return (XDisplayWidth(_probe, screen), XDisplayHeight(_probe, screen));
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern IntPtr XOpenDisplay(string display);

    [DllImport("libX11.so.6")]
    private static extern int XDefaultScreen(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XDisplayWidth(IntPtr display, int screen);

    [DllImport("libX11.so.6")]
    private static extern int XDisplayHeight(IntPtr display, int screen);
}
