namespace Borun.Desktop.Hosting;

/// <summary>
/// The window library crashes the process when there is no display to open a window on (Linux without
/// DISPLAY), so the host asks first.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a window can be opened; otherwise the reason, for the user.</summary>
    public static string? Problem(Func<string, string?>? environment = null, bool? isLinux = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!(isLinux ?? OperatingSystem.IsLinux())) return null;
        if (!string.IsNullOrWhiteSpace(environment("DISPLAY"))) return null;
        return "No display to open the game window on: DISPLAY is not set. Start the game from a desktop session, "
            + "or under a virtual display (for example: xvfb-run -a -s \"-screen 0 1280x720x24\" Borun.Desktop).";
    }
}
