using System.Runtime.InteropServices;
using Borun.Desktop.Hosting;

namespace Borun.Desktop.Tests.Support;

/// <summary>Finds the game's windows on an X display by their title, so that the fakes never touch anyone else's.</summary>
internal static class GameWindows
{
    private delegate int ErrorHandler(IntPtr display, IntPtr error);

    // Kept alive for as long as the library may call it.
    private static readonly ErrorHandler IgnoreErrors = (_, _) => 0;
    private static int _handlerSet;

    /// <summary>
    /// Opens a connection. A window may go away between finding and acting on it; the X library's default answer
    /// to that error is to end the whole process, so errors are ignored instead.
    /// </summary>
    public static IntPtr Open(string display)
    {
        if (Interlocked.Exchange(ref _handlerSet, 1) == 0) XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(IgnoreErrors));
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero) throw new InvalidOperationException($"Cannot connect to the X display '{display}'.");
        return d;
    }

    /// <summary>Windows titled as the game's, searched a few levels down (a window manager puts frames between).</summary>
    public static List<nuint> Find(IntPtr display)
    {
        var found = new List<nuint>();
        Search(display, XDefaultRootWindow(display), 0, found);
        return found;
    }

    private static void Search(IntPtr d, nuint window, int depth, List<nuint> found)
    {
        if (XFetchName(d, window, out var name) != 0 && name != IntPtr.Zero)
        {
            bool ours = Marshal.PtrToStringUTF8(name) == DesktopApp.Title;
            XFree(name);
            if (ours) { found.Add(window); return; }
        }
        if (depth >= 3 || XQueryTree(d, window, out _, out _, out var children, out uint count) == 0 || children == IntPtr.Zero) return;
        try
        {
            for (int i = 0; i < count; i++) Search(d, (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size), depth + 1, found);
        }
        finally
        {
            XFree(children);
        }
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern IntPtr XOpenDisplay(string display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetErrorHandler(IntPtr handler);

    [DllImport("libX11.so.6")]
    private static extern nuint XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);

    [DllImport("libX11.so.6")]
    private static extern int XFetchName(IntPtr display, nuint window, out IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XFree(IntPtr data);
}
