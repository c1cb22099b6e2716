using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Borun.Engine.Diagnostics;
using Raylib_cs;

namespace Borun.Desktop.Hosting;

/// <summary>
/// Sends the window library's own warnings and errors (driver, shader, audio device) into the game's log, so
/// that they reach the log file too. The library formats its messages printf-style; on Linux x64 the C library
/// finishes them. Elsewhere the library keeps printing to standard output.
/// </summary>
internal static unsafe class LibraryLog
{
    private static Log? _target;

    public static void Attach(Log log)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64) return;
        _target = log;
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [DllImport("libc", EntryPoint = "vsnprintf")]
    private static extern int Format(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        try
        {
            const int size = 1024;
            byte* buffer = stackalloc byte[size];
            int n = Format(buffer, size, format, args);
            if (n < 0) return;
            var text = Marshal.PtrToStringUTF8((IntPtr)buffer) ?? "";
            var kind = (TraceLogLevel)level switch
            {
                TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
                TraceLogLevel.Warning => LogLevel.Warning,
                _ => LogLevel.Info,
            };
            // The library passes on what drivers and files say: one escaped line, like any outside text.
            _target?.Write(kind, "raylib: " + OutsideText.ForLog(text.TrimEnd('\n'), 500));
        }
        catch
        {
            // Nothing may escape into native code.
        }
    }
}
