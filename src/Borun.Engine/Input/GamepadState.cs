using System.Numerics;

namespace Borun.Engine.Input;

/// <summary>
/// The first gamepad as the game sees it during a frame. The host writes the raw state (<see cref="SetConnected"/>,
/// <see cref="SetButton"/>, <see cref="SetAxis"/>); the frame latches it, so "pressed" is true for exactly one frame.
/// A trigger pulled past <see cref="TriggerPressPoint"/> also counts as its button.
/// </summary>
public sealed class GamepadState
{
    private const int ButtonCount = (int)GamepadButton.DPadRight + 1;
    private const int AxisCount = (int)GamepadAxis.RightTrigger + 1;

    /// <summary>How far a trigger must be pulled to count as pressed.</summary>
    public const float TriggerPressPoint = 0.5f;

    private readonly bool[] _held = new bool[ButtonCount];
    private readonly bool[] _pressed = new bool[ButtonCount];
    private readonly bool[] _released = new bool[ButtonCount];
    private readonly bool[] _rawHeld = new bool[ButtonCount];
    private readonly bool[] _rawPressedSinceLast = new bool[ButtonCount];
    private readonly float[] _axes = new float[AxisCount];
    private readonly float[] _rawAxes = new float[AxisCount];
    private bool _rawConnected;

    public bool IsConnected { get; internal set; }

    internal const int ButtonTableSize = ButtonCount;

    internal const int AxisTableSize = AxisCount;

    internal bool[] HeldButtons => _held;

    internal bool[] PressedButtons => _pressed;

    internal bool[] ReleasedButtons => _released;

    internal float[] Axes => _axes;

    public bool IsHeld(GamepadButton button) => _held[(int)button];

    public bool WasPressed(GamepadButton button) => _pressed[(int)button];

    public bool WasReleased(GamepadButton button) => _released[(int)button];

    public float Axis(GamepadAxis axis) => _axes[(int)axis];

    public Vector2 LeftStick => new(_axes[(int)GamepadAxis.LeftX], _axes[(int)GamepadAxis.LeftY]);

    public Vector2 RightStick => new(_axes[(int)GamepadAxis.RightX], _axes[(int)GamepadAxis.RightY]);

    // ----- host side -----

    public void SetConnected(bool connected) => _rawConnected = connected;

    public void SetButton(GamepadButton button, bool down)
    {
        int b = (int)button;
        if (down && !_rawHeld[b]) _rawPressedSinceLast[b] = true;
        _rawHeld[b] = down;
    }

    /// <summary>Sets an axis; values outside its range (or not numbers) are held to it.</summary>
    public void SetAxis(GamepadAxis axis, float value)
    {
        float lo = axis >= GamepadAxis.LeftTrigger ? 0f : -1f;
        _rawAxes[(int)axis] = float.IsNaN(value) ? 0f : System.Math.Clamp(value, lo, 1f);
    }

    /// <summary>Both sticks at once, as tests and hosts often give them.</summary>
    public void SetSticks(Vector2 left, Vector2 right)
    {
        SetAxis(GamepadAxis.LeftX, left.X);
        SetAxis(GamepadAxis.LeftY, left.Y);
        SetAxis(GamepadAxis.RightX, right.X);
        SetAxis(GamepadAxis.RightY, right.Y);
    }

    internal void BeginFrame()
    {
        IsConnected = _rawConnected;
        for (int a = 0; a < AxisCount; a++) _axes[a] = _rawConnected ? _rawAxes[a] : 0f;
        TriggerAsButton(GamepadAxis.LeftTrigger, GamepadButton.LeftTrigger);
        TriggerAsButton(GamepadAxis.RightTrigger, GamepadButton.RightTrigger);
        for (int b = 0; b < ButtonCount; b++)
        {
            // A button tapped between two frames counts as held for one frame.
            bool was = _held[b];
            _held[b] = _rawConnected && (_rawHeld[b] || _rawPressedSinceLast[b]);
            _released[b] = was && !_held[b];
            _pressed[b] = _rawConnected && _rawPressedSinceLast[b];
            _rawPressedSinceLast[b] = false;
        }
    }

    private void TriggerAsButton(GamepadAxis axis, GamepadButton button)
    {
        bool pulled = _rawAxes[(int)axis] >= TriggerPressPoint;
        if (pulled == _rawHeld[(int)button]) return;
        SetButton(button, pulled);
    }
}
