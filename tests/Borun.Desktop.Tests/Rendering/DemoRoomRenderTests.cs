using System.Numerics;
using Borun.Demo;
using Borun.Desktop.Tests.Support;
using Borun.Engine.Hosting;
using Borun.Engine.Rendering;

namespace Borun.Desktop.Tests.Rendering;

public class DemoRoomRenderTests(DemoRoomShots shots) : IClassFixture<DemoRoomShots>
{
    // Places in the 1280x720 demo view (camera fixed by the room's description).
    private static readonly (int, int, int, int) Label = (20, 22, 740, 64);
    private static readonly (int, int, int, int) SliderFill = (420, 660, 660, 676);
    private static readonly (int, int, int, int) SliderTrack = (700, 660, 860, 676);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_frame_shows_the_lit_room_its_glowing_screen_and_the_controls(int scale)
    {
        var (_, p) = shots.Shot(scale);
        Assert.Equal((1280, 720), (p.Width, p.Height));
        Assert.True(p.Mean(0, 0, 1280, 720).Luma > 25, "the frame is nearly black");
        // Open floor in front of the lamp, and bare back wall far in the fog.
        var (fx, fy) = Projected("Room", new Vector3(-0.3f, 0f, -2.2f));
        var (wx, wy) = Projected("Room", new Vector3(0.6f, 2f, -10f));
        var floor = p.Mean(fx - 30, fy - 15, fx + 30, fy + 15);
        var wall = p.Mean(wx - 30, wy - 15, wx + 30, wy + 15);
        Assert.True(floor.Luma > 1.7 * wall.Luma, $"the floor under the lamp ({floor.Luma:0}) is not clearly brighter than the far wall ({wall.Luma:0})");
        Assert.True(floor.R > floor.B + 30, "the lamp's warm light does not show on the floor");
        var (sx, sy) = Projected("Screen", Vector3.Zero);
        var screen = p.Mean(sx - 10, sy - 6, sx + 10, sy + 6);
        Assert.True(screen.G > 150, $"the screen does not glow ({screen.R:0},{screen.G:0},{screen.B:0})");
        var fill = p.Mean(SliderFill.Item1, SliderFill.Item2, SliderFill.Item3, SliderFill.Item4);
        var track = p.Mean(SliderTrack.Item1, SliderTrack.Item2, SliderTrack.Item3, SliderTrack.Item4);
        Assert.True(fill.Luma > 180 && track.Luma < 100, "the slider's fill and track are not drawn");
        // The code field: a white box with its grey placeholder at the left.
        Assert.True(p.Mean(1100, 645, 1245, 688).Luma > 240, "the input field's box is not drawn");
        double placeholderInk = 1 - p.BrightShare(980, 650, 1060, 685, 200);
        Assert.InRange(placeholderInk, 0.05, 0.6);
    }

    /// <summary>Where the runtime's own camera maths puts a point of a demo object on a 1280x720 screen.</summary>
    private static (int X, int Y) Projected(string objectName, Vector3 offset)
    {
        using var host = new HeadlessHost(new BorunGame { StartScene = BorunGame.DemoSceneNumber }, new HostOptions { ScreenSize = new Vector2(1280, 720) });
        var scene = host.StartGame();
        var camera = scene.FindFirst<Camera>()!;
        var p = camera.WorldToScreenPoint(scene.Find(objectName)!.Transform.Position + offset);
        return ((int)p.X, (int)p.Y);
    }

    // The picture and the runtime agree on where things are: tap rays and markers rely on the same projection.
    [Theory]
    [InlineData(1, "Screen", 0f, "green")]
    [InlineData(2, "Screen", 0f, "green")]
    [InlineData(1, "Ball", 0.2f, "red")]
    [InlineData(2, "Ball", 0.2f, "red")]
    public void Objects_appear_where_the_camera_projects_them(int scale, string name, float up, string colour)
    {
        var (_, p) = shots.Shot(scale);
        var (x, y) = Projected(name, new Vector3(0, up, 0));
        var c = p.Mean(x - 3, y - 3, x + 4, y + 4);
        bool ok = colour == "green" ? c.G > c.R + 50 && c.G > c.B + 30 : c.R > c.G + 40 && c.R > c.B + 40;
        Assert.True(ok, $"{name} is not {colour} at its projected point ({x},{y}): ({c.R:0},{c.G:0},{c.B:0})");
    }

    [Fact]
    public void The_crate_shows_its_planks_from_the_texture_file()
    {
        var (run, p) = shots.Shot(1);
        Assert.DoesNotContain(DemoRoom.CrateTexture, run.Output); // no "not found" or "could not be loaded"
        var (x, y) = Projected("Crate", Vector3.Zero);
        // Along a row through the crate the dark gaps between boards alternate with the lit boards.
        var luma = Enumerable.Range(x - 40, 80).Select(i => Picture.Luma(p.At(i, y))).ToArray();
        Assert.True(luma.Max() - luma.Min() > 30, $"the crate looks plain (luma {luma.Min():0}–{luma.Max():0})");
        int gaps = luma.Where((v, i) => i > 0 && v < luma.Average() * 0.6 && luma[i - 1] >= luma.Average() * 0.6).Count();
        Assert.InRange(gaps, 2, 6);
    }

    [Fact]
    public void The_Russian_label_is_drawn_with_the_bundled_font()
    {
        var (run, p) = shots.Shot(1);
        double ink = p.BrightShare(Label.Item1, Label.Item2, Label.Item3, Label.Item4, 200);
        // Light letters on the dark ceiling: a fair share of the box, but far from all of it.
        Assert.InRange(ink, 0.05, 0.5);
        double besideLabel = p.BrightShare(760, 22, 1260, 64, 200);
        Assert.True(besideLabel < 0.01, "bright pixels right of the label");
        Assert.DoesNotContain("UI font", run.Output);
    }

    [Fact]
    public void At_half_resolution_the_view_has_hard_two_pixel_blocks_and_at_full_it_has_not()
    {
        // Rows between the label and the slider: only the 3D view.
        var (half, full) = (shots.Shot(2).Picture.EdgesByBlock(2, 90, 630), shots.Shot(1).Picture.EdgesByBlock(2, 90, 630));
        Assert.Equal(0, half.Inside);
        Assert.True(half.Across > 1000, $"too few edges in the view ({half.Across})");
        Assert.True(full.Inside > 1000, $"the full-resolution view looks blocky ({full.Inside})");
    }
}
