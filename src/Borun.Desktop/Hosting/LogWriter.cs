using System.Globalization;
using Borun.Engine.Diagnostics;

namespace Borun.Desktop.Hosting;

/// <summary>
/// Writes every log line to a file (the previous run's file is kept as "borun.previous.log") and to standard
/// error. A folder that cannot be written leaves standard error only, with one line saying so.
/// </summary>
public sealed class LogWriter : IDisposable
{
    public const string FileName = "borun.log";
    public const string PreviousFileName = "borun.previous.log";

    private readonly TextWriter _error;
    private StreamWriter? _file;

    public LogWriter(string folder, TextWriter? error = null)
    {
        _error = error ?? Console.Error;
        try
        {
            Directory.CreateDirectory(folder);
            FilePath = Path.Combine(folder, FileName);
            if (File.Exists(FilePath)) File.Move(FilePath, Path.Combine(folder, PreviousFileName), overwrite: true);
            _file = new StreamWriter(new FileStream(FilePath, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            FilePath = null;
            _error.WriteLine($"The log file cannot be written in '{folder}' ({ex.Message}); logging to standard error only.");
        }
    }

    /// <summary>The log file, or null when it could not be opened.</summary>
    public string? FilePath { get; }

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
    }
}
