using System.Diagnostics;

namespace Borun.Desktop.Tests.Support;

/// <summary>
/// The display the window tests draw on: the session's own when DISPLAY is set, otherwise an Xvfb server
/// started for the tests and stopped afterwards. No display and no Xvfb is a failure, never a skip.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? _server;

    public VirtualDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrWhiteSpace(existing)) { Display = existing; return; }

        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            Problem = "No DISPLAY is set and Xvfb is not installed (apt-get install xvfb): the window tests cannot run.";
            return;
        }
        for (int n = 90; n < 140 && _server is null; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var p = Process.Start(new ProcessStartInfo(xvfb, $":{n} -screen 0 1280x720x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}") && DateTime.UtcNow < deadline) Thread.Sleep(50);
            if (p.HasExited || !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                if (!p.HasExited) p.Kill();
                p.Dispose();
                continue;
            }
            _server = p;
            Display = $":{n}";
        }
        if (_server is null) Problem = "Xvfb could not be started on any display from :90 to :139.";
    }

    /// <summary>The DISPLAY value for child processes; null when there is none.</summary>
    public string? Display { get; }

    public string? Problem { get; }

    public void Require()
    {
        if (Display is null) Assert.Fail(Problem ?? "No display.");
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        if (_server is null) return;
        try { if (!_server.HasExited) { _server.Kill(); _server.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        _server.Dispose();
    }
}
