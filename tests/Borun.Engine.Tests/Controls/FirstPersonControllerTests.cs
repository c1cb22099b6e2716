/*
 * Drives the first-person controller through a headless host with simulated touch, mouse and keys,
 * and checks where the body ends up, how it is turned and how high the head sits. Most tests build
 * a Rig, which lays out the on-screen controls and a player on a TestMotor, then feed input and
 * step the host, since input shows its effect as frames run. TestMotor stands in for physics, so a
 * low ceiling is just a number the test sets.
 */
using System.Numerics;
using Borun.Engine.Controls;
using Borun.Engine.Core;
using Borun.Engine.Hosting;
using Borun.Engine.Input;
using Borun.Engine.Math;
using Borun.Engine.UI;

namespace Borun.Engine.Tests.Controls;

/// <summary>
/// Expected distances rest on frames of 0.1 s and a walking speed of 2.5 m/s, so Run(10) is one
/// second and 2.5 m. Turns rest on 0.1 degrees per pixel times the sensitivity: 50 px at
/// sensitivity 2 give 10 degrees.
/// </summary>
public class FirstPersonControllerTests
{
    /// <summary>
    /// Owns the host, so each test must dispose it. Positions in the tests are screen pixels that
    /// must fall inside the rectangles laid out here; moving a control means moving those points
    /// too.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public HeadlessHost Host = null!;
        public FirstPersonController Controller = null!;
        public TestMotor Motor = null!;
        public MoveJoystick Joystick = null!;
        public LookPad Pad = null!;
        public CrouchButton Crouch = null!;
        public UIInputField Field = null!;
        public Transform Head = null!;

        public Rig(string? settingsDir = null, float? storedSensitivity = null)
        {
            Host = new HeadlessHost(new HostOptions { FrameDuration = 0.1f, ScreenSize = new Vector2(1920, 1080), SettingsDirectory = settingsDir });
            // Stored before the scene starts, so the controller can find the value when it is set
            // up. With null nothing is written and the fallback applies.
            if (storedSensitivity is { } s) Host.Runtime.Settings.Set(FirstPersonController.SensitivitySetting, s);
            Host.Start(scene =>
            {
                var canvas = scene.Create("Controls");
                canvas.Add<Canvas>();
                Pad = Place(scene, canvas, "Look", 960, 0, 960, 1080).Add<LookPad>();
                Joystick = Place(scene, canvas, "Stick", 100, 700, 300, 300).Add<MoveJoystick>(j => j.Radius = 100);
                // The button lies within the look pad's rectangle and is created after it; its
                // centre, (1775, 875), is where the tests tap to crouch.
                Crouch = Place(scene, canvas, "Crouch", 1700, 800, 150, 150).Add<CrouchButton>();
                Field = Place(scene, canvas, "Field", 500, 0, 300, 80).Add<UIInputField>();

                var player = scene.Create("Player");
                // The head is not handed to the controller, which has to find it by itself, so
                // this child and the motor are in place before the controller is added.
                Head = scene.Create("Head", player).Transform;
                Motor = player.Add<TestMotor>();
                Controller = player.Add<FirstPersonController>(c => { c.Joystick = Joystick; c.LookPad = Pad; c.CrouchButton = Crouch; });
            });
            Host.Step();
        }

        /// <summary>
        /// Places a control by its left and top edge and its size in pixels, under a parent that
        /// carries the canvas.
        /// </summary>
        private static SceneObject Place(Scene scene, SceneObject parent, string name, float x, float y, float w, float h)
        {
            var o = scene.Create(name, parent);
            o.Add<RectTransform>().Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
            return o;
        }

        public Vector3 Position => Controller.Transform.Position;
        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_joystick_walks_the_character_forward_at_walking_speed_and_release_stops_it()
    {
        using var rig = new Rig();
        var center = new Vector2(250, 850);
        rig.Host.PointerDown(center);
        rig.Host.Step();
        rig.Host.MovePointer(center + new Vector2(0, -150)); // past the knob's reach: full speed
        rig.Host.Step();
        Assert.Equal(new Vector2(0, 1), rig.Joystick.Value);
        // Measured only once the stick is at full deflection, because the frame that moved the
        // pointer may already have walked some way.
        var before = rig.Position;
        rig.Host.Run(10);
        Assert.Equal(-2.5f, rig.Position.Z - before.Z, 3);
        Assert.Equal(0f, rig.Position.X - before.X, 3);

        rig.Host.PointerUp();
        // This frame lets the joystick see the release; only after it must the position stay
        // exactly the same.
        rig.Host.Step();
        var stopped = rig.Position;
        rig.Host.Run(5);
        Assert.Equal(stopped, rig.Position);
        Assert.Equal(Vector2.Zero, rig.Joystick.Value);
    }

