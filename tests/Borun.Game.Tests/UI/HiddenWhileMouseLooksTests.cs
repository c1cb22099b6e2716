using Borun.Engine.UI;
using Borun.Game.Tests.House;
using Borun.Game.Tests.Support;

namespace Borun.Game.Tests.UI;

/// <summary>The on-screen stick's disc is out of the way while the mouse looks around, and back once the pointer is free.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class HiddenWhileMouseLooksTests
{
    [Fact]
    public void The_move_sticks_disc_hides_while_the_mouse_is_captured_and_shows_when_it_is_freed()
    {
        using var host = HouseHost.Start(1);
        var disc = host.Scene.Find("StickBase")!.Get<UIImage>()!;
        var crouch = host.Scene.Find("CrouchButton")!;
        Assert.True(disc.IsActiveAndEnabled);

        host.Input.PointerCaptured = true;
        host.Step();
        Assert.False(disc.IsActiveAndEnabled);
        Assert.DoesNotContain(disc, UISystem.Of(host.Runtime).DrawList);
        Assert.True(crouch.ActiveInHierarchy); // the crouch button stays: the level shows and hides it itself

        host.Input.PointerCaptured = false;
        host.Step();
        Assert.True(disc.IsActiveAndEnabled);
    }
}
