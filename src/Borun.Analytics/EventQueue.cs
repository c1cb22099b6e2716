using System.Text;
using Borun.Engine.Diagnostics;

namespace Borun.Analytics;

/// <summary>
/// The durable queue of events not yet accepted by the service: one JSON line per event in "queue.jsonl".
/// An event is appended (and handed to the operating system) before <see cref="Append"/> returns, so a crash
/// or a quit loses nothing; it leaves the file only through <see cref="Remove"/>, which rewrites the file
/// atomically. A lock file keeps a second game process on the same folder from sharing the queue: that one
/// keeps its queue in memory and says so.
/// Thread-safe: the main thread appends while the sender peeks and removes.
/// </summary>
public sealed class EventQueue : IDisposable
{
    public const string FileName = "queue.jsonl";
    public const string LockFileName = "queue.lock";

    private readonly object _gate = new();
    private readonly List<QueuedEvent> _events = new();
    private readonly string? _path;
    private readonly int _capacity;
    private FileStream? _lock;
    private bool _disposed;

    /// <summary>Opens (or makes) the queue in <paramref name="folder"/>; null keeps it in memory only.</summary>
    public EventQueue(string? folder, int capacity)
    {
        _capacity = System.Math.Max(1, capacity);
        if (folder is null) return;
        try
        {
            Directory.CreateDirectory(folder);
            _lock = new FileStream(Path.Combine(folder, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            _path = Path.Combine(folder, FileName);
            LoadFile();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _lock?.Dispose();
            _lock = null;
            _path = null;
            AnalyticsDiagnostics.Warning($"The analytics queue in '{folder}' cannot be used ({ex.Message}); events of this launch are kept in memory only.");
        }
    }

    /// <summary>True when events survive the process.</summary>
    public bool IsDurable => _path is not null;

    public int Count { get { lock (_gate) return _events.Count; } }

    /// <summary>Events dropped since opening because the queue was full.</summary>
    public int DroppedCount { get; private set; }

    /// <summary>A copy of the waiting events, oldest first.</summary>
    public IReadOnlyList<QueuedEvent> Snapshot() { lock (_gate) return _events.ToArray(); }

    public void Append(QueuedEvent e)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            bool full = _events.Count >= _capacity;
            while (_events.Count >= _capacity)
            {
                var dropped = _events[0];
                _events.RemoveAt(0);
                DroppedCount++;
                AnalyticsDiagnostics.Warning($"The analytics queue is full ({_capacity} events): the oldest event '{OutsideText.ForLog(dropped.EventType, 80)}' ({dropped.InsertId}) is dropped.");
            }
            _events.Add(e);
            if (full) Rewrite();
            else AppendLine(e);
        }
    }

    /// <summary>The oldest events that fit into one request of at most <paramref name="maxEvents"/> and <paramref name="maxBytes"/>.</summary>
    public List<QueuedEvent> PeekBatch(int maxEvents, int maxBytes)
    {
        var batch = new List<QueuedEvent>();
        lock (_gate)
        {
            int bytes = EventJson.EnvelopeBytes;
            foreach (var e in _events)
            {
                if (batch.Count >= maxEvents || (batch.Count > 0 && bytes + e.Bytes + 1 > maxBytes)) break;
                batch.Add(e);
                bytes += e.Bytes + 1;
            }
        }
        return batch;
    }

    /// <summary>Removes the events with these insert ids (accepted or rejected for good) and rewrites the file.</summary>
    public void Remove(IEnumerable<QueuedEvent> events)
    {
        var ids = new HashSet<string>(events.Select(e => e.InsertId), StringComparer.Ordinal);
        lock (_gate)
        {
            if (_disposed) return;
            if (_events.RemoveAll(e => ids.Contains(e.InsertId)) > 0) Rewrite();
        }
    }

    private void LoadFile()
    {
        if (_path is null || !File.Exists(_path)) return;
        int bad = 0;
        foreach (var line in File.ReadLines(_path, Encoding.UTF8))
        {
            if (line.Length == 0) continue;
            var e = EventJson.Parse(line);
            if (e is null) { bad++; continue; }
            _events.Add(e);
        }
        if (bad > 0) AnalyticsDiagnostics.Warning($"The analytics queue '{_path}' held {bad} damaged line(s) (an interrupted write); they are dropped.");
        if (_events.Count > _capacity)
        {
            int over = _events.Count - _capacity;
            _events.RemoveRange(0, over);
            DroppedCount += over;
            AnalyticsDiagnostics.Warning($"The analytics queue '{_path}' held {_capacity + over} events, more than its limit of {_capacity}: the {over} oldest are dropped.");
        }
        // A torn last line would glue itself to the next appended event: write a clean file first.
        if (bad > 0 || DroppedCount > 0 || !EndsWithLineBreak(_path)) Rewrite();
    }

    private static bool EndsWithLineBreak(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (stream.Length == 0) return true;
        stream.Seek(-1, SeekOrigin.End);
        return stream.ReadByte() == '\n';
    }

    private void AppendLine(QueuedEvent e)
    {
        if (_path is null) return;
        try
        {
            using var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
            var bytes = Encoding.UTF8.GetBytes(e.Json + "\n");
            stream.Write(bytes);
            stream.Flush();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            AnalyticsDiagnostics.Error($"An analytics event could not be written to '{_path}' ({ex.Message}); it is kept in memory until sent.");
        }
    }

    private void Rewrite()
    {
        if (_path is null) return;
        var temp = _path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var text = new StringBuilder();
                foreach (var e in _events) text.Append(e.Json).Append('\n');
                stream.Write(Encoding.UTF8.GetBytes(text.ToString()));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            AnalyticsDiagnostics.Error($"The analytics queue '{_path}' could not be rewritten: {ex.Message}");
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _lock?.Dispose();
            _lock = null;
        }
    }
}
