using System.Diagnostics;
using System.Numerics;
using System.Text.RegularExpressions;
using Borun.Desktop.Hosting;
using Borun.Desktop.Rendering;
using Borun.Engine.Diagnostics;
using Borun.Engine.Rendering;
using Raylib_cs;

namespace Borun.Bench;

/// <summary>
/// Frame time of the demo room and the house at 1280x720 through the whole desktop host (runtime frame, culling,
/// sorting, lit shader, UI) at scale 1 and 2, next to a bare program that draws the same meshes with the same
/// shader and surfaces (every light for every pixel, no shadows) and the same label and slider
/// through direct Raylib calls; what each part of the house's look costs. Also the time to the first frame and
/// the peak memory of a fresh game process. Needs a display: run under xvfb-run on a server. Its parts, to run
/// alone: "demo", "crates", "house", "house look" (the house's looks only), "house x1", "demo look", "start".
/// </summary>
[NeedsWindow]
public sealed class RenderBench : IBenchmark
{
    private const int Warmup = 60;
    private const int Frames = 400;
    private const int Block = 20;

    public string Name => "render";

    public void Run(BenchReport report)
    {
        // Opening a window without a display crashes the process; say why instead.
        if (DisplayCheck.Problem() is { } problem) throw new InvalidOperationException(problem);
        var options = DesktopOptions.Parse(["--windowed", "--no-vsync", "--width", "1280", "--height", "720", "--scene", "demo"]);
        DesktopApp.OpenWindow(options);
        try
        {
            // The demo rooms bare (flat colours, no shadows, no finishing pass), as the bare program draws them.
            foreach (int scale in new[] { 1, 2 })
            {
                var scaled = DesktopOptions.Parse(["--windowed", "--no-vsync", "--scene", "demo", "--bare", "--scale", scale.ToString()]);
                if (report.Wants("demo")) Compare(report, $"demo room x{scale}", scaled, scale);
            }
            // A heavier room, about as many meshes as a furnished house: 400 more crates along the walls.
            foreach (int scale in new[] { 1, 2 })
            {
                var heavy = DesktopOptions.Parse(["--windowed", "--no-vsync", "--scene", "demo", "--bare", "--scale", scale.ToString()]);
                heavy.DemoExtraCrates = 400;
                if (report.Wants("crates")) Compare(report, $"demo + 400 crates x{scale}", heavy, scale);
            }
            // The level through its resolution scaler at the default 2, without the intro; the bare program
            // draws its meshes through a half-size image too, with one label.
            var house = DesktopOptions.Parse(["--windowed", "--no-vsync", "--scene", "2", "--no-intro", "--seed", "1"]);
            if (HasGameScene(2))
            {
                // Against the bare program with shadows and the finishing pass off (it has neither); then what each costs.
                if (report.Wants("house")) Compare(report, "house", house, 2, app => { app.SceneRenderer.ShadowsEnabled = false; app.SceneRenderer.PostEnabled = false; });
                if (report.Wants("house") || report.Wants("house look")) Features(report, "house", house);
                // At full resolution: the look straight to the screen, no scaler.
                var full = DesktopOptions.Parse(["--windowed", "--no-vsync", "--scene", "2", "--no-intro", "--scale", "1", "--seed", "1"]);
                if (report.Wants("house x1")) Compare(report, "house x1", full, 0, app => { app.SceneRenderer.ShadowsEnabled = false; app.SceneRenderer.PostEnabled = false; });
                if (report.Wants("house x1")) Features(report, "house x1", full, ShortLooks);
            }
            if (report.Wants("demo look")) Features(report, "demo room x2", DesktopOptions.Parse(["--windowed", "--no-vsync", "--scene", "demo", "--scale", "2"]));
        }
        finally
        {
            Raylib.CloseWindow();
        }
        if (report.Wants("start")) MeasureStart(report);
    }

