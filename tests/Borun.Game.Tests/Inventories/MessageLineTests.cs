/*
 * Checks how long an inventory message stays on the line. Every log call writes its text at once
 * and starts a timer of its own, two seconds unless messageRate is changed. A timer that runs out
 * empties the line whatever it shows then, so overlapping messages cut each other short.
 */
using Borun.Game.Tests.Support;

namespace Borun.Game.Tests.Inventories;

public class MessageLineTests
{
    // Quarter-second frames keep every instant of these timelines exact.
    private static InventoryRig Rig(bool withLogger = true) => new(frame: 0.25f, withLogger: withLogger);

    [Fact]
    public void A_message_shows_at_once_and_goes_after_the_message_time()
    {
        using var rig = Rig();
        Assert.Equal("", rig.Line);
        rig.Inventory.log("Ключ");
        Assert.Equal("Ключ", rig.Line);
        // Seven frames reach 1.75 s with the text still up; the eighth reaches 2.0 s and empties
        // the line.
        rig.Host.RunFor(1.75f);
        Assert.Equal("Ключ", rig.Line);
        rig.Host.Step();
        Assert.Equal("", rig.Line);
    }

    [Fact]
    public void An_earlier_message_empties_the_line_while_a_later_one_is_up()
    {
        using var rig = Rig();
        rig.Inventory.log("A");
        rig.Host.RunFor(1.5f);
        // B starts at 1.5 s, so it is seen for only half a second before A's timer wipes it at 2.0
        // s. C, written then, goes at 3.5 s instead of 4.0 s.
        rig.Inventory.log("B");
        Assert.Equal("B", rig.Line);
        rig.Host.Step();
        Assert.Equal("B", rig.Line);
        rig.Host.Step(); // 2.0 s: A's time is up
        Assert.Equal("", rig.Line);
        rig.Inventory.log("C");
        rig.Host.RunFor(1.5f); // 3.5 s: B's time is up
        Assert.Equal("", rig.Line);
    }

    [Fact]
    public void The_same_text_twice_is_emptied_by_the_first_timer()
    {
        using var rig = Rig();
        rig.Inventory.log("Лом");
        rig.Host.RunFor(1f);
        // The second call does not extend the first: its own time would last until 3 s, yet the
        // line is empty at 2 s.
        rig.Inventory.log("Лом");
        rig.Host.RunFor(1f);
        Assert.Equal("", rig.Line);
    }

    [Fact]
    public void A_changed_message_time_applies_to_the_next_message()
    {
        using var rig = Rig();
        // The time is set before the message is logged, and two frames of 0.25 s then use it up.
        rig.Logger.messageRate = 0.5f;
        rig.Inventory.log("A");
        rig.Host.RunFor(0.5f);
        Assert.Equal("", rig.Line);
    }

    [Fact]
    public void Without_a_logger_every_message_is_reported_and_nothing_shows()
    {
        using var rig = Rig(withLogger: false);
        rig.Inventory.log("A");
        rig.Inventory.log("B");
        Assert.Equal(2, rig.Log.Count(Engine.Diagnostics.LogLevel.Error, "Logger is null."));
        Assert.Equal("", rig.Line);
    }
}
