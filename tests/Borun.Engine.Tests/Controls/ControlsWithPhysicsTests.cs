using System.Numerics;
using Borun.Engine.Character;
using Borun.Engine.Controls;
using Borun.Engine.Core;
using Borun.Engine.Hosting;
using Borun.Engine.Input;
using Borun.Engine.UI;
using static Borun.Engine.Tests.Physics.SceneKit;

namespace Borun.Engine.Tests.Controls;

/// <summary>The controls on the physics character, in a room with a wall ahead (-Z) and a low ceiling to the right (+X).</summary>
public class ControlsWithPhysicsTests
{
    private static (HeadlessHost, FirstPersonController, CrouchButton, Transform head) Level()
    {
        var host = Host();
        host.SetScreenSize(1920, 1080);
        FirstPersonController controller = null!;
        CrouchButton crouch = null!;
        Transform head = null!;
        host.Start(s =>
        {
            Floor(s);
            Box(s, "Wall", new Vector3(0, 1, -3.5f), new Vector3(6, 2, 1));          // face at z = -3
            Box(s, "Shelf", new Vector3(3, 1.45f, 0), new Vector3(2, 0.5f, 4));      // underside at 1.2 m
            var canvas = s.Create("Controls");
            canvas.Add<Canvas>();
            var button = s.Create("Crouch", canvas);
            button.Add<RectTransform>().Place(Vector2.Zero, new Vector2(1700, 800), new Vector2(150, 150));
            crouch = button.Add<CrouchButton>();
            var player = s.Create("Player");
            player.Tag = "Player";
            head = s.Create("Head", player).Transform;
            player.Add<CharacterController>();
            controller = player.Add<FirstPersonController>(c => c.CrouchButton = crouch);
        });
        host.Run(5);
        return (host, controller, crouch, head);
    }

    [Fact]
    public void Walking_forward_stops_at_the_wall()
    {
        var (host, controller, _, _) = Level();
        using var _h = host;
        Assert.IsType<CharacterControllerMotor>(controller.Motor);
        host.KeyDown(Key.W);
        host.RunFor(2f);    // 5 m of walking against 2.7 m of room
        Assert.InRange(controller.Transform.Position.Z, -2.72f, -2.6f);
        Assert.True(controller.Motor!.IsGrounded);
    }

    [Fact]
    public void Standing_up_under_the_shelf_waits_until_the_character_is_out_from_under_it()
    {
        var (host, controller, crouch, head) = Level();
        using var _h = host;
        host.Tap(new Vector2(1775, 875));
        Assert.True(controller.Motor!.IsCrouched);
        host.KeyDown(Key.D);
        host.RunFor(1.5f);                      // to x ≈ 1.8 at crouching speed: under the shelf
        host.KeyUp(Key.D);
        host.Step();
        Assert.InRange(controller.Transform.Position.X, 1.75f, 2.5f); // the capsule (radius 0.3) reaches under the shelf from x = 2

        host.Tap(new Vector2(1775, 875));       // stand up
        Assert.False(crouch.IsOn);
        host.RunFor(1f);
        Assert.True(controller.Motor.IsCrouched);
        Assert.True(head.LocalPosition.Y < 1f);

        host.KeyDown(Key.D);
        host.RunFor(3f);                        // well past the shelf's far edge at x = 4
        Assert.False(controller.Motor.IsCrouched);
        Assert.Equal(controller.Motor.ViewHeight, head.LocalPosition.Y, 3);
        Assert.True(head.LocalPosition.Y > 1.5f);
    }
}
