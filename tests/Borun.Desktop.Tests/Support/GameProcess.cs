using System.Diagnostics;

namespace Borun.Desktop.Tests.Support;

/// <summary>Runs the game executable from the test's output folder with its own data and settings folders.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string DataFolder);

    public static Result Run(string? display, params string[] args) => Run(display, soundDevice: true, args);

    /// <summary>Without a sound device the audio library finds no playback device, as on a server.</summary>
    public static Result Run(string? display, bool soundDevice, params string[] args)
    {
        var data = Path.Combine(Path.GetTempPath(), "borun-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var alsa = Path.Combine(data, "asound.conf");
        File.WriteAllText(alsa, soundDevice ? "pcm.!default { type null }\n" : "");
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
            WorkingDirectory = data,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Borun.Desktop.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["BORUN_DATA_DIR"] = data;
        psi.Environment["BORUN_SETTINGS_DIR"] = data;
        // A deployed analytics key in the developer's environment must not make test runs report.
        psi.Environment.Remove("BORUN_ANALYTICS_KEY");
        psi.Environment["ALSA_CONFIG_PATH"] = alsa;
        if (display is null) psi.Environment.Remove("DISPLAY"); else psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not exit within two minutes: " + string.Join(' ', args));
        }
        return new Result(p.ExitCode, stdout.Result + stderr.Result, data);
    }
}
