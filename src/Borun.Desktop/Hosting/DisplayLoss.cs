using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Borun.Desktop.Hosting;

/// <summary>
/// When the X server goes away (it crashed, the session ended, a virtual display was stopped), the X library
/// calls its fatal-error handler, whose default ends the process with exit code 1 and nothing saved. This one
/// lets the game save first and ends with <see cref="ExitCode"/>. The X library does not survive the handler
/// returning, so it never returns.
/// </summary>
internal static unsafe class DisplayLoss
{
    /// <summary>The display was lost while the game ran; what it had to save was saved.</summary>
    public const int ExitCode = 5;

    private static Action? _save;

    /// <summary>Runs <paramref name="save"/> (which must not touch the window) and exits when the display is lost. Linux only.</summary>
    public static void Watch(Action save)
    {
        if (!OperatingSystem.IsLinux()) return;
        _save = save;
        try { XSetIOErrorHandler(&OnLost); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnLost(IntPtr display)
    {
        try { _save?.Invoke(); }
        catch { /* exit whatever happened */ }
        Environment.Exit(ExitCode);
        return 0;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);
}
