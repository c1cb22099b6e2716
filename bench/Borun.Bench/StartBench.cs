using System.Diagnostics;
using System.Numerics;
using System.Text.RegularExpressions;
using Borun.Desktop.Hosting;
using Borun.Engine.Diagnostics;
using Borun.UI;
using Raylib_cs;

namespace Borun.Bench;

/// <summary>
/// How soon the player is in: a fresh game process to the menu on screen (its own clock, from process start to
/// the first frame drawn), and, in one window, the play button to the level's first frame drawn (no intro, so
/// the player has control from that frame): with the loading screen tapped at once, and split at the prompt
/// for a player who waits for it; then the longest of the level's first frames. The first trip from the menu
/// is the cold one.
/// </summary>
[NeedsWindow]
public sealed class StartBench : IBenchmark
{
    private const int Processes = 5;
    private const int Trips = 6;

    public string Name => "start";

    public void Run(BenchReport report)
    {
        if (DisplayCheck.Problem() is { } problem) throw new InvalidOperationException(problem);
        var starts = new List<double>();
        for (int i = 0; i < Processes; i++)
            if (ProcessToMenu() is double ms) starts.Add(ms);
        if (starts.Count > 0)
        {
            report.Add("process start to the menu on screen (median)", Median(starts), "ms");
            report.Add("process start to the menu on screen (best)", starts.Min(), "ms");
        }

        var options = DesktopOptions.Parse(["--windowed", "--no-vsync", "--width", "1280", "--height", "720", "--no-intro"]);
        DesktopApp.OpenWindow(options);
        try
        {
            var app = DesktopApp.Create(options, new Log());
            try
            {
                var trips = new List<double>();
                var ready = new List<double>();
                var entered = new List<double>();
                var firstFrames = new List<double>();
                for (int i = 0; i < 2 * Trips; i++)
                {
                    for (int f = 0; f < 30; f++) app.RunFrame(1f / 60f); // the menu on screen for half a second
                    // Every other trip the player waits for the prompt before tapping.
                    if (i % 2 == 0) trips.Add(MenuToLevel(app, tapAtOnce: true, firstFrames).Total);
                    else
                    {
                        var (total, prompt) = MenuToLevel(app, tapAtOnce: false, firstFrames);
                        ready.Add(prompt);
                        entered.Add(total - prompt);
                    }
                    app.Runtime.Scene!.FindFirst<UIActions>()!.Menu();
                    for (int f = 0; f < 3 && app.Runtime.Scenes.Current != UIActions.ID_LEVEL_MENU; f++) app.RunFrame(1f / 60f);
                }
                report.Add("play to the level on screen, tapped at once, first time", trips[0], "ms");
                report.Add("play to the level on screen, tapped at once, again (median)", Median(trips.Skip(1).ToList()), "ms");
                report.Add("play to the prompt on the loading screen (median)", Median(ready), "ms");
                report.Add("tap on the prompt to the level on screen (median)", Median(entered), "ms");
                report.Add("longest of the level's first three frames, first time", firstFrames[0], "ms");
                report.Add("longest of the level's first three frames, again (median)", Median(firstFrames.Skip(1).ToList()), "ms");
            }
            finally
            {
                app.Close(closeWindow: false);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Milliseconds from the play button to the end of the first frame drawn in the level, and to the frame that
    /// showed the prompt. The tap comes on the loading screen's first frame, or once the prompt is up.
    /// </summary>
    private static (double Total, double Prompt) MenuToLevel(DesktopApp app, bool tapAtOnce, List<double> firstFrames)
    {
        var runtime = app.Runtime;
        var watch = Stopwatch.StartNew();
        double prompt = 0;
        runtime.Scene!.FindFirst<UIActions>()!.Play();
        for (int frame = 0; frame < 600; frame++)
        {
            bool loading = runtime.Scenes.Current == UIActions.ID_LEVEL_LOADING;
            if (loading && prompt == 0 && runtime.Scene!.Find("TextTap") is not null) prompt = watch.Elapsed.TotalMilliseconds;
            if (loading && (tapAtOnce || prompt > 0)) runtime.Input.SetPointer(true, new Vector2(640, 360));
            app.RunFrame(1f / 60f);
            runtime.Input.SetPointer(false, new Vector2(640, 360));
            if (runtime.Scenes.Current == UIActions.ID_LEVEL_GAME)
            {
                double total = watch.Elapsed.TotalMilliseconds;
                // The level's own first frames: what the loading screen left undone shows here as a hitch.
                var levelFrame = Stopwatch.StartNew();
                double longest = 0;
                for (int f = 0; f < 3; f++)
                {
                    levelFrame.Restart();
                    app.RunFrame(1f / 60f);
                    longest = System.Math.Max(longest, levelFrame.Elapsed.TotalMilliseconds);
                }
                firstFrames.Add(longest);
                return (total, prompt);
            }
        }
        throw new InvalidOperationException("The level did not come up within 600 frames.");
    }

    /// <summary>The game's own figure for its first frame (the menu), from a fresh process.</summary>
    private static double? ProcessToMenu()
    {
        var data = Path.Combine(Path.GetTempPath(), "borun-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var psi = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Borun.Desktop")) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { "--windowed", "--no-vsync", "--frames", "3" }) psi.ArgumentList.Add(a);
            psi.Environment["BORUN_DATA_DIR"] = data;
            psi.Environment["BORUN_SETTINGS_DIR"] = data;
            psi.Environment.Remove("BORUN_ANALYTICS_KEY");
            using var p = Process.Start(psi)!;
            var stderr = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            var first = Regex.Match(stderr.Result, @"First frame after (\d+) ms");
            if (first.Success) return double.Parse(first.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            Console.Error.WriteLine("The game process did not report its first frame:\n" + stderr.Result);
            return null;
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    private static double Median(List<double> values)
    {
        var copy = values.Order().ToList();
        return copy[copy.Count / 2];
    }
}
