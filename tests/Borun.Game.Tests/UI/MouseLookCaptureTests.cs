/*
 * Checks on a headless host that MouseLookCapture requests the pointer when its scene starts and
 * that each Tab press flips the request.
 */
using Borun.Engine.Hosting;
using Borun.Engine.Input;
using Borun.UI;

namespace Borun.Game.Tests.UI;

public class MouseLookCaptureTests
{
    [Fact]
    public void Play_captures_the_mouse_tab_lets_it_go_and_back_and_leaving_the_scene_frees_it()
    {
        using var host = new HeadlessHost();
        host.Start(scene => scene.Create("MouseLook").Add<MouseLookCapture>());
        Assert.True(host.Input.WantsPointerCapture);
        host.PressKey(Key.Tab);
        Assert.False(host.Input.WantsPointerCapture);
        host.PressKey(Key.Tab);
        Assert.True(host.Input.WantsPointerCapture);

        // Starting a second scene on the same host leaves the first, and must withdraw its
        // request.
        host.Start(scene => scene.Create("Menu"), number: 1);
        Assert.False(host.Input.WantsPointerCapture);
    }
}
