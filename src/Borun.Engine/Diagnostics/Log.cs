namespace Borun.Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, long Frame);

/// <summary>
/// The runtime's log. Keeps the latest entries in memory (tests read them back) and passes every line to
/// the sinks that the host attaches (standard error, a file). Game code logs from the main thread only, but
/// native libraries report from their own threads (audio), so writing is serialised.
/// </summary>
public sealed class Log
{
    private readonly List<LogEntry> _entries = new();
    private readonly List<Sink> _sinks = new();
    private readonly Lock _gate = new();
    private Func<long> _frame = () => 0;

    /// <summary>Most entries kept in memory; older ones are dropped first.</summary>
    public int Capacity { get; set; } = 10_000;

    /// <summary>A copy of the entries kept in memory, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries { get { lock (_gate) return _entries.ToArray(); } }

    internal void BindClock(Func<long> frame) => _frame = frame;

    /// <summary>
    /// Passes every further line to <paramref name="sink"/>. A sink that throws does not stop the game or the other
    /// sinks; its first failure is logged (to the memory and the other sinks), later ones are not.
    /// </summary>
    public void AddSink(Action<LogEntry> sink) { lock (_gate) _sinks.Add(new Sink(sink)); }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, _frame());
        lock (_gate)
        {
            Keep(entry);
            Sink? broken = null;
            foreach (var sink in _sinks)
            {
                if (!sink.Pass(entry) && !sink.Reported)
                {
                    sink.Reported = true;
                    broken ??= sink;
                }
            }
            if (broken is not null) ReportBroken(broken, entry.Frame);
        }
    }

    private void Keep(LogEntry entry)
    {
        // Drop the oldest quarter at once, so that a log at capacity does not shift every entry per line.
        if (_entries.Count >= Capacity) _entries.RemoveRange(0, System.Math.Min(_entries.Count, System.Math.Max(1, Capacity / 4)));
        _entries.Add(entry);
    }

    private void ReportBroken(Sink broken, long frame)
    {
        var report = new LogEntry(LogLevel.Error, $"A log output failed ({broken.Failure}); it keeps being tried, and this is said once.", frame);
        Keep(report);
        foreach (var sink in _sinks)
            if (!ReferenceEquals(sink, broken)) sink.Pass(report);
    }

    private sealed class Sink(Action<LogEntry> write)
    {
        public bool Reported;
        public string Failure = "";

        /// <summary>False when the sink threw; a broken sink must not take the game down.</summary>
        public bool Pass(LogEntry entry)
        {
            try
            {
                write(entry);
                return true;
            }
            catch (Exception ex)
            {
                Failure = $"{ex.GetType().Name}: {ex.Message}";
                return false;
            }
        }
    }

    public bool Contains(string message) => Entries.Any(e => e.Message == message);

    public bool Contains(LogLevel level, string message) => Entries.Any(e => e.Level == level && e.Message == message);

    public int Count(LogLevel level, string message) => Entries.Count(e => e.Level == level && e.Message == message);

    public IEnumerable<string> Messages(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);

    public void Clear() { lock (_gate) _entries.Clear(); }
}
