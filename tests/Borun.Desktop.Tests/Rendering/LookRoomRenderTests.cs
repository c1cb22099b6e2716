using System.Numerics;
using Borun.Demo;
using Borun.Engine.Hosting;
using Borun.Engine.Rendering;

namespace Borun.Desktop.Tests.Rendering;

/// <summary>The renderer's look as a person judges it, in the look room: shadows, bumps that catch a moving light, dark corners.</summary>
public class LookRoomRenderTests(LookRoomShots shots) : IClassFixture<LookRoomShots>
{
    private const int Early = 30, Late = 90; // the sweeping lamp left of the bumpy patch, then right of it

    /// <summary>Where the runtime's camera puts a point on the wall's face on a 1280x720 screen.</summary>
    private static (int X, int Y) OnWall(float x, float y)
    {
        using var host = new HeadlessHost(new BorunGame { StartScene = BorunGame.LookSceneNumber }, new HostOptions { ScreenSize = new Vector2(1280, 720) });
        var camera = host.StartGame().FindFirst<Camera>()!;
        var p = camera.WorldToScreenPoint(new Vector3(x, y, LookRoom.WallZ));
        return ((int)p.X, (int)p.Y);
    }

    private static double Luma(Support.Picture p, (int X, int Y) at) => p.Mean(at.X - 10, at.Y - 10, at.X + 10, at.Y + 10).Luma;

    [Fact]
    public void The_lit_wall_shows_the_box_shadow_dark_and_lit_all_around_it()
    {
        // The lamp, the box and the wall are in line: the box's shadow is a square of about a metre on the wall.
        var inShadow = OnWall(-1.05f, 1.4f);
        var around = new[] { OnWall(-1.05f, 2.25f), OnWall(-2.15f, 1.4f), OnWall(-1.05f, 0.55f) };
        var p = shots.Shot(Early, bare: false);
        double dark = Luma(p, inShadow);
        foreach (var lit in around)
            Assert.True(dark < 0.45 * Luma(p, lit), $"no shadow: {dark:0} in the shadow against {Luma(p, lit):0} beside it");

        // Without shadow maps the light passes the box: the same place is no darker than beside it.
        var bare = shots.Shot(Early, bare: true);
        Assert.True(Luma(bare, inShadow) > 0.8 * Luma(bare, around[0]), "the bare room shows a shadow it cannot have");
    }

    [Fact]
    public void When_the_box_moves_its_shadow_moves_with_it_and_leaves_the_wall_lit_where_it_was()
    {
        // Half a metre to the right at the box is about a metre on the wall, twice as far from the lamp.
        var was = OnWall(-1.55f, 1.4f);
        var now = OnWall(-0.2f, 1.4f);
        var early = shots.Shot(Early, bare: false);
        var late = shots.Shot(Late, bare: false);
        Assert.True(Luma(early, was) < 0.45 * Luma(early, now), "before the move the shadow is not where the box hangs");
        Assert.True(Luma(late, now) < 0.45 * Luma(late, was), $"the shadow did not follow the box ({Luma(late, now):0} where it went, {Luma(late, was):0} where it was)");
    }

    [Fact]
    public void The_bumps_of_the_wall_change_their_shading_as_a_lamp_moves_past_and_stay_under_a_still_one()
    {
        var (mx, my) = OnWall(1.5f, 1.5f);   // passed by the sweeping lamp
        var (sx, sy) = OnWall(-2.4f, 2.4f);  // lit by the still lamp only
        var early = shots.Shot(Early, bare: false);
        var late = shots.Shot(Late, bare: false);
        double moving = Change(early.Detail(mx - 30, my - 30, mx + 30, my + 30, 6), late.Detail(mx - 30, my - 30, mx + 30, my + 30, 6));
        double still = Change(early.Detail(sx - 30, sy - 30, sx + 30, sy + 30, 6), late.Detail(sx - 30, sy - 30, sx + 30, sy + 30, 6));
        Assert.True(moving > 0.4, $"the bumps look the same lit from either side (change {moving:0.00})");
        Assert.True(moving > 2.5 * still, $"the still lamp's patch changes as much ({still:0.00}) as the moving one's ({moving:0.00})");
    }

    /// <summary>How much fine detail differs between two pictures of a patch, against how much detail there is.</summary>
    private static double Change(double[] a, double[] b)
    {
        double diff = 0, size = 0;
        for (int i = 0; i < a.Length; i++) { diff += Math.Abs(a[i] - b[i]); size += Math.Abs(a[i]) + Math.Abs(b[i]); }
        return 2 * diff / Math.Max(size, 1e-9);
    }

    [Fact]
    public void The_finishing_pass_darkens_the_corners_and_leaves_the_middle()
    {
        var post = shots.Shot(Early, bare: false);
        var bare = shots.Shot(Early, bare: true);
        double Corners(Support.Picture p) => (p.Mean(0, 0, 80, 60).Luma + p.Mean(1200, 0, 1280, 60).Luma) / 2;
        double Middle(Support.Picture p) => p.Mean(600, 330, 680, 390).Luma;
        double withPass = Corners(post) / Middle(post), without = Corners(bare) / Middle(bare);
        Assert.True(withPass < 0.6 * without, $"corners against the middle: {withPass:0.00} with the pass, {without:0.00} without");
    }
}
