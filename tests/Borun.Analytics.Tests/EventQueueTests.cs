/*
 * Exercises EventQueue directly on a folder, without a client or server. Most tests write with one
 * queue, dispose it and open another on the same folder, which shows what really reached the disk.
 * They cover damaged files, the capacity limit, batch selection and two queues open at once.
 */
using Borun.Analytics;
using Borun.Engine.Diagnostics;

namespace Borun.Analytics.Tests;

[Collection(AnalyticsCollection.Name)]
public sealed class EventQueueTests : IDisposable
{
    private readonly AnalyticsFixture _fx = new();
    private string Folder => Path.Combine(_fx.DataFolder, "q");
    /// <summary>
    /// Named with an underscore because a member called File would hide the File class used
    /// throughout the tests.
    /// </summary>
    private string File_ => Path.Combine(Folder, EventQueue.FileName);

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The event type is "E" plus the id, so id 1 appears as 'E1' in the warnings. Padding adds a
    /// property of that many characters for the tests that depend on size.
    /// </summary>
    private static QueuedEvent E(string id, int padding = 0) =>
        EventJson.Create("dev12345", 1, "E" + id, 1, id, padding == 0 ? null : new Dictionary<string, object> { ["p"] = new string('x', padding) });

    [Fact]
    public void Appended_events_survive_a_reopen_until_removed()
    {
        using (var q = new EventQueue(Folder, 100))
        {
            q.Append(E("1"));
            q.Append(E("2"));
            q.Append(E("3"));
            // The event passed here is built anew, so removal must not depend on getting the very
            // object that was appended.
            q.Remove([E("2")]);
        }
        using var again = new EventQueue(Folder, 100);
        Assert.Equal(["1", "3"], again.Snapshot().Select(e => e.InsertId));
        Assert.True(again.IsDurable);
    }

    [Fact]
    public void A_torn_last_line_is_dropped_and_does_not_spoil_the_next_event()
    {
        using (var q = new EventQueue(Folder, 100)) q.Append(E("1"));
        // Twenty characters without a line break. If the next event were simply appended, it would
        // join this fragment on one line and be lost with it.
        File.AppendAllText(File_, E("2").Json[..20]); // the process died in the middle of a write
        using (var q = new EventQueue(Folder, 100))
        {
            Assert.Equal(["1"], q.Snapshot().Select(e => e.InsertId));
            q.Append(E("3"));
        }
        using var last = new EventQueue(Folder, 100);
        Assert.Equal(["1", "3"], last.Snapshot().Select(e => e.InsertId));
        Assert.Contains(_fx.Lines().Messages(LogLevel.Warning), m => m.Contains("1 damaged line"));
    }

    [Fact]
    public void A_whole_last_event_without_its_line_break_still_gets_one_before_the_next()
    {
        using (var q = new EventQueue(Folder, 100)) q.Append(E("1"));
        // Leaves a complete event whose line is not ended; without a repair, events 1 and 2 would
        // run together and neither could be read.
        File.WriteAllText(File_, File.ReadAllText(File_).TrimEnd('\n'));
        using (var q = new EventQueue(Folder, 100)) q.Append(E("2"));
        using var last = new EventQueue(Folder, 100);
        Assert.Equal(["1", "2"], last.Snapshot().Select(e => e.InsertId));
    }

    [Fact]
    public void A_full_queue_drops_the_oldest_and_says_so()
    {
        using (var q = new EventQueue(Folder, 3))
        {
            // With room for three, the fourth append pushes out event 1 and the fifth event 2. The
            // reopened queue below shows that the drops reached the file too.
            for (int i = 1; i <= 5; i++) q.Append(E(i.ToString()));
            Assert.Equal(2, q.DroppedCount);
        }
        using var again = new EventQueue(Folder, 3);
        Assert.Equal(["3", "4", "5"], again.Snapshot().Select(e => e.InsertId));
        var warnings = _fx.Lines().Messages(LogLevel.Warning).ToList();
        Assert.Contains(warnings, m => m.Contains("oldest event 'E1' (1) is dropped"));
        Assert.Contains(warnings, m => m.Contains("oldest event 'E2' (2) is dropped"));
    }

    [Fact]
    public void A_file_over_the_limit_loses_its_oldest_events_at_load_and_says_how_many()
    {
        using (var q = new EventQueue(Folder, 10))
            for (int i = 1; i <= 8; i++) q.Append(E(i.ToString()));
        // Empties the report lines so that the warning checked below comes from the load.
        _fx.Lines();
        using var smaller = new EventQueue(Folder, 5);   // a later version keeps fewer
        Assert.Equal(["4", "5", "6", "7", "8"], smaller.Snapshot().Select(e => e.InsertId));
        Assert.Equal(3, smaller.DroppedCount);
        Assert.Contains(_fx.Lines().Messages(LogLevel.Warning), m => m.Contains("held 8 events, more than its limit of 5: the 3 oldest are dropped"));
    }

    /// <summary>
    /// In the first case neither limit is reached and all four events go; in the second the event
    /// count ends the batch.
    /// </summary>
    [Theory]
    [InlineData(10, 1_000_000, 4)]
    [InlineData(2, 1_000_000, 2)]
    [InlineData(10, 2_500, 2)] // two events of about 1 kB fit under 2.5 kB, three do not
    [InlineData(10, 10, 1)]    // one event always goes, whatever its size: the client refuses events larger than a request
    public void A_batch_is_the_oldest_events_within_both_limits(int maxEvents, int maxBytes, int expected)
    {
        using var q = new EventQueue(Folder, 100);
        for (int i = 1; i <= 4; i++) q.Append(E(i.ToString(), 1000));
        var batch = q.PeekBatch(maxEvents, maxBytes);
        Assert.Equal(Enumerable.Range(1, expected).Select(i => i.ToString()), batch.Select(e => e.InsertId));
        // Peeking leaves the queue as it was, so a batch whose sending fails is still there for
        // the next attempt.
        Assert.Equal(4, q.Count);
    }

    [Fact]
    public void A_second_process_on_the_same_folder_keeps_its_events_in_memory()
    {
        // The first queue holds the folder while it is open. The second still accepts events, but
        // reports that they are not durable and leaves the file alone.
        using var first = new EventQueue(Folder, 100);
        using var second = new EventQueue(Folder, 100);
        second.Append(E("x"));
        Assert.True(first.IsDurable);
        Assert.False(second.IsDurable);
        Assert.Equal(1, second.Count);
        // Holds both when the file does not exist yet and when it exists without the second
        // queue's event.
        Assert.False(File.Exists(File_) && File.ReadAllText(File_).Contains("\"x\""));
    }
}
