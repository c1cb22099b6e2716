using System.Numerics;
using Borun.Desktop.Hosting;
using Borun.Desktop.Input;
using Borun.Engine.Diagnostics;

namespace Borun.Desktop.Tests.Hosting;

public class HostingPiecesTests
{
    [Theory]
    [InlineData(true, null, true, "DISPLAY is not set")]
    [InlineData(true, "", true, "DISPLAY is not set")]
    [InlineData(true, ":0", true, null)]
    [InlineData(true, ":0", false, "DISPLAY is ':0' but no X server answers there")] // a server that has gone
    [InlineData(false, null, false, null)] // other systems always have a desktop to open windows on
    public void A_missing_display_is_found_before_the_window_is_opened(bool linux, string? display, bool serverAnswers, string? problem)
    {
        var asked = new List<string>();
        var found = DisplayCheck.Problem(name => name == "DISPLAY" ? display : null, linux,
            d => { asked.Add(d); return serverAnswers ? null : "no X server answers there"; });
        if (problem is null) Assert.Null(found); else Assert.Contains(problem, found);
        Assert.Equal(linux && !string.IsNullOrEmpty(display) ? [display] : Array.Empty<string>(), asked);
    }

    [Fact]
    public void The_log_goes_to_the_file_and_standard_error_and_the_last_run_is_kept()
    {
        var folder = Path.Combine(Path.GetTempPath(), "borun-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (var run in new[] { "first", "second" })
            {
                var error = new StringWriter();
                using var writer = new LogWriter(folder, error);
                var log = new Log();
                log.AddSink(writer.Write);
                log.Warning($"{run} run");
                Assert.Contains($"[Warning] #0 {run} run", error.ToString());
            }
            Assert.Contains("second run", File.ReadAllText(Path.Combine(folder, LogWriter.FileName)));
            Assert.DoesNotContain("first run", File.ReadAllText(Path.Combine(folder, LogWriter.FileName)));
            Assert.Contains("first run", File.ReadAllText(Path.Combine(folder, LogWriter.PreviousFileName)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_run_started_while_another_runs_keeps_its_own_log_and_leaves_the_others_alone()
    {
        var folder = Path.Combine(Path.GetTempPath(), "borun-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var earlier = new LogWriter(folder, new StringWriter())) Write(earlier, "earlier run");
            var first = new LogWriter(folder, new StringWriter());
            Write(first, "first early");
            var second = new LogWriter(folder, new StringWriter());
            Write(second, "second run");
            Write(first, "first late");
            second.Dispose();
            first.Dispose();

            Assert.Equal(Path.Combine(folder, LogWriter.FileName), first.FilePath);
            Assert.NotNull(second.FilePath);
            Assert.NotEqual(first.FilePath, second.FilePath);
            var firstLog = File.ReadAllText(first.FilePath!);
            Assert.Contains("first early", firstLog);
            Assert.Contains("first late", firstLog);
            Assert.DoesNotContain("second run", firstLog);
            Assert.Contains("second run", File.ReadAllText(second.FilePath));
            Assert.Contains("earlier run", File.ReadAllText(Path.Combine(folder, LogWriter.PreviousFileName)));

            // Once both have ended, the next run takes the usual file again and keeps the first run's as the previous one.
            using (var next = new LogWriter(folder, new StringWriter())) Assert.Equal(first.FilePath, next.FilePath);
            Assert.Contains("first late", File.ReadAllText(Path.Combine(folder, LogWriter.PreviousFileName)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Write(LogWriter writer, string message) => writer.Write(new LogEntry(LogLevel.Info, message, 0));

    [Fact]
    public void A_log_folder_that_cannot_be_made_leaves_standard_error_and_says_so()
    {
        var file = Path.GetTempFileName(); // a file where the folder should be
        try
        {
            var error = new StringWriter();
            using var writer = new LogWriter(Path.Combine(file, "sub"), error);
            Assert.Null(writer.FilePath);
            writer.Write(new LogEntry(LogLevel.Info, "still here", 3));
            Assert.Contains("cannot be written", error.ToString());
            Assert.Contains("still here", error.ToString());
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Look_motion_passes_only_while_captured_and_not_on_the_jump_after_a_switch()
    {
        var capture = new PointerCapture();
        var d = new Vector2(3, -2);
        var seen = new List<Vector2>();
        bool?[] changes = new bool?[7];
        bool[] wanted = [false, true, true, true, true, false, false];
        for (int frame = 0; frame < wanted.Length; frame++)
        {
            changes[frame] = capture.Update(wanted[frame]);
            seen.Add(capture.Filter(d));
        }
        Assert.Equal([null, true, null, null, null, false, null], changes);
        Assert.Equal([Vector2.Zero, Vector2.Zero, Vector2.Zero, d, d, Vector2.Zero, Vector2.Zero], seen);
    }
}
