/*
 * Checks the run-time label against a TimeInPlay that resumes from stored settings. Level builds
 * each scene with a player, the timer and a label, and the tests step the host and read the text
 * through Shown.
 */
using Borun.Engine.Hosting;
using Borun.Engine.UI;
using Borun.Game.Tests.Support;
using Borun.Player;
using Borun.Statistics;
using Borun.UI;

namespace Borun.Game.Tests.UI;

[Collection(GlobalStateCollection.Name)]
public class RunTimeLabelTests
{
    private static HeadlessHost Level(float storedRunTime, bool withText = true)
    {
        // Quarter-second frames are exact in binary, so summing them adds no rounding error near a
        // whole second.
        var host = new HeadlessHost(new HostOptions { FrameDuration = 0.25f });
        // Stored before the scene starts, so that the timer finds it when it resumes.
        host.Runtime.Settings.Set(TimeInPlay.SaveTagCurrentGame, storedRunTime);
        host.Start(scene =>
        {
            scene.Create("Player").Add<PlayerController>();
            scene.Create("Time").Add<TimeInPlay>();
            var label = scene.Create("RunTime");
            if (withText) label.Add<UIText>(t => t.Text = "keep");
            label.Add<UIGameTime_Text>();
        });
        return host;
    }

    private static string Shown(HeadlessHost host) => host.Scene.Find("RunTime")!.Get<UIText>()!.Text;

    [Fact]
    public void The_label_shows_the_run_resumed_from_the_store_and_counting()
    {
        using var host = Level(3725f);
        host.Step();
        // 3725 s is 62 × 60 + 5: minutes run past 59 instead of turning into hours.
        Assert.Equal("62:05", Shown(host));
        host.RunFor(1f);
        Assert.Equal("62:06", Shown(host));
    }

    [Fact]
    public void A_fresh_run_shows_zero_until_it_has_lasted_a_moment()
    {
        using var host = Level(0f);
        Assert.Equal("keep", Shown(host)); // nothing written before the first frame
        host.Step();
        Assert.Equal("0:00", Shown(host));
    }

    [Fact]
    public void After_a_loss_the_label_keeps_the_final_time()
    {
        using var host = Level(59f);
        host.RunFor(1f);
        host.Scene.FindFirst<PlayerController>()!.Loose();
        host.RunFor(5f);
        // 59 s plus the one second played makes 1:00; a clock still running after the loss would
        // show about 1:05.
        Assert.Equal("1:00", Shown(host));
    }
}
