using Borun.Analytics;
using Borun.Engine.Diagnostics;

namespace Borun.Analytics.Tests;

/// <summary>Tests that read the process-wide analytics report lines or the shared client run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AnalyticsCollection
{
    public const string Name = "Analytics report lines";
}

/// <summary>A data folder of its own, quick retry timings and helpers to wait for the sender.</summary>
internal sealed class AnalyticsFixture : IDisposable
{
    public const string Key = "0123456789abcdef0123456789abcdef";

    public AnalyticsFixture()
    {
        Directory.CreateDirectory(DataFolder);
        AnalyticsDiagnostics.DrainInto(new Log()); // lines of earlier tests are not ours
    }

    public string DataFolder { get; } = Path.Combine(Path.GetTempPath(), "borun-analytics-" + Guid.NewGuid().ToString("N"));

    public string QueueFile => Path.Combine(DataFolder, AnalyticsClient.QueueFolderName, EventQueue.FileName);

    public AnalyticsOptions Options(string server, string key = "", int maxEvents = 2000, int capacity = 10_000) => new()
    {
        DataFolder = DataFolder,
        Server = server,
        ProjectKey = key,
        MaxEventsPerRequest = maxEvents,
        QueueCapacity = capacity,
        SendDelay = TimeSpan.FromMilliseconds(20),
        RetryBaseDelay = TimeSpan.FromMilliseconds(20),
        MaxRetryDelay = TimeSpan.FromMilliseconds(200),
        RequestTimeout = TimeSpan.FromSeconds(10),
    };

    /// <summary>The report lines written since the last call.</summary>
    public Log Lines()
    {
        var log = new Log();
        AnalyticsDiagnostics.DrainInto(log);
        return log;
    }

    /// <summary>Waits for a condition the background sender brings about; the bound only stops a broken test from hanging.</summary>
    public static bool Eventually(Func<bool> condition, int seconds = 15)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            Thread.Sleep(10);
        }
        return condition();
    }

    public void Dispose()
    {
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
    }
}
