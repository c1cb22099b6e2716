/*
 * Plays one viewer session in the demo scene without a window: click, look, walk, release. The
 * steps build on each other, since the walk is checked against the direction the look has left.
 */
using System.Numerics;
using Borun.Engine.Hosting;
using Borun.Engine.Input;
using Borun.Engine.Rendering;

namespace Borun.Game.Tests.Demo;

public class DemoViewerTests
{
    [Fact]
    public void A_click_in_the_view_asks_for_mouse_look_which_turns_the_camera_until_Esc_releases_it()
    {
        using var host = new HeadlessHost(new BorunGame { StartScene = BorunGame.DemoSceneNumber }, new HostOptions { ScreenSize = new Vector2(1280, 720) });
        var camera = host.StartGame().FindFirst<Camera>()!;
        host.Step();
        var forward = camera.Transform.Forward;

        host.Tap(new Vector2(1250, 300)); // the 3D view, away from the label and the slider
        Assert.True(host.Input.WantsPointerCapture);

        host.Input.PointerCaptured = true; // what the window does when asked
        host.Input.AddLookDelta(new Vector2(100, 0)); // to the right
        host.Step();
        var turned = camera.Transform.Forward;
        // With Y up, the cross product of the old and new directions points down for a turn to the
        // right. For level views its Y is minus the sine of the angle, so -0.1 is about 6 degrees.
        Assert.True(Vector3.Dot(Vector3.Cross(forward, turned), Vector3.UnitY) < -0.1f, "the view did not turn right");
        Assert.Equal(forward.Y, turned.Y, 3); // looking sideways keeps the pitch

        var before = camera.Transform.Position;
        host.KeyDown(Key.W);
        host.RunFor(0.5f);
        host.KeyUp(Key.W);
        var step = camera.Transform.Position - before;
        Assert.Equal(0f, step.Y, 4);
        // Pitch is dropped because walking stays level. A camera that did not move gives NaN here,
        // which also fails.
        Assert.True(Vector3.Dot(Vector3.Normalize(step), Vector3.Normalize(turned with { Y = 0 })) > 0.99f, "W does not walk where the camera looks");

        host.PressKey(Key.Escape);
        Assert.False(host.Input.WantsPointerCapture);
    }
}
