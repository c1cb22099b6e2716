using System.Runtime.InteropServices;

namespace Borun.Desktop.Tests.Support;

/// <summary>Resizes the windows on an X display, as a person dragging a window's corner would.</summary>
public static class FakeWindowManager
{
    /// <summary>Sets every top-level window to a size every <paramref name="interval"/> until <paramref name="stop"/> is cancelled.</summary>
    public static Task ResizeUntil(string display, int width, int height, TimeSpan interval, CancellationToken stop) => Task.Run(() =>
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero) throw new InvalidOperationException($"Cannot connect to the X display '{display}'.");
        try
        {
            var root = XDefaultRootWindow(d);
            while (!stop.IsCancellationRequested)
            {
                if (XQueryTree(d, root, out _, out _, out var children, out uint count) != 0 && children != IntPtr.Zero)
                {
                    for (int i = 0; i < count; i++) XResizeWindow(d, (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size), (uint)width, (uint)height);
                    XFree(children);
                }
                XFlush(d);
                stop.WaitHandle.WaitOne(interval);
            }
        }
        finally
        {
            XCloseDisplay(d);
        }
    });

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern IntPtr XOpenDisplay(string display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern nuint XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);

    [DllImport("libX11.so.6")]
    private static extern int XResizeWindow(IntPtr display, nuint window, uint width, uint height);

    [DllImport("libX11.so.6")]
    private static extern int XFree(IntPtr data);
}
