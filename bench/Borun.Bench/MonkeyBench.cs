using System.Diagnostics;
using Borun.Analytics;
using Borun.Engine.Diagnostics;
using Borun.Game.Tests.House;

namespace Borun.Bench;

/// <summary>
/// The CI's monkey run made long: the house under random taps, walks, looks and cell choices from fixed seeds,
/// a simulated hour each, on this thread. Reports what the runtime caught, the log's error lines, the memory
/// the run holds at the start and at the end, and the pace.
/// </summary>
public sealed class MonkeyBench : IBenchmark
{
    public const float SimulatedMinutes = 60f;
    private static readonly int[] Seeds = [11, 12, 13];

    public string Name => "monkey";

    public void Run(BenchReport report)
    {
        // As in the tests: a shared client with no key and a throw-away folder, so nothing is sent or kept.
        string folder = Path.Combine(Path.GetTempPath(), "borun-bench-monkey-" + Environment.ProcessId);
        var previous = AnalyticsClient.Instance;
        AnalyticsClient.UseShared(new AnalyticsClient(new AnalyticsOptions { DataFolder = folder, ProjectKey = "" }));
        try
        {
            foreach (int seed in Seeds) RunSeed(report, seed);
        }
        finally
        {
            AnalyticsClient.UseShared(previous);
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    private static void RunSeed(BenchReport report, int seed)
    {
        using var host = HouseHost.Start(seed, frame: 1f / 30f);
        var monkey = new Monkey(host, seed);
        monkey.Play(60f); // the first minute: code compiled, pools filled
        var (heapStart, setStart) = Memory();
        var clock = Stopwatch.StartNew();
        monkey.Play(SimulatedMinutes * 60f - 60f);
        double seconds = clock.Elapsed.TotalSeconds;
        var (heapEnd, setEnd) = Memory();
        var errors = host.Runtime.Log.Messages(LogLevel.Error).ToList();
        string at = $"seed {seed}";
        report.Add($"{at}: simulated s per real s", (SimulatedMinutes * 60f - 60f) / seconds, "x");
        report.Add($"{at}: exceptions caught by the runtime", errors.Count(e => e.StartsWith("Exception", StringComparison.Ordinal)), "");
        report.Add($"{at}: error lines in the log", errors.Count, "");
        report.Add($"{at}: managed heap after the first minute", heapStart / 1048576.0, "MB");
        report.Add($"{at}: managed heap at the end", heapEnd / 1048576.0, "MB");
        report.Add($"{at}: working set after the first minute", setStart / 1048576.0, "MB");
        report.Add($"{at}: working set at the end", setEnd / 1048576.0, "MB");
        report.Add($"{at}: scene at the end ({host.Runtime.Scene?.Name})", host.Runtime.Scenes.Current, "");
        foreach (var e in errors.Take(3)) Console.WriteLine("    " + e.Split('\n')[0]);
    }

    private static (long Heap, long WorkingSet) Memory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long heap = GC.GetTotalMemory(true);
        using var self = Process.GetCurrentProcess();
        return (heap, self.WorkingSet64);
    }
}
