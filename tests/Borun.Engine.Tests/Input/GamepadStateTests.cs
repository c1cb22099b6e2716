/*
 * Checks how raw gamepad input becomes the state that a frame sees. The Set calls stand for device
 * events and may come several times between frames; Step turns them into held, pressed and
 * released buttons and limited axes, so the asserts follow a step. The last test goes on to the
 * pointer that a pad button can drive.
 */
using System.Numerics;
using Borun.Engine.Hosting;
using Borun.Engine.Input;

namespace Borun.Engine.Tests.Input;

public class GamepadStateTests
{
    [Fact]
    public void Buttons_latch_per_frame_and_a_pulled_trigger_counts_as_its_button()
    {
        using var host = new HeadlessHost();
        host.Start(_ => { });
        var pad = host.Input.Gamepad;
        pad.SetConnected(true);
        pad.SetButton(GamepadButton.Start, true);
        // The button is up again before the frame runs, yet that frame must report it as pressed
        // and held, or a quick tap would be lost.
        pad.SetButton(GamepadButton.Start, false); // tapped between two frames
        pad.SetAxis(GamepadAxis.RightTrigger, 0.8f);
        host.Step();
        Assert.True(pad.WasPressed(GamepadButton.Start) && pad.IsHeld(GamepadButton.Start));
        Assert.True(pad.WasPressed(GamepadButton.RightTrigger));
        // No new input: the tapped button is now released, while the trigger, still at 0.8, stays
        // held without counting as pressed again.
        host.Step();
        Assert.False(pad.IsHeld(GamepadButton.Start));
        Assert.True(pad.WasReleased(GamepadButton.Start));
        Assert.True(pad.IsHeld(GamepadButton.RightTrigger) && !pad.WasPressed(GamepadButton.RightTrigger));
    }

    [Fact]
    public void Axes_are_held_to_their_range_and_a_disconnected_pad_reads_nothing()
    {
        using var host = new HeadlessHost();
        host.Start(_ => { });
        var pad = host.Input.Gamepad;
        pad.SetConnected(true);
        // 3 is cut to 1, -2 to -1, and NaN reads as 0; each part is limited separately, so -0.5 is
        // left alone.
        pad.SetSticks(new Vector2(3f, float.NaN), new Vector2(-0.5f, -2f));
        // Triggers go from 0 to 1, so -1 reads as 0 here although it is valid for a stick.
        pad.SetAxis(GamepadAxis.LeftTrigger, -1f);
        host.Step();
        Assert.Equal(new Vector2(1f, 0f), pad.LeftStick);
        Assert.Equal(new Vector2(-0.5f, -1f), pad.RightStick);
        Assert.Equal(0f, pad.Axis(GamepadAxis.LeftTrigger));
        pad.SetConnected(false);
        // Sent after the disconnect, so it must be ignored, and the stick values from before must
        // be gone too.
        pad.SetButton(GamepadButton.FaceDown, true);
        host.Step();
        Assert.Equal(Vector2.Zero, pad.LeftStick);
        Assert.False(pad.IsHeld(GamepadButton.FaceDown));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)] // a menu with a free pointer: the trigger clicks nothing
    public void The_pointer_button_presses_the_pointer_at_the_screen_centre_while_the_game_captures_it(bool captured, bool pressed)
    {
        using var host = new HeadlessHost(new HostOptions { ScreenSize = new Vector2(1000, 600) });
        host.Start(_ => { });
        host.Input.GamepadPointerButton = GamepadButton.RightTrigger;
        host.Input.WantsPointerCapture = captured;
        host.Input.Gamepad.SetConnected(true);
        host.Input.Gamepad.SetAxis(GamepadAxis.RightTrigger, 1f);
        host.Step();
        Assert.Equal(pressed, host.Input.PointerPressed);
        // Half of the 1000 by 600 screen set above.
        if (pressed) Assert.Equal(new Vector2(500, 300), host.Input.PointerPosition);
        host.Input.Gamepad.SetAxis(GamepadAxis.RightTrigger, 0f);
        host.Step();
        // Without capture there was no press, so letting go of the trigger must not report a
        // release either.
        Assert.Equal(pressed, host.Input.PointerReleased);
    }
}
