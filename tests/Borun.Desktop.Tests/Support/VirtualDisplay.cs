using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Borun.Desktop.Tests.Support;

/// <summary>
/// The display the window tests draw on: the session's own when DISPLAY is set, otherwise an Xvfb server
/// started for the tests and stopped afterwards. No display and no Xvfb is a failure, never a skip.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private Process? _server;

    /// <param name="own">Always start a server of its own (a test that stops it), even when the session has a display.</param>
    public VirtualDisplay(bool own = false)
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!own && !string.IsNullOrWhiteSpace(existing)) { Display = existing; return; }

        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            Problem = "No DISPLAY is set and Xvfb is not installed (apt-get install xvfb): the window tests cannot run.";
            return;
        }
        (Display, Problem, _server) = StartWithRetries(() => StartXvfb(xvfb), Attempts, TimeSpan.FromMilliseconds(500));
    }

    /// <summary>Starts of Xvfb tried before the window tests give up: several test runs may start servers at once.</summary>
    public const int Attempts = 3;

    /// <summary>Calls <paramref name="start"/> until it gives a display or the attempts are used up; the problems of all attempts are kept.</summary>
    public static (string? Display, string? Problem, Process? Server) StartWithRetries(
        Func<(string? Display, string? Problem, Process? Server)> start, int attempts, TimeSpan pause)
    {
        var problems = new List<string>();
        for (int i = 1; i <= attempts; i++)
        {
            var tried = start();
            if (tried.Display is not null) return tried;
            problems.Add($"attempt {i}: {tried.Problem}");
            if (i < attempts) Thread.Sleep(pause);
        }
        return (null, "Xvfb did not start (" + string.Join("; ", problems) + ")", null);
    }

    private static (string? Display, string? Problem, Process? Server) StartXvfb(string xvfb)
    {
        // Xvfb picks a free display itself and writes its number to standard output. Without -noreset it resets
        // whenever its last client leaves, and a game starting at that moment cannot connect.
        var p = Process.Start(new ProcessStartInfo(xvfb, "-displayfd 1 -screen 0 1280x720x24 -nolisten tcp -noreset")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        var errors = new System.Text.StringBuilder();
        p.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || !int.TryParse(line.Result, out int number))
        {
            Stop(p);
            lock (errors) return (null, errors.ToString().Trim(), null);
        }
        return ($":{number}", null, p);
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

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private const int SigTerm = 15;

    /// <summary>Ends the server politely, so that it removes its lock file and socket; forcibly if it does not go.</summary>
    private static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited)
            {
                kill(p.Id, SigTerm);
                if (!p.WaitForExit(5000)) { p.Kill(); p.WaitForExit(5000); }
            }
        }
        catch (InvalidOperationException) { }
        p.Dispose();
    }

    /// <summary>Stops the server now, as a display that goes away while the game runs.</summary>
    public void Stop()
    {
        if (_server is not null) Stop(_server);
        _server = null;
    }

    public void Dispose() => Stop();
}
