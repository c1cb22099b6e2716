using System.Globalization;
using System.Text;

namespace Borun.Engine.Storage;

/// <summary>
/// The text of the settings file: a header line, then one "key=value" per line. Players edit it by hand, so
/// spaces around keys and values, blank lines and Windows line breaks are accepted.
/// </summary>
public static class SettingsFile
{
    public const string Header = "# borun settings v1";

    /// <summary>The text of <paramref name="values"/>, keys in ordinal order, each value exactly as stored.</summary>
    public static string Write(IReadOnlyDictionary<string, float> values)
    {
        var text = new StringBuilder();
        text.Append(Header).Append('\n');
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            text.Append(key).Append('=').Append(value.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        return text.ToString();
    }

    /// <summary>The pairs in file order, or null when the text is not a settings file (no header, a line that is not key=value).</summary>
    public static List<KeyValuePair<string, float>>? Parse(string text)
    {
        var lines = text.Split('\n');
        if (lines[0].Trim() != Header) return null;
        var pairs = new List<KeyValuePair<string, float>>();
        for (int i = 1; i < lines.Length; i++)
        {
            var line = lines[i].AsSpan().Trim();
            if (line.IsEmpty) continue;
            int eq = line.IndexOf('=');
            if (eq < 0) return null;
            var key = line[..eq].Trim();
            if (key.IsEmpty || !float.TryParse(line[(eq + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out float value)) return null;
            pairs.Add(new(key.ToString(), value));
        }
        return pairs;
    }
}
