using Borun.Engine.Diagnostics;

namespace Borun.Engine.Tests.Core;

public class LogTests
{
    [Fact]
    public void Lines_written_from_several_threads_all_arrive()
    {
        var log = new Log();
        var sunk = 0;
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
        Assert.Equal(Enumerable.Range(kept[0], kept.Count), kept);
    }
}
