using System.Runtime.InteropServices;

namespace Borun.Desktop.Tests.Support;

/// <summary>
/// Presses keys on an X display through the XTEST extension, as a person at the keyboard would. Without a window
/// manager the focus follows the pointer, so the keys reach the window under it.
/// </summary>
public static class FakeKeyboard
{
    public const ulong Escape = 0xff1b;

    /// <summary>Presses and releases a key every <paramref name="interval"/> until <paramref name="stop"/> is cancelled.</summary>
    public static Task PressUntil(string display, ulong keysym, TimeSpan interval, CancellationToken stop) => Task.Run(() =>
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero) throw new InvalidOperationException($"Cannot connect to the X display '{display}'.");
        try
        {
            byte code = XKeysymToKeycode(d, keysym);
            while (!stop.IsCancellationRequested)
            {
                XTestFakeKeyEvent(d, code, 1, 0);
                XFlush(d);
                Thread.Sleep(30);
                XTestFakeKeyEvent(d, code, 0, 0);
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
    private static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);
}
