using System.Globalization;
using Borun.Engine.Diagnostics;
using Borun.Engine.Storage;

namespace Borun.Desktop.Hosting;

/// <summary>
/// Writes every log line to a file (the previous run's file is kept as "borun.previous.log") and to standard
/// error. A run started while another still writes its log takes the next free pair of files ("borun-2.log" and
/// "borun-2.previous.log", …), so that it neither moves the running game's file away nor drops the last
/// finished run's. A folder that cannot be written (read-only, full, not a folder) leaves standard error only,
/// with one line saying so; it is not mistaken for other runs holding every file.
/// </summary>
public sealed class LogWriter : IDisposable
{
    public const string FileName = "borun.log";
    public const string PreviousFileName = "borun.previous.log";

    /// <summary>Runs at once that each get their own files; more than that log to standard error only.</summary>
    public const int MaxConcurrentRuns = 8;

    private readonly TextWriter _error;
    private StreamWriter? _file;
    private FileStream? _claim;

    public LogWriter(string folder, TextWriter? error = null)
    {
        _error = error ?? Console.Error;
        try
        {
            Directory.CreateDirectory(folder);
            for (int run = 1; run <= MaxConcurrentRuns && FilePath is null; run++)
            {
                string name = run == 1 ? FileName : $"borun-{run}.log";
                // The claim is an exclusive lock on a file beside the log, held while this run lasts; the system
                // drops it when the process ends, even by a crash.
                _claim = ExclusiveFile.TryTake(Path.Combine(folder, name + ".lock"));
                if (_claim is null) continue;
                string path = Path.Combine(folder, name);
                string previous = run == 1 ? PreviousFileName : $"borun-{run}.previous.log";
                if (File.Exists(path)) File.Move(path, Path.Combine(folder, previous), overwrite: true);
                _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
                FilePath = path;
            }
            if (FilePath is null)
                _error.WriteLine($"The log files in '{folder}' are all taken by other runs of the game; logging to standard error only.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            FilePath = null;
            _file?.Dispose();
            _file = null;
            _claim?.Dispose();
            _claim = null;
            _error.WriteLine($"The data folder '{folder}' cannot be written ({ex.Message}); the log goes to standard error only.");
        }
    }

    /// <summary>The log file, or null when it could not be opened.</summary>
    public string? FilePath { get; private set; }

    public static string Format(LogEntry e) =>
        string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:HH:mm:ss.fff} [{e.Level}] #{e.Frame} {e.Message}");

    public void Write(LogEntry entry)
    {
        var line = Format(entry);
        _error.WriteLine(line);
        try { _file?.WriteLine(line); }
        catch (IOException) { _file = null; }
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
        _claim?.Dispose();
        _claim = null;
    }
}
