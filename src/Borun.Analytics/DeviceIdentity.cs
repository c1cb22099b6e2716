using System.Text;

namespace Borun.Analytics;

/// <summary>
/// The device identifier: made once from a random GUID and kept in a file, so that every launch on this
/// machine reports as the same device. A missing or damaged file gets a fresh identifier (logged).
/// </summary>
public static class DeviceIdentity
{
    public const string FileName = "device-id";

    /// <summary>The service needs device ids of at least 5 characters; ours are 32 hexadecimal digits.</summary>
    public const int MinimumLength = 5;

    public static bool IsAcceptable(string? id)
    {
        if (id is null || id.Length < MinimumLength || id.Length > 128) return false;
        foreach (char c in id)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return false;
        return true;
    }

    /// <summary>Reads the identifier kept in <paramref name="folder"/>, making and storing one if there is none.</summary>
    public static string LoadOrCreate(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            if (File.Exists(path))
            {
                var stored = File.ReadAllText(path, Encoding.UTF8).Trim();
                if (IsAcceptable(stored)) return stored;
                AnalyticsDiagnostics.Warning($"The analytics device identifier in '{path}' is damaged; a new one is made.");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            AnalyticsDiagnostics.Error($"The analytics device identifier could not be read from '{path}': {ex.Message}");
        }
        var id = Guid.NewGuid().ToString("N");
        try
        {
            Directory.CreateDirectory(folder);
            var temp = path + ".tmp";
            File.WriteAllText(temp, id + "\n", new UTF8Encoding(false));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            AnalyticsDiagnostics.Error($"The analytics device identifier could not be stored in '{path}': {ex.Message}. This launch uses a temporary one.");
        }
        return id;
    }
}
