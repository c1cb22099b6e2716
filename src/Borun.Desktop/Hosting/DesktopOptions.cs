using System.Globalization;
using Borun.Analytics;

namespace Borun.Desktop.Hosting;

/// <summary>The command line of the game executable.</summary>
public sealed class DesktopOptions
{
    public const string Usage =
        """
        Usage: Borun.Desktop [options]
          --windowed            open a window instead of the full screen
          --width N             window width in pixels (default 1280)
          --height N            window height in pixels (default 720)
          --no-vsync            do not wait for the display's refresh
          --settings DIR        folder of the settings file (or env BORUN_SETTINGS_DIR)
          --seed N              seed of the game's random numbers
          --scene N|demo|look   start in scene N, the demo room, or the renderer's look room
          --scale S             draw the 3D view at 1/S of the window and stretch it
                                (default 2 in the level, 1 in the demo room)
          --no-intro            start the level without its intro cut scene
          --bare                demo and look rooms: no shadows, normal maps or finishing pass
          --screenshot FILE     save the window as PNG after the frames given by --frames, then exit
          --frames N            run N frames, then exit (30 with --screenshot when not given)
          --record FILE         record the run (seed, settings, every frame's input) to FILE
          --replay FILE         play a recorded run back, in the window, with its own frame times
          --headless            with --replay: play it without a window and print how it ended
          --help                show this text
        """;

    public bool Windowed { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool VSync { get; private set; } = true;
    /// <summary>
    /// True when the command line says how the window is (--windowed, --width, --height, --no-vsync): it holds
    /// for this run over the stored window settings.
    /// </summary>
    public bool WindowGiven { get; private set; }

    public string? SettingsDirectory { get; private set; }
    public int? Seed { get; private set; }

    /// <summary>The scene to start in; null for the default (scene 0, or the demo room when the game has none).</summary>
    public int? Scene { get; private set; }

    public bool DemoScene { get; private set; }

    public bool LookScene { get; private set; }

    public bool Bare { get; private set; }

    /// <summary>The 3D view's divisor asked on the command line; null leaves each scene its own default.</summary>
    public float? Scale { get; private set; }

    /// <summary>Whether the level opens with its intro cut scene.</summary>
    public bool Intro { get; private set; } = true;

    public string? ScreenshotPath { get; private set; }

    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; private set; }

    public bool ShowHelp { get; private set; }

    /// <summary>File to record the run into; null records nothing.</summary>
    public string? RecordPath { get; private set; }

    /// <summary>Recorded run to play back; null plays live.</summary>
    public string? ReplayPath { get; private set; }

    /// <summary>Play the recording without a window.</summary>
    public bool Headless { get; private set; }

    /// <summary>The choices of this command line a replay needs, kept in the recording.</summary>
    public IEnumerable<KeyValuePair<string, string>> RecordedChoices()
    {
        yield return new("scene", Scene?.ToString(CultureInfo.InvariantCulture) ?? "");
        yield return new("demo", DemoScene ? "1" : "0");
        yield return new("look", LookScene ? "1" : "0");
        yield return new("bare", Bare ? "1" : "0");
        yield return new("intro", Intro ? "1" : "0");
        yield return new("scale", Scale?.ToString(CultureInfo.InvariantCulture) ?? "");
    }

