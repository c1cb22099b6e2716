using System.Globalization;
using System.Text;
using Borun.Engine.Diagnostics;

namespace Borun.Engine.Storage;

/// <summary>
/// Persistent key-value store of 32-bit floats, kept in one file. Writes are atomic (temporary file,
/// flush, rename) and happen on <see cref="Flush"/> (scene change, quit) and at most once a second while values
/// change (<see cref="Tick"/>). A corrupt, unreadable or oversized file is logged, set aside and replaced by an
/// empty store. The file is hand-editable: spaces around keys and values are ignored, and a value that is not a
/// finite number counts as absent. One process owns the folder through a lock file; a second copy of the game on
/// the same folder reads the values but keeps its changes in memory, so that it cannot overwrite the first one's.
/// </summary>
public sealed class SettingsStore : IDisposable
{
    /// <summary>Environment variable that moves the store to another folder (tests, parallel runs).</summary>
    public const string DirectoryVariable = UserFolders.SettingsVariable;
    public const string FileName = "settings.txt";
    public const string LockFileName = "settings.lock";

    /// <summary>Far above what a few dozen settings take; a bigger file is not ours and is set aside.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);
    private readonly Log? _log;
    private FileStream? _lock;
    private bool _saves;
    private bool _dirty;
    private bool _writeFailing;
    private double _lastWrite = double.NegativeInfinity;

    /// <summary>An in-memory store that never touches the disk.</summary>
    public SettingsStore() { }

    public SettingsStore(string directory, Log? log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        _log = log;
        var folder = Path.GetFullPath(directory);
        FilePath = Path.Combine(folder, FileName);
        _saves = OwnsFolder = Claim(folder);
        Load();
    }

    /// <summary>The file behind the store, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>
    /// False when another process holds the folder: values are read from its file but changes stay in memory.
    /// </summary>
    public bool OwnsFolder { get; }

    /// <summary>Seconds between automatic writes while values change.</summary>
    public double MinimumWriteInterval { get; set; } = 1.0;

    public bool IsDirty => _dirty;

    /// <summary>The folder used when nothing overrides it: see <see cref="UserFolders.Settings"/>.</summary>
    public static string DefaultDirectory() => UserFolders.Settings();

    public bool Has(string key) => _values.ContainsKey(key);

    public float Get(string key, float fallback = 0f) => _values.TryGetValue(key, out var v) ? v : fallback;

    /// <summary>
    /// The stored value held to [<paramref name="min"/>, <paramref name="max"/>], or <paramref name="fallback"/>
    /// when the key is absent: a hand-edited file cannot push a reader outside the range it works in.
    /// </summary>
    public float Get(string key, float fallback, float min, float max) =>
        _values.TryGetValue(key, out var v) ? System.Math.Clamp(v, min, max) : fallback;

    /// <summary>Stores a value. A value that is not a finite number is refused with a warning: it could never be read back.</summary>
    public void Set(string key, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (key.Contains('\n') || key.Contains('\r') || key.Contains('=') || key.Trim().Length != key.Length)
            throw new ArgumentException("A settings key cannot hold '=', line breaks or surrounding spaces.", nameof(key));
        if (!float.IsFinite(value))
        {
            _log?.Warning($"Setting '{key}' was given {value.ToString(CultureInfo.InvariantCulture)}, which is not a number a setting can hold; it keeps its value.");
            return;
        }
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        _dirty = true;
    }

    public void Delete(string key)
    {
        if (_values.Remove(key)) _dirty = true;
    }

    public IReadOnlyDictionary<string, float> Values => _values;

    /// <summary>Writes pending changes when the last write is at least <see cref="MinimumWriteInterval"/> old.</summary>
    public void Tick(double nowSeconds)
    {
        if (!_dirty || nowSeconds - _lastWrite < MinimumWriteInterval) return;
        _lastWrite = nowSeconds;
        Flush();
    }

    /// <summary>Writes pending changes now.</summary>
    public void Flush()
    {
        if (!_dirty) return;
        if (FilePath is null || !_saves) { _dirty = false; return; }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var temp = FilePath + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encoding.UTF8.GetBytes(SettingsFile.Write(_values)));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            _dirty = false;
            if (_writeFailing) _log?.Info($"Settings are written to {FilePath} again.");
            _writeFailing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Keep the values dirty: the next flush tries again. Said once, not on every retry.
            if (!_writeFailing) _log?.Error($"Settings could not be written to {FilePath}: {OutsideText.ForLog(ex.Message)}. The game tries again while it runs.");
            _writeFailing = true;
        }
    }

    /// <summary>Frees the folder for the next copy of the game. Pending changes are not written: flush first.</summary>
    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
    }

    /// <summary>Takes the folder's lock file; false when another process holds it.</summary>
    private bool Claim(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            _lock = ExclusiveFile.TryTake(Path.Combine(folder, LockFileName));
            if (_lock is not null) return true;
            _log?.Warning($"Another copy of the game is using the settings in {folder}. This copy starts from the values saved there, "
                + "keeps its changes in memory and does not save them, so that the other copy's play time is not overwritten.");
            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be written: the values are still read, and writing reports its own failure.
            _log?.Warning($"The settings folder {folder} cannot be written ({OutsideText.ForLog(ex.Message)}); changes may not be saved.");
            return true;
        }
    }

    private void Load()
    {
        if (FilePath is null || !File.Exists(FilePath)) return;
        string text;
        try
        {
            if (new FileInfo(FilePath).Length > MaxFileBytes)
            {
                SetAsideAndReport("corrupt", $"Settings file {FilePath} is over {MaxFileBytes / 1024} KB, far more than settings take");
                return;
            }
            text = File.ReadAllText(FilePath, Encoding.UTF8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Moved out of the way, so that the next write cannot replace the player's values with an empty store.
            SetAsideAndReport("unreadable", $"Settings could not be read from {FilePath} ({OutsideText.ForLog(ex.Message)})");
            return;
        }
        var parsed = SettingsFile.Parse(text);
        if (parsed is null)
        {
            SetAsideAndReport("corrupt", $"Settings file {FilePath} is corrupt");
            return;
        }
        foreach (var (key, value) in parsed)
        {
            if (float.IsFinite(value)) { _values[key] = value; continue; }
            // Counted as absent; the next write drops it from the file.
            _log?.Warning($"Setting '{OutsideText.ForLog(key, 64)}' in {FilePath} is not a finite number; its default is used.");
            _dirty = true;
        }
    }

    private void SetAsideAndReport(string reason, string problem)
    {
        if (!OwnsFolder)
        {
            // The other copy owns the file: it is left where it is, and this copy starts empty.
            _log?.Error($"{problem}; empty settings are used.");
            return;
        }
        var aside = FilePath + "." + reason + "-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        try
        {
            File.Move(FilePath!, aside, overwrite: true);
            _log?.Error($"{problem}; it was moved to {aside} and empty settings are used.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"{problem}, and it could not be moved aside ({OutsideText.ForLog(ex.Message)}); empty settings are used and nothing is saved over it.");
            _saves = false;
        }
    }
}