    [Theory]
    [InlineData(Key.W, 0, -1)]
    [InlineData(Key.Up, 0, -1)]
    [InlineData(Key.S, 0, 1)]
    [InlineData(Key.Down, 0, 1)]
    [InlineData(Key.D, 1, 0)]
    [InlineData(Key.Right, 1, 0)]
    [InlineData(Key.A, -1, 0)]
    [InlineData(Key.Left, -1, 0)]
    public void Keys_walk_relative_to_where_the_body_faces(Key key, float x, float z)
    {
        using var rig = new Rig();
        rig.Controller.Transform.LocalRotation = Motion.FromEuler(0, 90, 0); // facing -X: forward is -X, right is -Z
        rig.Host.KeyDown(key);
        rig.Host.Run(10);
        // The key's direction is turned with the body: for W, (0, 0, -1) turned by 90 degrees
        // becomes (-1, 0, 0), so the body should end at x = -2.5. The start is the origin, so the
        // position is also the distance walked.
        var expected = Vector3.Transform(new Vector3(x, 0, z), Motion.FromEuler(0, 90, 0)) * 2.5f; // 1 s at walking speed
        Assert.True(Vector3.Distance(expected, rig.Position) < 1e-3f, $"{rig.Position} instead of {expected}");
    }

    [Fact]
    public void Two_keys_together_walk_no_faster_than_one()
    {
        using var rig = new Rig();
        rig.Host.KeyDown(Key.W);
        rig.Host.KeyDown(Key.D);
        rig.Host.Step();
        var start = rig.Position;
        rig.Host.Run(10);
        // Adding the two directions without limiting the length would give about 3.54 m instead of
        // 2.5 m.
        Assert.Equal(2.5f, (rig.Position - start).Length(), 3);
    }

