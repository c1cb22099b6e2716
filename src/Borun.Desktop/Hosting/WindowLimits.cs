using System.Runtime.InteropServices;
using Borun.Engine.Diagnostics;

namespace Borun.Desktop.Hosting;

/// <summary>
/// The largest window this machine can show: the X screen's size (known before the window opens, through the
/// display check's connection) and the GPU's largest texture and render buffer, whose limit the 3D view's
/// render targets share (known once the window's GL context exists). Asked for more, the game would take
/// gigabytes and seconds per frame for pixels nobody sees.
/// </summary>
internal static class WindowLimits
{
    private const int GlMaxTextureSize = 0x0D33, GlMaxRenderbufferSize = 0x84E8;

    /// <summary>
    /// <paramref name="width"/> x <paramref name="height"/> held to the limit (null: none known), and the
    /// message for the user when it had to be held, else null.
    /// </summary>
    public static (int Width, int Height, string? Message) Fit(int width, int height, (int Width, int Height)? limit, string limitName)
    {
        if (limit is not { } l || l.Width <= 0 || l.Height <= 0 || (width <= l.Width && height <= l.Height)) return (width, height, null);
        int w = System.Math.Min(width, l.Width), h = System.Math.Min(height, l.Height);
        return (w, h, $"A {width}x{height} window is more than {limitName} allows ({l.Width}x{l.Height}); it opens at {w}x{h}.");
    }

    /// <summary>A size for a window that is open already: held to the display, then to the GPU, each with its log line.</summary>
    public static (int Width, int Height) FitOpenWindow(int width, int height, Log log)
    {
        var (w, h, toScreen) = Fit(width, height, Screen(), "the display");
        if (toScreen is not null) log.Warning(toScreen);
        var (gw, gh, toGpu) = Fit(w, h, Gpu(), "the GPU");
        if (toGpu is not null) log.Warning(toGpu);
        return (gw, gh);
    }

    /// <summary>The X screen's size in pixels; null off Linux or when it cannot be asked.</summary>
    public static (int Width, int Height)? Screen() => DisplayCheck.ScreenSize();

    /// <summary>The GPU's largest render target side, with the window's GL context current; null when it cannot be asked.</summary>
    public static (int Width, int Height)? Gpu()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            int texture = 0, buffer = 0;
            glGetIntegerv(GlMaxTextureSize, ref texture);
            glGetIntegerv(GlMaxRenderbufferSize, ref buffer);
            int side = texture > 0 && buffer > 0 ? System.Math.Min(texture, buffer) : System.Math.Max(texture, buffer);
            return side > 0 ? (side, side) : null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libGL.so.1")]
    private static extern void glGetIntegerv(int name, ref int value);
}
