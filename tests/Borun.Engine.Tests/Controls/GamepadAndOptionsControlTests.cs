/*
 * Checks the first-person controller's optional inputs and view settings: gamepad sticks and
 * buttons, rebound keys, inverted look and head bob. Each test builds a Rig with a player, a head
 * and a TestMotor but no on-screen controls, passes options in as a set-up action, then sets the
 * input state and steps the host. Results are read from the body's position and yaw and from the
 * head's pitch and height.
 */
using System.Numerics;
using Borun.Engine.Controls;
using Borun.Engine.Hosting;
using Borun.Engine.Input;
using Borun.Engine.Math;

namespace Borun.Engine.Tests.Controls;

/// <summary>The first-person controls with a gamepad, rebound keys, an inverted look and the head bob.</summary>
public class GamepadAndOptionsControlTests
{
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new(new HostOptions { FrameDuration = 0.1f });
        public readonly FirstPersonController Controller;
        public readonly Engine.Core.Transform Head;

        public Rig(Action<FirstPersonController>? setUp = null)
        {
            // Readonly fields cannot be assigned inside a lambda, so the objects are caught in
            // locals and stored once Start has run the scene's set-up.
            FirstPersonController? controller = null;
            Engine.Core.Transform? head = null;
            Host.Start(scene =>
            {
                var player = scene.Create("Player");
                head = scene.Create("Head", player).Transform;
                player.Add<TestMotor>();
                controller = player.Add<FirstPersonController>(setUp ?? (_ => { }));
            });
            Controller = controller!;
            Head = head!;
            // Connected before the first frame, so the sticks and buttons a test sets belong to a
            // gamepad that is present.
            Host.Input.Gamepad.SetConnected(true);
            Host.Step();
        }

        public GamepadState Pad => Host.Input.Gamepad;
        public Vector3 Position => Controller.Transform.Position;
        /// <summary>
        /// Reported as a full-circle angle, so a right turn of 75 degrees reads 285; the tests use
        /// DeltaAngle to get a signed turn.
        /// </summary>
        public float Yaw => Motion.ToEuler(Controller.Transform.LocalRotation).Y;
        /// <summary>
        /// Taken from the sine of the forward vector's height, which makes looking up positive and
        /// looking down negative.
        /// </summary>
        public float Pitch => MathF.Asin(Vector3.Transform(-Vector3.UnitZ, Head.LocalRotation).Y) * Motion.Rad2Deg;
        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The last case has a length of about 0.14, so it tests the dead zone with both axes slightly
    /// off centre.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, -1f)]     // stick pushed away: forward
    [InlineData(1f, 0f, 1f, 0f)]      // to the right: a step to the right
    [InlineData(0.1f, 0.1f, 0f, 0f)]  // inside the dead zone: still
    public void The_left_stick_walks_outside_its_dead_zone(float x, float y, float dx, float dz)
    {
        using var rig = new Rig();
        rig.Pad.SetSticks(new Vector2(x, y), Vector2.Zero);
        var before = rig.Position;
        rig.Host.Run(10); // a second at 2.5 m/s
        Assert.Equal(dx * 2.5f, rig.Position.X - before.X, 2);
        Assert.Equal(dz * 2.5f, rig.Position.Z - before.Z, 2);
    }

