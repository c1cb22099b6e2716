namespace Borun.Engine.Input;

/// <summary>Gamepad axes: sticks -1..1 with X to the right and Y up (pushed away from the player), triggers 0..1.</summary>
public enum GamepadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
}
