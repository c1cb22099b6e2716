using System.Collections.Concurrent;
using Borun.Engine.Diagnostics;

namespace Borun.Analytics;

/// <summary>
/// Where the analytics client reports. The sender runs on a background thread and the runtime's log is
/// main-thread only, so lines wait here until <see cref="AnalyticsService"/> moves them into the log.
/// Bounded: when nobody drains, the oldest lines go first.
/// </summary>
public static class AnalyticsDiagnostics
{
    public const int Capacity = 1000;
    private static readonly ConcurrentQueue<(LogLevel Level, string Message)> Lines = new();

    public static void Write(LogLevel level, string message)
    {
        Lines.Enqueue((level, message));
        while (Lines.Count > Capacity && Lines.TryDequeue(out _)) { }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Moves every waiting line into <paramref name="log"/>; call on the thread that owns the log.</summary>
    public static int DrainInto(Log log)
    {
        int moved = 0;
        while (Lines.TryDequeue(out var line))
        {
            log.Write(line.Level, line.Message);
            moved++;
        }
        return moved;
    }
}
