using System.Text;
using Borun.Engine.Storage;

namespace Borun.Analytics;

/// <summary>
/// Reads what whoever deploys the game supplies for analytics; nothing of it is built into the game.
/// Sources, first found wins for each value:
/// <list type="number">
/// <item>environment variables BORUN_ANALYTICS_KEY and BORUN_ANALYTICS_SERVER;</item>
/// <item>"analytics.cfg" in the user's data folder (<see cref="UserFolders.Data"/>);</item>
/// <item>"analytics.cfg" beside the executable.</item>
/// </list>
/// The file holds lines "key = …" and "server = …"; "#" starts a comment.
/// </summary>
public static class AnalyticsDeployment
{
    public const string KeyVariable = "BORUN_ANALYTICS_KEY";
    public const string ServerVariable = "BORUN_ANALYTICS_SERVER";
    public const string FileName = "analytics.cfg";

    public static AnalyticsOptions Read()
    {
        var dataFolder = UserFolders.Data();
        var files = new[] { Path.Combine(dataFolder, FileName), Path.Combine(AppContext.BaseDirectory, FileName) }
            .Select(ReadFile).ToList();
        string? Pick(string variable, string name)
        {
            var env = Environment.GetEnvironmentVariable(variable);
            if (!string.IsNullOrWhiteSpace(env)) return env.Trim();
            foreach (var file in files)
                if (file.TryGetValue(name, out var value) && value.Length > 0) return value;
            return null;
        }
        return new AnalyticsOptions
        {
            DataFolder = dataFolder,
            ProjectKey = Pick(KeyVariable, "key") ?? "",
            Server = Pick(ServerVariable, "server") ?? AnalyticsOptions.DefaultServer,
        };
    }

    /// <summary>The name-value pairs of a configuration file; an absent or unreadable file gives none.</summary>
    public static Dictionary<string, string> ReadFile(string path)
    {
        var values = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        string[] lines;
        try
        {
            if (!File.Exists(path)) return values;
            lines = File.ReadAllLines(path, Encoding.UTF8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            AnalyticsDiagnostics.Error($"Analytics settings '{path}' could not be read: {ex.Message}");
            return values;
        }
        return Parse(lines, path);
    }

    public static Dictionary<string, string> Parse(IEnumerable<string> lines, string source)
    {
        var values = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        int number = 0;
        foreach (var raw in lines)
        {
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int eq = line.IndexOf('=');
            if (eq <= 0)
            {
                AnalyticsDiagnostics.Warning($"Analytics settings '{source}' line {number} is not 'name = value'; it is ignored.");
                continue;
            }
            values[line[..eq].Trim()] = line[(eq + 1)..].Trim();
        }
        return values;
    }
}
