/*
 * Checks that `Enabled = false` set in the `Add` callback still holds once the scene runs.
 */
using Borun.Engine.Hosting;

namespace Borun.Engine.Tests.Core;

public class DisabledAtBuildTests
{
    [Fact]
    public void A_component_switched_off_while_it_is_configured_joins_the_scene_switched_off()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        host.Start(scene => scene.Create("Off").Add<Recorder>(r => { r.Journal = journal; r.Label = "off"; r.Enabled = false; }));
        host.Step();

        var recorder = host.Scene.Find("Off")!.Get<Recorder>()!;
        Assert.False(recorder.Enabled);
        Assert.DoesNotContain("off.Update", journal);
        // Without this second half, a component that could never step at all would pass too.
        recorder.Enabled = true;
        host.Step();
        Assert.Contains("off.Update", journal);
    }
}
