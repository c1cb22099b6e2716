/*
 * Checks how the log keeps entries and passes them to its sinks under parallel writers, at full
 * capacity and when a sink throws.
 */
using Borun.Engine.Diagnostics;

namespace Borun.Engine.Tests.Core;

public class LogTests
{
    [Fact]
    public void Lines_written_from_several_threads_all_arrive()
    {
        var log = new Log();
        var sunk = 0;
        // The count reaches 8 × 500 = 4000 only if the log calls its sinks one at a time.
        log.AddSink(_ => sunk++);   // a sink that is not thread-safe on its own
        Parallel.For(0, 8, t =>
        {
            for (int i = 0; i < 500; i++) log.Info($"{t}:{i}");
        });
        Assert.Equal(4000, log.Entries.Count);
        Assert.Equal(4000, sunk);
    }

    [Fact]
    public void A_full_log_drops_its_oldest_lines_first()
    {
        var log = new Log { Capacity = 8 };
        for (int i = 0; i < 20; i++) log.Info(i.ToString());
        var kept = log.Entries.Select(e => int.Parse(e.Message)).ToList();
        Assert.True(kept.Count <= 8);
        Assert.Equal(19, kept[^1]);
        // What is kept must be an unbroken run ending at 19, such as 12 to 19; fewer than eight
        // lines are allowed, a gap is not.
        Assert.Equal(Enumerable.Range(kept[0], kept.Count), kept);
    }

    [Fact]
    public void A_failing_output_is_said_once_on_the_others_and_the_lines_go_on()
    {
        var log = new Log();
        var broken = 0;
        var kept = new List<string>();
        log.AddSink(_ => { broken++; throw new IOException("disk full"); });
        log.AddSink(e => kept.Add(e.Message));

        log.Info("one");
        log.Info("two");

        // Two calls for two lines: the report about the failure is not sent to the sink that
        // failed.
        Assert.Equal(2, broken); // still tried: a full disk may have room again
        var report = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains("IOException: disk full", report);
        Assert.Equal(["one", report, "two"], kept);
    }
}
