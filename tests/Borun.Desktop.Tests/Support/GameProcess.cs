using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Borun.Desktop.Tests.Support;

/// <summary>Runs the game executable from the test's output folder with its own data and settings folders.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string DataFolder);

    public static Result Run(string? display, params string[] args) => Run(display, soundDevice: true, args);

    /// <summary>Without a sound device the audio library finds no playback device, as on a server.</summary>
    public static Result Run(string? display, bool soundDevice, params string[] args)
    {
        using var game = Start(display, soundDevice, prepare: null, args);
        return game.WaitForExit();
    }

    /// <summary>
    /// Starts the game and returns at once, for a test that acts on it while it runs. <paramref name="prepare"/>
    /// gets the data and settings folder before the game starts.
    /// </summary>
    public static Running Start(string? display, bool soundDevice, Action<string>? prepare, params string[] args)
    {
        var data = Path.Combine(Path.GetTempPath(), "borun-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        prepare?.Invoke(data);
        var alsa = Path.Combine(data, "asound.conf");
        File.WriteAllText(alsa, soundDevice ? "pcm.!default { type null }\n" : "");
        // Started from a background job, the test run inherits an ignored SIGINT and would pass it on, so the
        // game could not be interrupted as a player's terminal would; env gives the game the default
        // dispositions and execs it under the same process id.
        var psi = new ProcessStartInfo("env")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
            WorkingDirectory = data,
        };
        psi.ArgumentList.Add("--default-signal");
        psi.ArgumentList.Add("dotnet");
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Borun.Desktop.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["BORUN_DATA_DIR"] = data;
        psi.Environment["BORUN_SETTINGS_DIR"] = data;
        // A deployed analytics key in the developer's environment must not make test runs report.
        psi.Environment.Remove("BORUN_ANALYTICS_KEY");
        psi.Environment["ALSA_CONFIG_PATH"] = alsa;
        // The software renderer starts a thread per core in every game process; the tests run several games at
        // once, so a few threads each keep the machine responsive without changing a pixel.
        if (!psi.Environment.ContainsKey("LP_NUM_THREADS")) psi.Environment["LP_NUM_THREADS"] = "4";
        if (display is null) psi.Environment.Remove("DISPLAY"); else psi.Environment["DISPLAY"] = display;
        return new Running(Process.Start(psi)!, data, string.Join(' ', args));
    }

    /// <summary>A game process that is running; its output is collected as it comes.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process _process;
        private readonly StringBuilder _output = new();
        private readonly string _args;

        internal Running(Process process, string dataFolder, string args)
        {
            _process = process;
            DataFolder = dataFolder;
            _args = args;
            process.OutputDataReceived += (_, e) => Collect(e.Data);
            process.ErrorDataReceived += (_, e) => Collect(e.Data);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public string DataFolder { get; }

        public string Output { get { lock (_output) return _output.ToString(); } }

        private void Collect(string? line)
        {
            if (line is null) return;
            lock (_output) _output.AppendLine(line);
        }

        /// <summary>Waits until the output holds <paramref name="text"/>; fails the test after a minute or when the game ends first.</summary>
        public void WaitFor(string text)
        {
            var until = DateTime.UtcNow.AddMinutes(1);
            while (!Output.Contains(text))
            {
                if (_process.HasExited) Assert.Fail($"The game exited with {_process.ExitCode} before saying \"{text}\":\n{Output}");
                if (DateTime.UtcNow > until) Assert.Fail($"The game did not say \"{text}\" within a minute:\n{Output}");
                Thread.Sleep(20);
            }
        }

        public void Signal(int signal)
        {
            if (kill(_process.Id, signal) != 0) Assert.Fail($"Signal {signal} could not be sent (errno {Marshal.GetLastPInvokeError()}).");
        }

        public Result WaitForExit()
        {
            if (!_process.WaitForExit(120_000))
            {
                _process.Kill(entireProcessTree: true);
                throw new TimeoutException("The game did not exit within two minutes: " + _args);
            }
            _process.WaitForExit();   // the last output lines
            return new Result(_process.ExitCode, Output, DataFolder);
        }

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.Dispose();
        }

        [DllImport("libc", SetLastError = true)]
        private static extern int kill(int pid, int signal);
    }
}
