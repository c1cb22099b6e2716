/*
 * Copies the state of the gamepad at index 0 into the runtime's GamepadState each time Poll runs,
 * which DesktopInput does once a frame after the keys. The connection state goes first, then the
 * buttons through the Buttons table, then the stick and trigger axes with their signs and ranges
 * adapted. Nothing is remembered here between calls.
 */
using Borun.Engine.Input;
using Raylib_cs;
using NativeButton = Raylib_cs.GamepadButton;
using NativeAxis = Raylib_cs.GamepadAxis;

namespace Borun.Desktop.Input;

/// <summary>The first gamepad the window library sees, fed into the runtime's gamepad state each frame.</summary>
internal static class GamepadMap
{
    private const int Pad = 0;

    /// <summary>
    /// Both enums are called GamepadButton, hence the qualified name and the alias. The library
    /// names buttons by their place on the pad: its right face is the action buttons, its left face
    /// the D-pad, and its Trigger1 buttons the shoulders. The analogue triggers are not in this
    /// table, as Poll reads them as axes.
    /// </summary>
    private static readonly (Engine.Input.GamepadButton Button, NativeButton Native)[] Buttons =
    [
        (Engine.Input.GamepadButton.FaceDown, NativeButton.RightFaceDown),
        (Engine.Input.GamepadButton.FaceRight, NativeButton.RightFaceRight),
        (Engine.Input.GamepadButton.FaceLeft, NativeButton.RightFaceLeft),
        (Engine.Input.GamepadButton.FaceUp, NativeButton.RightFaceUp),
        (Engine.Input.GamepadButton.LeftShoulder, NativeButton.LeftTrigger1),
        (Engine.Input.GamepadButton.RightShoulder, NativeButton.RightTrigger1),
        (Engine.Input.GamepadButton.Select, NativeButton.MiddleLeft),
        (Engine.Input.GamepadButton.Start, NativeButton.MiddleRight),
        (Engine.Input.GamepadButton.LeftStick, NativeButton.LeftThumb),
        (Engine.Input.GamepadButton.RightStick, NativeButton.RightThumb),
        (Engine.Input.GamepadButton.DPadUp, NativeButton.LeftFaceUp),
        (Engine.Input.GamepadButton.DPadDown, NativeButton.LeftFaceDown),
        (Engine.Input.GamepadButton.DPadLeft, NativeButton.LeftFaceLeft),
        (Engine.Input.GamepadButton.DPadRight, NativeButton.LeftFaceRight),
    ];

    public static void Poll(GamepadState pad)
    {
        bool connected = Raylib.IsGamepadAvailable(Pad);
        pad.SetConnected(connected);
        // Without a pad only the connection state is passed on; no button or axis is written in
        // that frame.
        if (!connected) return;
        for (int i = 0; i < Buttons.Length; i++) pad.SetButton(Buttons[i].Button, Raylib.IsGamepadButtonDown(Pad, Buttons[i].Native));
        // The library's Y axes grow downwards; ours grow upwards.
        pad.SetAxis(Engine.Input.GamepadAxis.LeftX, Raylib.GetGamepadAxisMovement(Pad, NativeAxis.LeftX));
        // A stick pushed fully up reads -1 and is passed on as 1.
        pad.SetAxis(Engine.Input.GamepadAxis.LeftY, -Raylib.GetGamepadAxisMovement(Pad, NativeAxis.LeftY));
        pad.SetAxis(Engine.Input.GamepadAxis.RightX, Raylib.GetGamepadAxisMovement(Pad, NativeAxis.RightX));
        pad.SetAxis(Engine.Input.GamepadAxis.RightY, -Raylib.GetGamepadAxisMovement(Pad, NativeAxis.RightY));
        // Triggers rest at -1; some pads say 0 until first pulled, which must not read as half pulled.
        pad.SetAxis(Engine.Input.GamepadAxis.LeftTrigger, System.Math.Max(0f, Raylib.GetGamepadAxisMovement(Pad, NativeAxis.LeftTrigger)));
        // A raw -0.4 gives 0 and a raw 0.6 gives 0.6, so the value rises only over the upper half
        // of the raw range.
        pad.SetAxis(Engine.Input.GamepadAxis.RightTrigger, System.Math.Max(0f, Raylib.GetGamepadAxisMovement(Pad, NativeAxis.RightTrigger)));
    }
}