    /// <summary>
    /// Five frames are half a second, so full deflection gives 75 degrees. Half up gives 0.35 /
    /// 0.85 = 0.412 of that, or 30.88, so the speed grows from zero at the dead zone's edge instead
    /// of jumping.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f, -75f, 0f)]        // full right for half a second at 150 degrees a second
    [InlineData(0f, 0.5f, 1f, 0f, 30.88f)]    // half up: (0.5 - 0.15) / 0.85 of the speed, the dead zone taken out
    [InlineData(1f, 0f, 2f, -150f, 0f)]       // the gamepad's own sensitivity doubles the speed
    [InlineData(0.1f, 0.1f, 1f, 0f, 0f)]      // inside the dead zone: still
    public void The_right_stick_turns_the_view_at_its_speed_and_sensitivity(float x, float y, float sensitivity, float yaw, float pitch)
    {
        using var rig = new Rig(c => c.GamepadSensitivity = sensitivity);
        rig.Pad.SetSticks(Vector2.Zero, new Vector2(x, y));
        rig.Host.Run(5);
        Assert.Equal(yaw, Motion.DeltaAngle(0f, rig.Yaw), 1);
        Assert.Equal(pitch, rig.Pitch, 1);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void Inverted_look_turns_the_mouse_and_the_stick_the_other_way_up_and_leaves_left_and_right(bool invert, float sign)
    {
        using var rig = new Rig(c => c.InvertLook = invert);
        // Mouse movement counts downwards as positive while the stick counts upwards as positive,
        // so -50 here and +1 below both mean up.
        rig.Host.Input.AddLookDelta(new Vector2(40, -50)); // mouse up and to the right
        rig.Host.Step();
        float degrees = rig.Controller.Sensitivity * rig.Controller.DegreesPerPixel;
        Assert.Equal(sign * 50 * degrees, rig.Pitch, 2);
        Assert.Equal(-40 * degrees, Motion.DeltaAngle(0f, rig.Yaw), 2);

        rig.Pad.SetSticks(Vector2.Zero, new Vector2(0f, 1f));
        rig.Host.Step();
        // The mouse movement must count only once: its share stays at 50 px while the stick adds
        // 15 degrees. Inverting flips the sum of both.
        Assert.Equal(sign * (50 * degrees + 15f), rig.Pitch, 2); // a tenth of a second at 150 degrees a second
    }

    [Fact]
    public void A_rebound_key_walks_and_the_old_one_does_not()
    {
        using var rig = new Rig();
        // These are the bindings of the same runtime the controller runs in, so the change reaches
        // it without a restart.
        var keys = KeyBindings.Of(rig.Host.Runtime);
        keys.Rebind(keys.Find(FirstPersonController.MoveForwardAction)!, Key.I);
        var before = rig.Position;
        rig.Host.KeyDown(Key.W);
        rig.Host.Run(4);
        rig.Host.KeyUp(Key.W);
        Assert.Equal(before, rig.Position);
        rig.Host.KeyDown(Key.I);
        rig.Host.Run(4);
        // Four frames at 2.5 m/s cover about 1 m; half of that is enough to show that the new key
        // walks.
        Assert.True(rig.Position.Z < before.Z - 0.5f);
    }

    [Fact]
    public void The_right_face_button_toggles_crouching()
    {
        using var rig = new Rig();
        // Held for one frame and then released: the press must toggle once and the release must
        // not toggle back.
        rig.Pad.SetButton(GamepadButton.FaceRight, true);
        rig.Host.Step();
        rig.Pad.SetButton(GamepadButton.FaceRight, false);
        rig.Host.Step();
        Assert.True(rig.Controller.IsCrouching);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_head_bob_the_view_rises_and_falls_while_walking_and_settles_when_still(bool bob)
    {
        using var rig = new Rig(c => c.HeadBob = bob);
        // Shorter frames sample the bob finely enough to catch its highest and lowest points; the
        // 90 frames below are 1.5 seconds of walking.
        rig.Host.FrameDuration = 1f / 60f;
        rig.Pad.SetSticks(new Vector2(0f, 1f), Vector2.Zero);
        var heights = new List<float>();
        for (int i = 0; i < 90; i++) { rig.Host.Step(); heights.Add(rig.Head.LocalPosition.Y); }
        float spread = heights.Max() - heights.Min();
        if (bob) Assert.InRange(spread, 0.02f, 0.05f);
        else Assert.Equal(0f, spread, 4);

        rig.Pad.SetSticks(Vector2.Zero, Vector2.Zero);
        // Half a second is the time allowed for the bob to fade, after which the head must be back
        // at the motor's standing view height.
        rig.Host.Run(30);
        Assert.Equal(1.65f, rig.Head.LocalPosition.Y, 4);
    }
}
