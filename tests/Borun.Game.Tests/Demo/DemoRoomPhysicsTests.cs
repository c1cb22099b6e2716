using System.Numerics;
using Borun.Engine.Hosting;

namespace Borun.Game.Tests.Demo;

public class DemoRoomPhysicsTests
{
    [Fact]
    public void The_small_crate_falls_and_comes_to_rest_on_the_big_one()
    {
        using var host = new HeadlessHost(new BorunGame { StartScene = BorunGame.DemoSceneNumber }, new HostOptions { ScreenSize = new Vector2(1280, 720) });
        var scene = host.StartGame();
        var small = scene.Find("CrateSmall")!.Transform;
        float start = small.Position.Y;
        host.RunFor(3f);
        // The big crate's top is at 1 m and the small one is 0.6 m tall; contacts may sink a centimetre.
        Assert.True(start > 2f);
        Assert.InRange(small.Position.Y, 1.27f, 1.31f);
    }
}