    /// <summary>Takes the recorded run's choices over this command line's, so the replay starts as the run did.</summary>
    public void UseRecordedChoices(IReadOnlyDictionary<string, string> recorded)
    {
        if (recorded.TryGetValue("scene", out var scene))
            Scene = int.TryParse(scene, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : null;
        if (recorded.TryGetValue("demo", out var demo)) DemoScene = demo == "1";
        if (recorded.TryGetValue("look", out var look)) LookScene = look == "1";
        if (recorded.TryGetValue("bare", out var bare)) Bare = bare == "1";
        if (recorded.TryGetValue("intro", out var intro)) Intro = intro != "0";
        if (recorded.TryGetValue("scale", out var scale))
            Scale = float.TryParse(scale, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && f >= 1f && f <= 16f ? f : null;
    }

    /// <summary>Extra crates stacked in the demo room, for measuring heavier scenes (benchmarks set it).</summary>
    internal int DemoExtraCrates { get; set; }

    /// <summary>The game as this command line asks for it: its start scene, the demo room's settings, the deployed analytics.</summary>
    public BorunGame ToGame() => new()
    {
        // A replay reports nothing: its events were the recorded run's, already counted.
        Analytics = ReplayPath is null ? AnalyticsOptions.FromEnvironment() : null,
        StartScene = DemoScene ? BorunGame.DemoSceneNumber : LookScene ? BorunGame.LookSceneNumber : Scene,
        DemoBare = Bare,
        DemoScale = Scale ?? 1f,
        Level = new LevelOptions { Scale = Scale ?? 2f, Intro = Intro },
        DemoExtraCrates = DemoExtraCrates,
    };

    /// <summary>Reads the arguments; throws <see cref="FormatException"/> with a message for the user on a bad one.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--windowed": o.Windowed = o.WindowGiven = true; break;
                case "--no-vsync": o.VSync = false; o.WindowGiven = true; break;
                case "--bare": o.Bare = true; break;
                case "--no-intro": o.Intro = false; break;
                case "--help" or "-h": o.ShowHelp = true; break;
                case "--width": o.Width = Int(a, Value(args, ref i), 64, 16384); o.WindowGiven = true; break;
                case "--height": o.Height = Int(a, Value(args, ref i), 64, 16384); o.WindowGiven = true; break;
                case "--seed": o.Seed = Int(a, Value(args, ref i), int.MinValue, int.MaxValue); break;
                case "--frames": o.Frames = Int(a, Value(args, ref i), 1, int.MaxValue); break;
                case "--settings": o.SettingsDirectory = Folder(a, Value(args, ref i)); break;
                case "--screenshot": o.ScreenshotPath = PngFile(a, Value(args, ref i)); break;
                case "--record": o.RecordPath = AFile(a, Value(args, ref i)); break;
                case "--replay": o.ReplayPath = AFile(a, Value(args, ref i)); break;
                case "--headless": o.Headless = true; break;
                case "--scale":
                    {
                        string v = Value(args, ref i);
                        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !(s >= 1f) || s > 16f)
                            throw new FormatException($"--scale takes a number from 1 to 16, not '{v}'.");
                        o.Scale = s;
                        break;
                    }
                case "--scene":
                    {
                        string v = Value(args, ref i);
                        o.DemoScene = v == "demo";
                        o.LookScene = v == "look";
                        o.Scene = o.DemoScene || o.LookScene ? null : Int(a, v, 0, int.MaxValue);
                        break;
                    }
                default: throw new FormatException($"Unknown option '{a}'.");
            }
        }
        if (o.ScreenshotPath is not null) o.Frames ??= 30;
        if (o.RecordPath is not null && o.ReplayPath is not null) throw new FormatException("--record and --replay cannot be used together.");
        if (o.Headless && o.ReplayPath is null) throw new FormatException("--headless plays a recording: it needs --replay FILE.");
        return o;
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new FormatException($"{args[i]} needs a value.");
        return args[++i];
    }

    /// <summary>A folder name that can stand for a folder: not empty, a valid path, not an existing file.</summary>
    private static string Folder(string option, string value)
    {
        var full = FullPath(option, value, "a folder");
        if (File.Exists(full)) throw new FormatException($"{option} takes a folder, but '{value}' is a file.");
        return value;
    }

    /// <summary>The screenshot's file name, refused at once rather than after all the frames have run.</summary>
    private static string PngFile(string option, string value)
    {
        var full = FullPath(option, value, "a file name ending in .png");
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new FormatException($"{option} saves a PNG picture: the file name must end in .png, not '{value}'.");
        if (Directory.Exists(full)) throw new FormatException($"{option} takes a file name, but '{value}' is a folder.");
        return value;
    }

    private static string AFile(string option, string value)
    {
        var full = FullPath(option, value, "a file name");
        if (Directory.Exists(full)) throw new FormatException($"{option} takes a file name, but '{value}' is a folder.");
        return value;
    }

    private static string FullPath(string option, string value, string what)
    {
        if (string.IsNullOrWhiteSpace(value)) throw new FormatException($"{option} takes {what}, not an empty name.");
        try
        {
            return Path.GetFullPath(value);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new FormatException($"{option} takes {what}; '{value}' cannot be one ({ex.Message}).");
        }
    }

    /// <summary>
    /// Null when the settings folder given on the command line exists or can be made; otherwise why not, for
    /// the user. Checked before the window opens, so that a run does not fail on its first save.
    /// </summary>
    public string? SettingsFolderProblem()
    {
        if (SettingsDirectory is not { } folder) return null;
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"--settings: the folder '{folder}' cannot be made ({ex.Message}).";
        }
    }

    private static int Int(string option, string value, int min, int max)
    {
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
            throw new FormatException($"{option} takes a whole number from {min} to {max}, not '{value}'.");
        return n;
    }
}
