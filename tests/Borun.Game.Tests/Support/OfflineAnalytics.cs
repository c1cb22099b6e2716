using System.Runtime.CompilerServices;
using Borun.Analytics;

namespace Borun.Game.Tests.Support;

/// <summary>
/// Levels under test report through a shared analytics client that has no key and a throw-away data folder,
/// so a key deployed on the developer's machine never makes a test run report, and nothing is written to
/// the user's data folder.
/// </summary>
internal static class OfflineAnalytics
{
    public static readonly string DataFolder = Path.Combine(Path.GetTempPath(), "borun-game-tests-analytics-" + System.Environment.ProcessId);

    [ModuleInitializer]
    internal static void Install() =>
        AnalyticsClient.UseShared(new AnalyticsClient(new AnalyticsOptions { DataFolder = DataFolder, ProjectKey = "" }));
}
