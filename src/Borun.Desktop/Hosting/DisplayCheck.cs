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

    /// <summary>Opens and closes a connection to the X server, as the window library is about to.</summary>
    private static string? TryConnect(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero) return "no X server answers there";
            XCloseDisplay(connection);
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 client library (libX11.so.6) cannot be loaded";
        }
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern IntPtr XOpenDisplay(string display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