    /// <summary>
    /// Host and bare program in the same window, in alternating blocks of frames, so that a busy machine slows
    /// both alike; medians of each.
    /// </summary>
    private static void Compare(BenchReport report, string name, DesktopOptions options, int bareScale, Action<DesktopApp>? setUp = null)
    {
        var app = DesktopApp.Create(options, new Log());
        try
        {
            setUp?.Invoke(app);
            for (int i = 0; i < Warmup; i++) app.RunFrame(1f / 60f);
            using var bare = new BareRaylibRoom(RenderSnapshot.Of(app), bareScale);
            for (int i = 0; i < Warmup; i++) bare.Frame();
            var host = new double[Frames];
            var raw = new double[Frames];
            long allocated = 0;
            for (int done = 0; done < Frames; done += Block)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = done; i < done + Block; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    app.RunFrame(1f / 60f);
                    host[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                }
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                for (int i = done; i < done + Block; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    bare.Frame();
                    raw[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                }
            }
            double hostMs = Median(host), rawMs = Median(raw);
            report.Add($"{name}: host frame (median)", hostMs, "ms");
            report.Add($"{name}: host frames per second", 1000.0 / hostMs, "fps");
            report.Add($"{name}: bare Raylib frame (median)", rawMs, "ms");
            report.Add($"{name}: host / bare", hostMs / rawMs, "ratio");
            report.Add($"{name}: allocated per host frame", allocated / (double)Frames, "B");
            report.Add($"{name}: meshes drawn per host frame", app.DrawCalls, "draws");
        }
        finally
        {
            app.Close(closeWindow: false);
        }
    }

    // The full look first; shadow views are kept while nothing in them moves (the maniac idling upstairs is
    // drawn again only where a lamp sees him), so the fifth mode redraws every view every frame, the worst case.
    private readonly record struct Look(bool Shadows, bool Post, bool Redraw, bool Cells, bool HandOff, string Label)
    {
        public bool Facing { get; init; } = true;
    }

    private static readonly Look[] Looks =
    [
        new(true, true, false, true, true, "shadows and post"), new(false, true, false, true, true, "no shadows"),
        new(true, false, false, true, true, "no post"), new(false, false, false, true, true, "neither"),
        new(true, true, true, true, true, "shadows redrawn every frame"), new(true, true, false, false, true, "shadows and post, every room drawn"),
        new(true, true, false, true, false, "shadows and post, no early hand-off"),
        new(true, true, false, true, true, "shadows and post, lights behind boxes kept") { Facing = false },
    ];

    // At scale 1 a frame takes several times longer: only the full look, the look the bare program has, and the
    // full look without the early hand-off and with the lights behind boxes kept.
    private static readonly Look[] ShortLooks = [Looks[0], Looks[3], Looks[6], Looks[7]];

    /// <summary>
    /// The full look and the look less shadows, less the finishing pass, and less both, in the same scene and
    /// window, in alternating blocks of frames: medians and 99th percentiles of each, and what each part costs.
    /// </summary>
    private static void Features(BenchReport report, string name, DesktopOptions options) => Features(report, name, options, Looks);

