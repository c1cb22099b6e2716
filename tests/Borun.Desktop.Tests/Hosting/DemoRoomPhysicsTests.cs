using System.Numerics;
using Borun.Desktop.Demo;
using Borun.Engine.Hosting;

namespace Borun.Desktop.Tests.Hosting;

public class DemoRoomPhysicsTests
{
    [Fact]
    public void The_small_crate_falls_and_comes_to_rest_on_the_big_one()
    {
        using var host = new HeadlessHost(new HostOptions { ScreenSize = new Vector2(1280, 720) });
        host.Register(0, new DemoRoom(1f));
        var scene = host.Start(0);
        var small = scene.Find("CrateSmall")!.Transform;
        float start = small.Position.Y;
        host.RunFor(3f);
        // The big crate's top is at 1 m and the small one is 0.6 m tall; contacts may sink a centimetre.
        Assert.True(start > 2f);
        Assert.InRange(small.Position.Y, 1.27f, 1.31f);
    }
}
