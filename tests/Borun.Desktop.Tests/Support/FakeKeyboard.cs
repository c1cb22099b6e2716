using System.Runtime.InteropServices;

namespace Borun.Desktop.Tests.Support;

/// <summary>
/// Presses keys on the game's window through the XTEST extension, as a person at the keyboard would. The pointer
/// is moved onto the window, and keys go out only while the focus follows the pointer or is the game's, so that
/// no other window on the display gets them. Clicks the left mouse button on a point of the window too.
/// </summary>
public static class FakeKeyboard
{
    public const ulong Escape = 0xff1b;

    /// <summary>
    /// Presses and releases a key every <paramref name="interval"/> until <paramref name="stop"/> is cancelled;
    /// gives the number of presses that went to the game's window.
    /// </summary>
    public static Task<int> PressUntil(string display, ulong keysym, TimeSpan interval, CancellationToken stop) => Task.Run(() =>
    {
        var d = GameWindows.Open(display);
        int presses = 0;
        try
        {
            byte code = XKeysymToKeycode(d, keysym);
            while (!stop.IsCancellationRequested)
            {
                var windows = GameWindows.Find(d);
                if (windows.Count == 0) { stop.WaitHandle.WaitOne(interval); continue; }
                XWarpPointer(d, 0, windows[0], 0, 0, 0, 0, 10, 10);
                XGetInputFocus(d, out var focus, out _);
                if (focus != PointerRoot && focus != windows[0]) { stop.WaitHandle.WaitOne(interval); continue; }
                XTestFakeKeyEvent(d, code, 1, 0);
                XFlush(d);
                Thread.Sleep(30);
                XTestFakeKeyEvent(d, code, 0, 0);
                XFlush(d);
                presses++;
                stop.WaitHandle.WaitOne(interval);
            }
            return presses;
        }
        finally
        {
            XCloseDisplay(d);
        }
    });

    /// <summary>Once the game's window shows, waits <paramref name="delay"/> and clicks at (x, y) in the window; false if it never showed.</summary>
    public static Task<bool> ClickWhenShown(string display, int x, int y, TimeSpan delay, TimeSpan timeout) => Task.Run(() =>
    {
        var d = GameWindows.Open(display);
        try
        {
            var until = DateTime.UtcNow + timeout;
            while (DateTime.UtcNow < until)
            {
                var windows = GameWindows.Find(d);
                if (windows.Count == 0) { Thread.Sleep(50); continue; }
                Thread.Sleep(delay);
                XWarpPointer(d, 0, windows[0], 0, 0, 0, 0, x, y);
                XFlush(d);
                Thread.Sleep(100);
                XTestFakeButtonEvent(d, 1, 1, 0);
                XFlush(d);
                Thread.Sleep(60);
                XTestFakeButtonEvent(d, 1, 0, 0);
                XFlush(d);
                return true;
            }
            return false;
        }
        finally
        {
            XCloseDisplay(d);
        }
    });

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);

    private const nuint PointerRoot = 1;

    [DllImport("libX11.so.6")]
    private static extern int XWarpPointer(IntPtr display, nuint from, nuint to, int fromX, int fromY, uint fromWidth, uint fromHeight, int toX, int toY);

    [DllImport("libX11.so.6")]
    private static extern int XGetInputFocus(IntPtr display, out nuint focus, out int revertTo);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);
}
