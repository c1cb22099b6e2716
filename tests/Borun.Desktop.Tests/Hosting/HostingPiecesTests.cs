/*
 * Covers the small parts the desktop host relies on around its window: the display check, the log
 * files, the window size limit, the exclusive file lock and the capture of the pointer. The
 * display, window and pointer tests feed in plain values, while the log and lock tests use real
 * temporary files and remove them in a finally block. Several log tests depend on order, since
 * what a new log writer does with the usual file depends on whether an earlier writer is still
 * open.
 */
using System.Numerics;
using Borun.Desktop.Hosting;
using Borun.Desktop.Input;
using Borun.Engine.Diagnostics;
using Borun.Engine.Storage;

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
        // The environment and the server probe are passed in as functions, so the result depends
        // on neither the machine's system nor its real display.
        var found = DisplayCheck.Problem(name => name == "DISPLAY" ? display : null, linux,
            d => { asked.Add(d); return serverAnswers ? null : "no X server answers there"; });
        if (problem is null) Assert.Null(found); else Assert.Contains(problem, found);
        // The server is asked once, and just when there is a Linux display name to ask about; in
        // the other cases the probe must not run at all.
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
                // Disposed at the end of each pass, so the second run starts after the first has
                // let go of its file and can move it to the previous name.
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
            // This writer is closed at once, so the next one finds a finished log and keeps it as
            // the previous run's.
            using (var earlier = new LogWriter(folder, new StringWriter())) Write(earlier, "earlier run");
            var first = new LogWriter(folder, new StringWriter());
            Write(first, "first early");
            // The first writer is still open here, so this one must take another file and must not
            // move the first one's away.
            var second = new LogWriter(folder, new StringWriter());
            Write(second, "second run");
            // Written after the second writer has opened, to show that the first still reaches its
            // own file.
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
            // Had the second start also shifted the logs, the earlier run would no longer be the
            // previous one.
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

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_log_folder_that_cannot_be_written_leaves_standard_error_and_says_so(bool existing)
    {
        // The existing folder used below belongs to Linux's proc file system, so that case passes
        // without checks elsewhere.
        if (existing && !OperatingSystem.IsLinux()) return;
        var file = Path.GetTempFileName(); // a file where the folder should be
        try
        {
            var error = new StringWriter();
            // An existing folder that nobody can write in, not even the superuser who runs the tests here.
            using var writer = new LogWriter(existing ? "/proc/self" : Path.Combine(file, "sub"), error);
            // A null path means that no file is in use; writing must still work and reach standard
            // error.
            Assert.Null(writer.FilePath);
            writer.Write(new LogEntry(LogLevel.Info, "still here", 3));
            Assert.Contains("cannot be written", error.ToString());
            // The message must blame the folder and not mention other runs, which would point to a
            // different cause.
            Assert.DoesNotContain("other runs", error.ToString());
            Assert.Contains("still here", error.ToString());
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData(1280, 720, 1920, 1080, 1280, 720, false)]
    [InlineData(1920, 1080, 1920, 1080, 1920, 1080, false)]
    [InlineData(16384, 16384, 1280, 720, 1280, 720, true)]
    [InlineData(3000, 600, 1920, 1080, 1920, 600, true)]
    [InlineData(16384, 16384, 0, 0, 16384, 16384, false)]   // a limit that cannot be known holds nothing back
    public void A_window_is_held_to_the_limit_with_a_message(int w, int h, int limitW, int limitH, int heldW, int heldH, bool told)
    {
        // Width and height are held separately, so the shape may change: 3000x600 within 1920x1080
        // becomes 1920x600. A limit of 0x0 leaves the size alone.
        var (width, height, message) = WindowLimits.Fit(w, h, (limitW, limitH), "the display");
        Assert.Equal((heldW, heldH), (width, height));
        Assert.Equal(told, message is not null);
        if (told) Assert.Equal($"A {w}x{h} window is more than the display allows ({limitW}x{limitH}); it opens at {heldW}x{heldH}.", message);
        // No limit at all also leaves the size unchanged and gives no message.
        Assert.Equal((w, h, null), WindowLimits.Fit(w, h, null, "the GPU"));
    }

    [Fact]
    public void Only_a_lock_held_by_another_run_counts_as_taken()
    {
        var file = Path.GetTempFileName();
        try
        {
            using (var held = ExclusiveFile.TryTake(file))
            {
                Assert.NotNull(held);
                // A file already taken gives null, even when the holder is in the same process.
                Assert.Null(ExclusiveFile.TryTake(file));
            }
            // Disposing the holder frees the lock, so the same path can be taken again.
            using (var again = ExclusiveFile.TryTake(file)) Assert.NotNull(again);
            Assert.False(ExclusiveFile.IsHeldElsewhere(new IOException("Read-only file system", 30)));
            // Null is kept for a lock that is taken. A path below a plain file fails for another
            // reason and must throw; ThrowsAny also accepts types derived from IOException.
            Assert.ThrowsAny<IOException>(() => ExclusiveFile.TryTake(Path.Combine(file, "sub.lock")));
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
            // Update runs before Filter in each frame, so the motion is judged by the state of
            // that same frame. The result is true or false when capture switches and null when
            // nothing changes.
            changes[frame] = capture.Update(wanted[frame]);
            seen.Add(capture.Filter(d));
        }
        Assert.Equal([null, true, null, null, null, false, null], changes);
        // The same motion goes in on all seven frames. Capture starts at frame 1, but frames 1 and
        // 2 are held at zero and motion passes at frames 3 and 4; the release at frame 5 stops it
        // at once.
        Assert.Equal([Vector2.Zero, Vector2.Zero, Vector2.Zero, d, d, Vector2.Zero, Vector2.Zero], seen);
    }
}
