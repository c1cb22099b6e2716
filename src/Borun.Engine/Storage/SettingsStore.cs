using System.Globalization;
using System.Text;
using Borun.Engine.Diagnostics;

namespace Borun.Engine.Storage;

/// <summary>
/// Persistent key-value store of 32-bit floats, kept in one file. Writes are atomic (temporary file,
/// flush, rename) and happen on <see cref="Flush"/> (scene change, quit) and at most once a second while values
/// change (<see cref="Tick"/>). A corrupt or unreadable file is logged, set aside and replaced by an empty store.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>Environment variable that moves the store to another folder (tests, parallel runs).</summary>
    public const string DirectoryVariable = UserFolders.SettingsVariable;
    public const string FileName = "settings.txt";
    private const string Header = "# borun settings v1";

    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);
    private readonly Log? _log;
    private bool _dirty;
    private double _lastWrite = double.NegativeInfinity;

    /// <summary>An in-memory store that never touches the disk.</summary>
    public SettingsStore() { }

    public SettingsStore(string directory, Log? log)
    {
        _log = log;
        FilePath = Path.Combine(directory, FileName);
        Load();
    }

    /// <summary>The file behind the store, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>Seconds between automatic writes while values change.</summary>
    public double MinimumWriteInterval { get; set; } = 1.0;

    public bool IsDirty => _dirty;

    /// <summary>The folder used when nothing overrides it: see <see cref="UserFolders.Settings"/>.</summary>
    public static string DefaultDirectory() => UserFolders.Settings();

    public bool Has(string key) => _values.ContainsKey(key);

    public float Get(string key, float fallback = 0f) => _values.TryGetValue(key, out var v) ? v : fallback;

    public void Set(string key, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (key.Contains('\n') || key.Contains('\r') || key.Contains('=')) throw new ArgumentException("A settings key cannot hold '=' or line breaks.", nameof(key));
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
        if (!_dirty || FilePath is null) { _dirty = false; return; }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var text = new StringBuilder();
            text.Append(Header).Append('\n');
            foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
                text.Append(key).Append('=').Append(value.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
            var temp = FilePath + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(text.ToString());
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            _dirty = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Keep the values dirty: the next flush tries again.
            _log?.Error($"Settings could not be written to {FilePath}: {ex.Message}");
        }
    }

    private void Load()
    {
        if (FilePath is null || !File.Exists(FilePath)) return;
        string[] lines;
        try
        {
            lines = File.ReadAllLines(FilePath, Encoding.UTF8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Moved out of the way, so that the next write cannot replace the player's values with an empty store.
            var unreadable = SetAside("unreadable");
            _log?.Error($"Settings could not be read from {FilePath}: {ex.Message}. It was moved to {unreadable} and empty settings are used.");
            return;
        }
        var parsed = new Dictionary<string, float>(StringComparer.Ordinal);
        bool ok = lines.Length > 0 && lines[0] == Header;
        for (int i = 1; ok && i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            int eq = line.IndexOf('=');
            float v = 0f;
            ok = eq > 0 && float.TryParse(line.AsSpan(eq + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out v);
            if (ok) parsed[line[..eq]] = v;
        }
        if (!ok)
        {
            var aside = SetAside("corrupt");
            _log?.Error($"Settings file {FilePath} is corrupt; it was moved to {aside} and empty settings are used.");
            return;
        }
        foreach (var (k, v) in parsed) _values[k] = v;
    }

    private string SetAside(string reason)
    {
        var aside = FilePath + "." + reason + "-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        try { File.Move(FilePath!, aside, overwrite: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        return aside;
    }
}
