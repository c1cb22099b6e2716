using System.Text.Json;
using Borun.Analytics;
using Borun.Engine.Diagnostics;
using Borun.Analytics.Tests;
using Borun.Game.Tests.Support;

namespace Borun.Game.Tests.Statistics;

/// <summary>
/// A shared analytics client of the test's own: a temporary data folder and a local stand-in service.
/// Afterwards the shared instance goes back to its default (made on demand, not initialised).
/// </summary>
internal sealed class AnalyticsScope : IDisposable
{
    public const string Key = "0123456789abcdef0123456789abcdef";

    public AnalyticsScope(string deployedKey = "")
    {
        AnalyticsDiagnostics.DrainInto(new Log());
        Directory.CreateDirectory(DataFolder);
        Client = new AnalyticsClient(new AnalyticsOptions
        {
            DataFolder = DataFolder,
            Server = Server.BaseAddress,
            ProjectKey = deployedKey,
            SendDelay = TimeSpan.FromMilliseconds(10),
            RetryBaseDelay = TimeSpan.FromMilliseconds(20),
            MaxRetryDelay = TimeSpan.FromMilliseconds(200),
        });
        AnalyticsClient.UseShared(Client);
    }

    public LocalAnalyticsServer Server { get; } = new();

    public AnalyticsClient Client { get; }

    public string DataFolder { get; } = Path.Combine(Path.GetTempPath(), "borun-stats-" + Guid.NewGuid().ToString("N"));

    /// <summary>Every recorded event, whether already delivered or still queued, once each, in logging order.</summary>
    public List<JsonElement> Events()
    {
        var pending = Client.PendingEvents();
        var seen = new HashSet<string>();
        var all = new List<JsonElement>();
        foreach (var request in Server.Requests)
            foreach (var e in request.Json.GetProperty("events").EnumerateArray())
                if (Server.AcceptedInsertIds.Contains(e.GetProperty("insert_id").GetString()!) && seen.Add(e.GetProperty("insert_id").GetString()!)) all.Add(e);
        foreach (var e in pending)
            if (seen.Add(e.InsertId)) all.Add(JsonDocument.Parse(e.Json).RootElement);
        return all.OrderBy(e => e.GetProperty("time").GetInt64()).ToList();
    }

    public List<JsonElement> Events(string type) => Events().Where(e => e.GetProperty("event_type").GetString() == type).ToList();

    public void Dispose()
    {
        OfflineAnalytics.Install();
        Client.Dispose();
        Server.Dispose();
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
    }
}
