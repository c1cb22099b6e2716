namespace Borun.Engine.Storage;

/// <summary>
/// The user's folders the game writes to, by platform convention, each movable by an environment variable
/// (tests and parallel runs move them). The log, the analytics queue and the settings all find their place here.
/// </summary>
public static class UserFolders
{
    public const string DataVariable = "BORUN_DATA_DIR";
    public const string SettingsVariable = "BORUN_SETTINGS_DIR";
    public const string AppFolderName = "borun";

    /// <summary>Log and analytics: env BORUN_DATA_DIR, else local application data ("~/.local/share/borun" on Linux).</summary>
    public static string Data() =>
        Resolve(DataVariable, Environment.SpecialFolder.LocalApplicationData, Path.Combine(".local", "share"));

    /// <summary>The settings file's folder: env BORUN_SETTINGS_DIR, else the configuration folder ("~/.config/borun" on Linux).</summary>
    public static string Settings() =>
        Resolve(SettingsVariable, Environment.SpecialFolder.ApplicationData, ".config");

    private static string Resolve(string variable, Environment.SpecialFolder folder, string homeRelative)
    {
        var env = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrWhiteSpace(env)) return env;
        var root = Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), homeRelative);
        return Path.Combine(root, AppFolderName);
    }
}
