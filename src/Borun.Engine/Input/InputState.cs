using System.Numerics;
using Borun.Engine.Input.Recording;

namespace Borun.Engine.Input;

/// <summary>
/// Input as the game sees it during a frame. Hosts write the raw state (<see cref="SetPointer"/>,
/// <see cref="SetKey"/>, <see cref="AddText"/>…) before the frame; <see cref="BeginFrame"/> latches it, so
/// "pressed" and "released" are true for exactly one frame. Coordinates are screen pixels, origin top-left.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)Key.F12 + 1;
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _heldLastFrame = new bool[KeyCount];
    private readonly bool[] _pressedThisFrame = new bool[KeyCount];
    private readonly bool[] _rawHeld = new bool[KeyCount];
    private readonly bool[] _rawPressedSinceLast = new bool[KeyCount];
    private readonly System.Text.StringBuilder _rawText = new();
    private bool _rawPointer;
    private bool _rawPointerPressedSinceLast;
    private bool _rawPointerReleasedSinceLast;
    private Vector2 _rawPointerPosition;
    private Vector2 _rawReleasePosition;
    private Vector2 _rawLookDelta;
    private float _rawWheel;

    /// <summary>Primary pointer (left mouse button or first finger) held during this frame.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>Primary pointer went down in this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>Primary pointer went up in this frame.</summary>
    public bool PointerReleased { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement since the last frame, in pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Relative mouse motion while the pointer is captured (mouse look), in pixels.</summary>
    public Vector2 LookDelta { get; private set; }

    public float Wheel { get; private set; }

    /// <summary>True while the desktop has captured the mouse for looking around.</summary>
    public bool PointerCaptured { get; set; }

    /// <summary>Text typed in this frame.</summary>
    public string Text { get; private set; } = "";

    public Vector2 ScreenSize { get; private set; } = new(1280, 720);

    /// <summary>The game asks the host to capture the mouse (first-person play) or release it (menus).</summary>
    public bool WantsPointerCapture { get; set; }

    /// <summary>The first gamepad, latched with the rest of the frame's input.</summary>
    public GamepadState Gamepad { get; } = new();

    /// <summary>
    /// The gamepad button that presses the primary pointer at the screen centre (the crosshair) while the game
    /// wants the pointer captured, as a click does then; None for no such button.
    /// </summary>
    public GamepadButton GamepadPointerButton { get; set; }

    /// <summary>True while a recording plays: the frames' input comes from it, and what the host writes is ignored.</summary>
    public bool IsReplaying => Replay is not null;

    internal InputRecorder? Recorder { get; set; }

    internal InputReplay? Replay { get; set; }

    internal const int KeyTableSize = KeyCount;

    internal bool[] HeldKeys => _held;

    internal bool[] PressedKeys => _pressedThisFrame;

    public bool IsHeld(Key key) => _held[(int)key];
    public bool WasPressed(Key key) => _pressedThisFrame[(int)key];
    public bool WasReleased(Key key) => !_held[(int)key] && _heldLastFrame[(int)key];

    // ----- host side -----

    public void SetScreenSize(Vector2 size) => ScreenSize = size;

    public void SetPointer(bool down, Vector2 position)
    {
        if (down && !_rawPointer) _rawPointerPressedSinceLast = true;
        if (!down && _rawPointer) { _rawPointerReleasedSinceLast = true; _rawReleasePosition = position; }
        _rawPointer = down;
        _rawPointerPosition = position;
    }

    public void MovePointer(Vector2 position) => _rawPointerPosition = position;

    public void AddLookDelta(Vector2 delta) => _rawLookDelta += delta;

    public void AddWheel(float delta) => _rawWheel += delta;

    public void SetKey(Key key, bool down)
    {
        int k = (int)key;
        if (down && !_rawHeld[k]) _rawPressedSinceLast[k] = true;
        _rawHeld[k] = down;
    }

    public void AddText(string text) => _rawText.Append(text);

    /// <summary>The frame's length: the recorded one while a recording plays, else the host's.</summary>
    internal float FrameTime(float hostSeconds) => Replay is { } replay ? replay.FrameTime : hostSeconds;

    /// <summary>
    /// Latches the raw state into this frame's view; called by the runtime at the start of every frame. While a
    /// recording plays, the recorded frame is latched instead; while one is made, the latched frame is written.
    /// </summary>
    internal void BeginFrame(float frameSeconds = 0f)
    {
        if (Replay is { } replay)
        {
            var previous = PointerPosition;
            Array.Copy(_held, _heldLastFrame, KeyCount);
            replay.Latch(this);
            PointerDelta = PointerPosition - previous;
            return;
        }
        LatchRaw();
        Recorder?.Write(this, frameSeconds);
    }

    /// <summary>Sets the pointer's latched state from a recording.</summary>
    internal void SetLatchedPointer(bool held, bool pressed, bool released, bool captured)
    {
        PointerHeld = held;
        PointerPressed = pressed;
        PointerReleased = released;
        PointerCaptured = captured;
    }

    internal void SetLatchedPosition(Vector2 position) => PointerPosition = position;

    internal void SetLatchedLook(Vector2 delta) => LookDelta = delta;

    internal void SetLatchedWheel(float wheel) => Wheel = wheel;

    internal void SetLatchedText(string text) => Text = text;

    private void LatchRaw()
    {
        Gamepad.BeginFrame();
        PressFromGamepad();
        var previous = PointerPosition;
        bool pressed = _rawPointerPressedSinceLast, released = _rawPointerReleasedSinceLast;
        var position = _rawPointerPosition;
        _rawPointerPressedSinceLast = false;
        _rawPointerReleasedSinceLast = false;
        // Pressed and released never share a frame, so a press always ends before the next one begins.
        if (pressed && released)
        {
            if (PointerHeld)
            {
                // Lifted and put down again: the release ends the old press now, where it happened; the new press comes next frame.
                pressed = false;
                _rawPointerPressedSinceLast = _rawPointer;
                position = _rawReleasePosition;
            }
            else
            {
                // Put down and lifted again: still a tap, held for this frame and released in the next.
                released = false;
                _rawPointerReleasedSinceLast = true;
            }
        }
        PointerPressed = pressed;
        PointerReleased = released;
        PointerHeld = pressed || (_rawPointer && !released);
        PointerPosition = position;
        PointerDelta = PointerPosition - previous;

        LookDelta = _rawLookDelta;
        _rawLookDelta = Vector2.Zero;
        Wheel = _rawWheel;
        _rawWheel = 0;

        // Whole-array copies: this runs every frame over every key.
        _held.CopyTo(_heldLastFrame, 0);
        _rawPressedSinceLast.CopyTo(_pressedThisFrame, 0);
        Array.Clear(_rawPressedSinceLast);
        var held = _held.AsSpan();
        var raw = _rawHeld.AsSpan(0, held.Length);
        var tapped = _pressedThisFrame.AsSpan(0, held.Length);
        // A key tapped between two frames counts as held for one frame.
        for (int k = 0; k < held.Length; k++) held[k] = raw[k] | tapped[k];

        Text = _rawText.Length == 0 ? "" : _rawText.ToString();
        _rawText.Clear();
    }

    private void PressFromGamepad()
    {
        var button = GamepadPointerButton;
        if (button == GamepadButton.None) return;
        var centre = ScreenSize * 0.5f;
        if (Gamepad.WasPressed(button) && WantsPointerCapture) SetPointer(true, centre);
        else if (Gamepad.WasReleased(button) && _rawPointer) SetPointer(false, centre);
    }
}