    private static void Features(BenchReport report, string name, DesktopOptions options, Look[] looks)
    {
        var app = DesktopApp.Create(options, new Log());
        try
        {
            var renderer = app.SceneRenderer;
            for (int i = 0; i < Warmup; i++) app.RunFrame(1f / 60f);
            var times = looks.Select(_ => new double[Frames]).ToArray();
            // CPU time too, which a machine busy with other work inflates far less than frame times: this
            // thread's (the draw calls and all else the frame does before the renderer's threads take over),
            // and the whole process's, the software renderer's threads included.
            var mainCpu = new double[looks.Length];
            var allCpu = new double[looks.Length];
            using var process = Process.GetCurrentProcess();
            long views = 0;
            for (int done = 0; done < Frames; done += Block)
                for (int m = 0; m < looks.Length; m++)
                {
                    renderer.ShadowsEnabled = looks[m].Shadows;
                    renderer.PostEnabled = looks[m].Post;
                    renderer.RedrawShadowsEveryFrame = looks[m].Redraw;
                    renderer.CellCullingEnabled = looks[m].Cells;
                    renderer.EarlyHandOff = looks[m].HandOff;
                    renderer.FacingLightsOnly = looks[m].Facing;
                    app.RunFrame(1f / 60f); // the first frame after a switch makes or drops an image
                    process.Refresh();
                    double thread0 = ThreadClock.Seconds(), process0 = process.TotalProcessorTime.TotalSeconds;
                    for (int i = done; i < done + Block; i++)
                    {
                        long t0 = Stopwatch.GetTimestamp();
                        app.RunFrame(1f / 60f);
                        times[m][i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                        if (m == 0) views += renderer.ShadowViews;
                    }
                    process.Refresh();
                    mainCpu[m] += ThreadClock.Seconds() - thread0;
                    allCpu[m] += process.TotalProcessorTime.TotalSeconds - process0;
                }
            for (int m = 0; m < looks.Length; m++)
            {
                report.Add($"{name}, {looks[m].Label}: frame p50", Median(times[m]), "ms");
                report.Add($"{name}, {looks[m].Label}: frame p99", Percentile(times[m], 0.99), "ms");
                report.Add($"{name}, {looks[m].Label}: frames per second (p50)", 1000.0 / Median(times[m]), "fps");
                report.Add($"{name}, {looks[m].Label}: main thread CPU per frame", mainCpu[m] * 1000.0 / Frames, "ms");
                report.Add($"{name}, {looks[m].Label}: CPU per frame, all threads", allCpu[m] * 1000.0 / Frames, "ms");
            }
            if (looks.Length == Looks.Length)
            {
                report.Add($"{name}: shadows cost (p50)", Median(times[0]) - Median(times[1]), "ms");
                report.Add($"{name}: finishing pass costs (p50)", Median(times[0]) - Median(times[2]), "ms");
                report.Add($"{name}: shadows redrawn every frame cost (p50)", Median(times[4]) - Median(times[1]), "ms");
                report.Add($"{name}: room culling saves (p50)", Median(times[5]) - Median(times[0]), "ms");
            }
            int without = Array.FindIndex(looks, l => !l.HandOff);
            if (without >= 0) report.Add($"{name}: early hand-off saves (p50)", Median(times[without]) - Median(times[0]), "ms");
            int behind = Array.FindIndex(looks, l => !l.Facing);
            if (behind >= 0) report.Add($"{name}: leaving out lights behind boxes saves (p50)", Median(times[behind]) - Median(times[0]), "ms");
            report.Add($"{name}: shadow views drawn again per frame, full look", views / (double)Frames, "views");
        }
        finally
        {
            app.SceneRenderer.ShadowsEnabled = app.SceneRenderer.PostEnabled = true;
            app.SceneRenderer.RedrawShadowsEveryFrame = false;
            app.SceneRenderer.CellCullingEnabled = true;
            app.SceneRenderer.EarlyHandOff = true;
            app.SceneRenderer.FacingLightsOnly = true;
            app.Close(closeWindow: false);
        }
    }

    private static double Percentile(double[] values, double share)
    {
        var copy = (double[])values.Clone();
        Array.Sort(copy);
        return copy[System.Math.Min(copy.Length - 1, (int)(copy.Length * share))];
    }

    private static bool HasGameScene(int number)
    {
        using var probe = new Engine.Hosting.HeadlessHost(new BorunGame());
        return probe.Runtime.Scenes.IsRegistered(number);
    }

    /// <summary>A fresh game process: time to its first frame and its peak memory, as it logs them.</summary>
    private static void MeasureStart(BenchReport report)
    {
        var data = Path.Combine(Path.GetTempPath(), "borun-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Borun.Desktop.dll"), "--windowed", "--no-vsync", "--scene", "demo", "--scale", "2", "--frames", "300" })
            psi.ArgumentList.Add(a);
        psi.Environment["BORUN_DATA_DIR"] = data;
        psi.Environment["BORUN_SETTINGS_DIR"] = data;
        // A deployed analytics key in the developer's environment must not make test runs report.
        psi.Environment.Remove("BORUN_ANALYTICS_KEY");
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        double wall = watch.Elapsed.TotalMilliseconds;
        string log = stderr.Result;
        var first = Regex.Match(log, @"First frame after (\d+) ms");
        var peak = Regex.Match(log, @"Peak memory ([\d.]+) MB");
        if (first.Success) report.Add("game process: first frame after start", double.Parse(first.Groups[1].Value), "ms");
        if (peak.Success) report.Add("game process: peak memory (300 frames)", double.Parse(peak.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), "MB");
        report.Add("game process: whole run of 300 frames", wall, "ms");
        if (!first.Success || !peak.Success) Console.Error.WriteLine("The game process did not report its figures:\n" + log);
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    private static double Median(double[] values)
    {
        var copy = (double[])values.Clone();
        Array.Sort(copy);
        return copy[copy.Length / 2];
    }
}