    [Fact]
    public void Crouching_lowers_the_view_and_standing_up_under_a_low_ceiling_waits_for_room()
    {
        using var rig = new Rig();
        Assert.False(rig.Motor.IsCrouched);
        Assert.Equal(1.65f, rig.Head.LocalPosition.Y, 4);

        rig.Host.Tap(new Vector2(1775, 875));         // the crouch button
        Assert.True(rig.Crouch.IsOn);
        Assert.True(rig.Motor.IsCrouched);
        rig.Host.Run(5);
        Assert.Equal(0.85f, rig.Head.LocalPosition.Y, 4); // the view glides down

        // TestMotor stands up only with no ceiling or one of at least 1.8 m, so 1.4 m keeps it
        // down.
        rig.Motor.Ceiling = 1.4f;                      // crawled under something low
        rig.Crouch.IsOn = false;                       // the game stands the player up
        rig.Host.Run(10);
        Assert.True(rig.Motor.IsCrouched);             // still down: no room
        Assert.Equal(0.85f, rig.Head.LocalPosition.Y, 4);

        // Nothing presses the button again: the wish to stand is remembered, and the motor's Walk
        // tries again each time it is called.
        rig.Motor.Ceiling = null;                      // out from under it
        rig.Host.Run(5);
        Assert.False(rig.Motor.IsCrouched);
        Assert.Equal(1.65f, rig.Head.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_hidden_crouch_button_still_holds_the_crouch_and_c_toggles_it()
    {
        using var rig = new Rig();
        // The crouch state must live on in the button while its object is inactive, since the key
        // still has to switch it and the controller still has to read it.
        rig.Crouch.Object.SetActive(false);
        rig.Host.PressKey(Key.C);
        rig.Host.Run(5);
        Assert.True(rig.Crouch.IsOn);
        Assert.True(rig.Motor.IsCrouched);
    }

    [Fact]
    public void Without_a_body_the_character_still_walks_and_says_so_in_the_log()
    {
        using var host = new HeadlessHost(new HostOptions { FrameDuration = 0.1f });
        FirstPersonController controller = null!;
        // Neither a motor nor a head exists here, so the controller has to move the transform
        // itself and do without a view to tilt.
        host.Start(scene => controller = scene.Create("Player").Add<FirstPersonController>());
        host.KeyDown(Key.W);
        host.Run(10);
        Assert.Equal(-2.5f, controller.Transform.Position.Z, 3);
        Assert.True(host.Runtime.Log.Contains(Borun.Engine.Diagnostics.LogLevel.Warning,
            "FirstPersonController on 'Player' has no character body; it moves without collisions."));
    }

    /// <summary>
    /// Null leaves the setting unwritten. Values within the limits pass through unchanged, while
    /// zero, negative and huge ones are brought to the nearest limit.
    /// </summary>
    [Theory]
    [InlineData(null, 2f)]
    [InlineData(5f, 5f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-5f, FirstPersonController.MinSensitivity)]   // a hand-edited file cannot invert or freeze the view
    [InlineData(0f, FirstPersonController.MinSensitivity)]
    [InlineData(3e38f, FirstPersonController.MaxSensitivity)]
    public void Look_sensitivity_is_the_stored_setting_with_a_fallback_of_two(float? stored, float expected)
    {
        using var rig = new Rig(storedSensitivity: stored);
        Assert.Equal(expected, rig.Controller.Sensitivity);

        rig.Host.Input.AddLookDelta(new Vector2(100, 0));  // mouse to the right turns right
        rig.Host.Step();
        float yaw = Motion.ToEuler(rig.Controller.Transform.LocalRotation).Y;
        // Normalizing brings the expected angle into the range ToEuler reports, where a small
        // right turn reads just under 360. At sensitivity 5 the turn is -50 degrees, which reads
        // as 310.
        Assert.Equal(Motion.NormalizeDegrees(-100 * expected * 0.1f), yaw, 2);
    }

    [Fact]
    public void A_tap_on_the_look_pad_does_not_turn_the_view_and_a_drag_does_with_the_pitch_held_in_range()
    {
        using var rig = new Rig();
        rig.Host.Tap(new Vector2(1400, 500));
        Assert.Equal(Quaternion.Identity, rig.Controller.Transform.LocalRotation);
        Assert.Equal(Quaternion.Identity, rig.Head.LocalRotation);

        rig.Host.PointerDown(new Vector2(1400, 500));
        rig.Host.Step();
        rig.Host.MovePointer(new Vector2(1450, 500));      // 50 px right: 10 degrees at sensitivity 2
        rig.Host.Step();
        Assert.Equal(350f, Motion.ToEuler(rig.Controller.Transform.LocalRotation).Y, 2);

        // The drag goes on beyond the screen's top edge. At 0.2 degrees per pixel, 1000 px would
        // be 200 degrees without the limit.
        rig.Host.MovePointer(new Vector2(1450, 500 - 1000)); // far up: the pitch stops at the limit
        rig.Host.Step();
        rig.Host.PointerUp();
        rig.Host.Step();
        // The height of the unit forward vector is the sine of the pitch, so the arcsine gives the
        // angle back in degrees.
        var forward = Vector3.Transform(-Vector3.UnitZ, rig.Head.LocalRotation);
        Assert.Equal(85f, MathF.Asin(forward.Y) * Motion.Rad2Deg, 1);
    }

    [Fact]
    public void A_drag_while_input_is_off_does_not_turn_the_view_once_input_is_back()
    {
        using var rig = new Rig();
        rig.Controller.InputEnabled = false;
        rig.Host.PointerDown(new Vector2(1400, 500));
        rig.Host.Step();
        rig.Host.MovePointer(new Vector2(1600, 400));
        rig.Host.Step();
        rig.Host.PointerUp();
        rig.Host.Step();

        // Movement gathered while input was off must be dropped, not saved up: the 200 px to the
        // right would otherwise turn the body 40 degrees in the next frame.
        rig.Controller.InputEnabled = true;
        rig.Host.Step();
        Assert.Equal(Quaternion.Identity, rig.Controller.Transform.LocalRotation);
        Assert.Equal(Quaternion.Identity, rig.Head.LocalRotation);
    }

    [Fact]
    public void Typing_into_a_field_does_not_walk_the_character()
    {
        using var rig = new Rig();
        rig.Field.Focus();
        // The held key and the typed character are separate inputs, so both are sent: the focused
        // field must take the text and the held key must not walk the body.
        rig.Host.KeyDown(Key.W);
        rig.Host.Type("w");
        rig.Host.Run(5);
        Assert.Equal(Vector3.Zero, rig.Position);
        Assert.Equal("w", rig.Field.Text);
    }
}
