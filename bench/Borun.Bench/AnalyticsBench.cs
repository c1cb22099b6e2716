/*
 * Measures the analytics client and its on-disk event queue inside a scratch folder with a random
 * name under the temp directory. Run goes through LogEvent, Counter and Queue in that order.
 * LogEvent makes a client of its own, while Counter relies on the shared client that Run installs
 * just before it. Queue works in a subfolder, so its file stays apart from what the clients write.
 * The finally block detaches the shared client and removes the folder even when a measurement
 * throws.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Borun.Analytics;
using Borun.Engine.Hosting;
using Borun.Engine.Scenes;
using Borun.Player;
using Borun.Statistics;

namespace Borun.Bench;

/// <summary>
/// What analytics costs the main thread: logging one event (written to the queue on disk before it returns),
/// a frame of the play-time counter, opening a full queue at launch and the rewrite after an accepted batch.
/// Nothing is sent: the client talks to a loopback port where nobody listens.
/// </summary>
public sealed class AnalyticsBench : IBenchmark
{
    public string Name => "analytics";

    public void Run(BenchReport report)
    {
        var folder = Path.Combine(Path.GetTempPath(), "borun-bench-analytics-" + Guid.NewGuid().ToString("N"));
        try
        {
            LogEvent(report, folder);
            // The counter's reports go to a client of the benchmark's own, never to the user's data folder.
            using var counterClient = new AnalyticsClient(new AnalyticsOptions { DataFolder = folder });
            AnalyticsClient.UseShared(counterClient);
            Counter(report);
            Queue(report, Path.Combine(folder, "q"));
        }
        finally
        {
            // The try block has already disposed counterClient when this runs, so the folder is
            // deleted only after that client has closed.
            AnalyticsClient.UseShared(null);
            // An IOException, which includes a folder that was never created, leaves the results
            // standing instead of ending the benchmark.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// With a refused connection and five-minute retry delays, sending hardly enters the figures.
    /// The capacity of 1,000,000 is far above the roughly 10,000 events that each timing logs.
    /// </summary>
    private static void LogEvent(BenchReport report, string folder)
    {
        using var client = new AnalyticsClient(new AnalyticsOptions
        {
            DataFolder = folder,
            Server = "http://127.0.0.1:" + ClosedPort(),
            QueueCapacity = 1_000_000,
            RetryBaseDelay = TimeSpan.FromMinutes(5),
            MaxRetryDelay = TimeSpan.FromMinutes(5),
        });
        client.Init("0123456789abcdef0123456789abcdef");
        // Built once and reused, so the dictionary and the boxing of 1.5f are not charged to the
        // measured calls.
        var props = new Dictionary<string, object> { ["Time"] = 1.5f, ["DeviceID"] = client.DeviceId };
        report.Add("LogEvent without properties", Measure.NanosecondsPerCall(() => client.LogEvent("Game Begin"), 2_000, rounds: 5) / 1000, "µs/call");
        report.Add("LogEvent with Time and DeviceID", Measure.NanosecondsPerCall(() => client.LogEvent("TimeInGame", props), 2_000, rounds: 5) / 1000, "µs/call");
        report.Add("LogEvent with Time and DeviceID", Measure.BytesPerCall(() => client.LogEvent("TimeInGame", props), 2_000), "B/call");
    }

    private static void Counter(BenchReport report)
    {
        using var host = new HeadlessHost();
        host.Register(2, new SceneDescription("stats", scene =>
        {
            scene.Create("Player").Add<PlayerController>();
            // The huge interval keeps the next report out of the measured frames, which then hold
            // only the counter's own work.
            scene.Create("Statistics").Add<TimeInPlay>(t => t.timeUpdate = 1e9f);
        }));
        host.Start(2);
        host.Run(1000); // past the first report; the next is far away
        var time = host.Scene.FindFirst<TimeInPlay>()!;
        report.Add("frame with the play-time counter", Measure.NanosecondsPerCall(host.Step, 20_000), "ns/frame");
        report.Add("frame with the play-time counter", Measure.BytesPerCall(host.Step, 20_000), "B/frame");
        report.Add("GetCurrentGame (label text)", Measure.BytesPerCall(() => time.GetCurrentGame(), 20_000), "B/call");
    }

    private static void Queue(BenchReport report, string folder)
    {
        // The block disposes this queue before the folder is opened again, so the timed open
        // starts from a file that is no longer in use.
        using (var q = new EventQueue(folder, 10_000))
            for (int i = 0; i < 10_000; i++)
                q.Append(EventJson.Create("0123456789abcdef0123456789abcdef", 1, "TimeInGame", 1_700_000_000_000 + i, Guid.NewGuid().ToString("N"),
                    new Dictionary<string, object> { ["Time"] = i / 60f, ["DeviceID"] = "0123456789abcdef0123456789abcdef" }));
        var watch = Stopwatch.StartNew();
        using var reopened = new EventQueue(folder, 10_000);
        report.Add("open a queue of 10,000 events", watch.Elapsed.TotalMilliseconds, "ms");
        report.Add("queue file of 10,000 events", new FileInfo(Path.Combine(folder, EventQueue.FileName)).Length / 1024.0, "KiB");
        watch.Restart();
        // PeekBatch runs inside the timed stretch, so the figure covers picking the batch as well
        // as rewriting the file.
        reopened.Remove(reopened.PeekBatch(2_000, 1_000_000));
        report.Add("remove an accepted batch of 2,000", watch.Elapsed.TotalMilliseconds, "ms");
        var batch = reopened.PeekBatch(2_000, 1_000_000);
        report.Add("request body of 2,000 events", EventJson.RequestBody("0123456789abcdef0123456789abcdef", batch).Length / 1024.0, "KiB");
    }

    /// <summary>
    /// Port 0 lets the system pick a free port. It has to be read while the listener is running;
    /// Stop then releases it, so connections to it find no listener.
    /// </summary>
    private static int ClosedPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
