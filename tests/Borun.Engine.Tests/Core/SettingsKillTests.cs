using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Borun.Engine.Diagnostics;
using Borun.Engine.Storage;
using Writer = Borun.SettingsWriter.Program;

namespace Borun.Engine.Tests.Core;

/// <summary>
/// A process that writes settings, ended from outside at random moments: killed outright, the file holds the
/// last round written before or the one being written, whole; sent SIGTERM, it holds the round the process was at.
/// </summary>
public class SettingsKillTests
{
    private const int Runs = 200;
    private const int SigKill = 9, SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    [Fact]
    public void Killed_while_writing_the_file_is_the_old_or_the_new_content_and_loads()
    {
        if (!OperatingSystem.IsLinux()) return;
        RunMany(SigKill, seed: 11, (folder, output, exitCode) =>
        {
            Assert.Equal(128 + SigKill, exitCode);
            Assert.True(ReadRound(folder) >= 1, "the first round was on disk before the kill");   // never back to the old file
        });
    }

    [Fact]
    public void Sent_sigterm_the_process_saves_the_round_it_was_at_and_exits_with_0()
    {
        if (!OperatingSystem.IsLinux()) return;
        RunMany(SigTerm, seed: 12, (folder, output, exitCode) =>
        {
            Assert.Equal(0, exitCode);
            var final = output.Last(l => l.StartsWith("final ", StringComparison.Ordinal));
            Assert.Equal(int.Parse(final["final ".Length..], CultureInfo.InvariantCulture), ReadRound(folder));
        }, term: true);
    }

    /// <summary>Starts the writer <see cref="Runs"/> times, a few at once, and signals each at a random moment after it is ready.</summary>
    private static void RunMany(int signal, int seed, Action<string, IReadOnlyList<string>, int> check, bool term = false)
    {
        var root = Path.Combine(Path.GetTempPath(), "borun-kill-" + Guid.NewGuid().ToString("N"));
        var delays = new Random(seed);
        var delayOf = Enumerable.Range(0, Runs).Select(_ => delays.Next(0, 40)).ToArray();
        try
        {
            // Threads of their own: each waits on its process, and the thread pool would add waiting threads slowly.
            int next = -1;
            var failures = new ConcurrentQueue<Exception>();
            var workers = Enumerable.Range(0, System.Math.Clamp(Environment.ProcessorCount, 2, 16)).Select(_ => new Thread(() =>
            {
                for (int run; (run = Interlocked.Increment(ref next)) < Runs;)
                {
                    try { RunOnce(root, run, delayOf[run], signal, term, check); }
                    catch (Exception ex) { failures.Enqueue(ex); return; }
                }
            })).ToList();
            workers.ForEach(w => w.Start());
            workers.ForEach(w => w.Join());
            if (failures.TryDequeue(out var failure)) throw failure;
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    private static void RunOnce(string root, int run, int delay, int signal, bool term, Action<string, IReadOnlyList<string>, int> check)
    {
        var folder = Path.Combine(root, run.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        // The old content: round 0, as a previous launch left it.
        File.WriteAllText(Path.Combine(folder, SettingsStore.FileName), SettingsFile.Write(RoundValues(0)));
        var output = new List<string>();
        using var ready = new ManualResetEventSlim();
        using var p = Start(folder, term ? "term" : "kill");
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (output) output.Add(e.Data);
            if (e.Data == "ready") ready.Set();
        };
        p.BeginOutputReadLine();
        Assert.True(ready.Wait(TimeSpan.FromSeconds(30)), "the writer did not start");
        Thread.Sleep(delay);
        kill(p.Id, signal);
        Assert.True(p.WaitForExit(30_000), "the writer did not end");
        p.WaitForExit();
        List<string> lines;
        lock (output) lines = output.ToList();
        check(folder, lines, p.ExitCode);
    }

    private static Process Start(string folder, string mode)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Borun.SettingsWriter.dll"));
        psi.ArgumentList.Add(folder);
        psi.ArgumentList.Add(mode);
        return Process.Start(psi)!;
    }

    private static Dictionary<string, float> RoundValues(int round) =>
        Enumerable.Range(0, Writer.Keys).ToDictionary(Writer.Key, k => Writer.Value(round, k));

    /// <summary>The one round the whole file holds; fails on a file that does not load or mixes rounds.</summary>
    private static int ReadRound(string folder)
    {
        var log = new Log();
        using var store = new SettingsStore(folder, log);
        Assert.Empty(log.Entries);
        Assert.Equal(Writer.Keys, store.Values.Count);
        int round = (int)(store.Get(Writer.Key(0)) / 1000f);
        Assert.Equal(RoundValues(round), store.Values);
        return round;
    }
}
