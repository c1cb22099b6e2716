namespace Borun.Engine.Input;

/// <summary>
/// Gamepad buttons by their place on the pad, whatever the make prints on them: the four face buttons (bottom,
/// right, left, top), the shoulder buttons, the triggers read as buttons, the middle buttons, the stick clicks
/// and the pad's cross.
/// </summary>
public enum GamepadButton
{
    None = 0,
    FaceDown, FaceRight, FaceLeft, FaceUp,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Select, Start,
    LeftStick, RightStick,
    DPadUp, DPadDown, DPadLeft, DPadRight,
}
