using System.Runtime.InteropServices;

namespace Borun.Desktop.Tests.Support;

/// <summary>Does to the game's windows on an X display what a person does through a window manager: resize and close them.</summary>
public static class FakeWindowManager
{
    /// <summary>Sets the game's windows to a size every <paramref name="interval"/> until <paramref name="stop"/> is cancelled.</summary>
    public static Task ResizeUntil(string display, int width, int height, TimeSpan interval, CancellationToken stop) =>
        EveryWindowUntil(display, interval, stop, (d, w) => XResizeWindow(d, w, (uint)width, (uint)height));

    /// <summary>Asks the game's windows to close (the close button's message) until <paramref name="stop"/> is cancelled.</summary>
    public static Task CloseUntil(string display, TimeSpan interval, CancellationToken stop) =>
        EveryWindowUntil(display, interval, stop, static (d, w) =>
        {
            // An XClientMessageEvent in the 192-byte XEvent union (64-bit layout).
            var e = new byte[192];
            BitConverter.TryWriteBytes(e.AsSpan(0), ClientMessage);
            BitConverter.TryWriteBytes(e.AsSpan(16), 1); // sent by a client
            BitConverter.TryWriteBytes(e.AsSpan(24), (long)d);
            BitConverter.TryWriteBytes(e.AsSpan(32), (ulong)w);
            BitConverter.TryWriteBytes(e.AsSpan(40), (ulong)XInternAtom(d, "WM_PROTOCOLS", 0));
            BitConverter.TryWriteBytes(e.AsSpan(48), 32);
            BitConverter.TryWriteBytes(e.AsSpan(56), (ulong)XInternAtom(d, "WM_DELETE_WINDOW", 0));
            XSendEvent(d, w, 0, 0, e);
        });

    private const int ClientMessage = 33;

    private static Task EveryWindowUntil(string display, TimeSpan interval, CancellationToken stop, Action<IntPtr, nuint> act) => Task.Run(() =>
    {
        if (IntPtr.Size != 8) throw new PlatformNotSupportedException("The fake window manager speaks the 64-bit X event layout.");
        var d = GameWindows.Open(display);
        try
        {
            while (!stop.IsCancellationRequested)
            {
                foreach (var w in GameWindows.Find(d)) act(d, w);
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
    private static extern nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(IntPtr display, nuint window, int propagate, long eventMask, byte[] e);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XResizeWindow(IntPtr display, nuint window, uint width, uint height);
}
