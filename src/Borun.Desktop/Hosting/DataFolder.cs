/*
 * Picks a path from the environment, then the platform's data folder, then the user profile,
 * without creating it.
 */
namespace Borun.Desktop.Hosting;

/// <summary>Where the desktop keeps its log: the user's data folder, or env BORUN_DATA_DIR.</summary>
public static class DataFolder
{
    public const string Variable = "BORUN_DATA_DIR";

    public static string Resolve()
    {
        var env = Environment.GetEnvironmentVariable(Variable);
        // A blank value counts as unset; any other is returned as is, without "borun" appended.
        if (!string.IsNullOrWhiteSpace(env)) return env;
        // DoNotVerify yields the path even if the folder does not exist yet; the default option
        // would return an empty string.
        var data = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(data)) data = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(data, "borun");
    }
}
