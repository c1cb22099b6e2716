using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Input;
using Borun.Engine.Math;
using Borun.Engine.UI;

namespace Borun.Engine.Controls;

/// <summary>
/// Walks and turns the player: the move joystick, the bound keys (W A S D and the arrows unless rebound) or the
/// gamepad's left stick walk; the look pad, the captured mouse or the right stick look around (yaw on this
/// object, pitch on the head); the crouch button, its key (C) or the pad's right face button lower the view and
/// the capsule. Standing up waits until the body has room above. The body is the <see cref="Character.CharacterController"/>
/// on this object (or any <see cref="ICharacterMotor"/>); it walks in physics steps. The look sensitivity is the stored setting
/// "Sensetive" (2 when absent, held to 0.05–20), read at start. The view can bob with the steps and its vertical
/// look can be inverted.
/// </summary>
public sealed class FirstPersonController : Component
{
    public const string SensitivitySetting = "Sensetive";
    public const float DefaultSensitivity = 2f;

    /// <summary>The stored sensitivity is held to this range: a hand-edited 0 or -5 would freeze or invert the view.</summary>
    public const float MinSensitivity = 0.05f, MaxSensitivity = 20f;

    /// <summary>The actions of the keyboard this controller reads, with their default keys.</summary>
    public const string MoveForwardAction = "MoveForward", MoveBackAction = "MoveBack", MoveLeftAction = "MoveLeft",
        MoveRightAction = "MoveRight", CrouchAction = "Crouch";

    /// <summary>Degrees a second the view turns with the right stick fully over, per unit of gamepad sensitivity.</summary>
    public const float StickDegreesPerSecond = 150f;

    private ICharacterMotor? _motor;
    private bool _keyboardCrouch;
    private bool _crouchAsked;
    private KeyBinding _forward = null!, _back = null!, _left = null!, _right = null!, _crouch = null!;
    private float _walkAmount;
    private float _bobPhase;
    private float _bobOffset;

    /// <summary>The turning view; the first child of this object when not set.</summary>
    public Transform? Head { get; set; }

    public MoveJoystick? Joystick { get; set; }
    public LookPad? LookPad { get; set; }
    public CrouchButton? CrouchButton { get; set; }

    public float WalkSpeed { get; set; } = 2.5f;
    public float CrouchWalkSpeed { get; set; } = 1.2f;

    /// <summary>Eye heights used when the character has no body of its own to say where its eyes are.</summary>
    public float StandingViewHeight { get; set; } = 1.65f;
    public float CrouchingViewHeight { get; set; } = 0.85f;

    /// <summary>Metres per second at which the view sinks or rises to the body's eye height.</summary>
    public float ViewChangeSpeed { get; set; } = 3f;

    /// <summary>Degrees of turn per pixel of pointer or mouse travel, per unit of sensitivity.</summary>
    public float DegreesPerPixel { get; set; } = 0.1f;

    public float MaxPitch { get; set; } = 85f;

    /// <summary>The look sensitivity in use, from the stored setting at start.</summary>
    public float Sensitivity { get; set; } = DefaultSensitivity;

    /// <summary>Moving the mouse, pad or stick up looks down.</summary>
    public bool InvertLook { get; set; }

    /// <summary>Sensitivity of the right stick: 1 turns <see cref="StickDegreesPerSecond"/> a second at full tilt.</summary>
    public float GamepadSensitivity { get; set; } = 1f;

    /// <summary>Stick tilt, 0..1, below which a stick counts as centred; tilt beyond it is spread over the full range.</summary>
    public float GamepadDeadZone { get; set; } = 0.15f;

    /// <summary>The view rises and falls with the steps while walking (off unless the game asks for it).</summary>
    public bool HeadBob { get; set; }

    /// <summary>Metres the view bobs up and down at full walking speed, and steps a second.</summary>
    public float BobHeight { get; set; } = 0.035f;
    public float BobStepsPerSecond { get; set; } = 1.8f;

    /// <summary>Input switched off (a cut scene, a caught player): the character stands still.</summary>
    public bool InputEnabled { get; set; } = true;

    /// <summary>Whether crouching is asked for: the crouch button's toggle (or C without a button).</summary>
    public bool IsCrouching => CrouchButton?.IsOn ?? _keyboardCrouch;

    public ICharacterMotor? Motor => _motor;

    /// <summary>Sets the body explicitly (otherwise it is found on this object at start).</summary>
    public void UseMotor(ICharacterMotor motor) => _motor = motor;

    /// <summary>The controller's actions with their default keys; the game defines them early for its controls page.</summary>
    public static void DefineKeys(KeyBindings keys)
    {
        keys.Define(MoveForwardAction, Key.W, Key.Up);
        keys.Define(MoveBackAction, Key.S, Key.Down);
        keys.Define(MoveLeftAction, Key.A, Key.Left);
        keys.Define(MoveRightAction, Key.D, Key.Right);
        keys.Define(CrouchAction, Key.C);
    }

    /// <summary>A stick's tilt with the dead zone taken out: zero inside it, and rising from 0 at its edge to 1 at full tilt.</summary>
    public static Vector2 ApplyDeadZone(Vector2 stick, float deadZone)
    {
        float length = stick.Length();
        deadZone = System.Math.Clamp(deadZone, 0f, 0.95f);
        if (length <= deadZone || length < 1e-6f) return Vector2.Zero;
        float scaled = System.Math.Min(1f, (length - deadZone) / (1f - deadZone));
        return stick * (scaled / length);
    }

    protected internal override void Start()
    {
        Sensitivity = Settings.Get(SensitivitySetting, DefaultSensitivity, MinSensitivity, MaxSensitivity);
        var keys = KeyBindings.Of(Runtime);
        DefineKeys(keys);
        _forward = keys.Find(MoveForwardAction)!;
        _back = keys.Find(MoveBackAction)!;
        _left = keys.Find(MoveLeftAction)!;
        _right = keys.Find(MoveRightAction)!;
        _crouch = keys.Find(CrouchAction)!;
        Head ??= Object.Children.Count > 0 ? Object.Children[0].Transform : null;
        _motor ??= FindMotor();
        _crouchAsked = IsCrouching;
        _motor.SetCrouching(_crouchAsked);
        if (Head is not null) Head.LocalPosition = Head.LocalPosition with { Y = _motor.ViewHeight };
    }

    private ICharacterMotor FindMotor()
    {
        var components = Object.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ICharacterMotor m && !components[i].IsRemoved) return m;
        if (Object.Get<Character.CharacterController>() is { } body) return new CharacterControllerMotor(body);
        Log.Warning($"FirstPersonController on '{Object.Name}' has no character body; it moves without collisions.");
        return new FreeMotor(Transform, () => Time.DeltaTime, StandingViewHeight, CrouchingViewHeight);
    }

    protected internal override void Update()
    {
        if (_motor is null) return;
        float dt = Time.DeltaTime;
        bool typing = UISystem.Of(Runtime).FocusedField is not null;
        if (InputEnabled && ((!typing && _crouch.WasPressed(Input)) || Input.Gamepad.WasPressed(GamepadButton.FaceRight))) ToggleCrouch();

        if (IsCrouching != _crouchAsked)
        {
            _crouchAsked = IsCrouching;
            _motor.SetCrouching(_crouchAsked);
        }
        FollowView(dt);
        // The pad's drag is taken every frame, so what was dragged while input was off is not applied later in one jump.
        var padDelta = LookPad?.ConsumeDelta() ?? Vector2.Zero;
        if (!InputEnabled) return;
        if (!typing) padDelta += Input.LookDelta;
        float degrees = Sensitivity * DegreesPerPixel;
        // Screen Y grows downwards; the stick's Y grows upwards.
        var turn = new Vector2(padDelta.X * degrees, -padDelta.Y * degrees);
        var stick = ApplyDeadZone(Input.Gamepad.RightStick, GamepadDeadZone);
        turn += stick * (StickDegreesPerSecond * GamepadSensitivity * dt);
        Look(turn);
    }

    /// <summary>The body walks in physics steps; input is already latched for the frame, so nothing lags.</summary>
    protected internal override void FixedUpdate()
    {
        if (_motor is null) return;
        bool typing = UISystem.Of(Runtime).FocusedField is not null;
        Walk(InputEnabled, InputEnabled && !typing);
    }

    protected internal override void OnCopied(Component original) => _motor = null; // the copy finds its own body

    private void ToggleCrouch()
    {
        if (CrouchButton is { } button) button.Toggle();
        else _keyboardCrouch = !_keyboardCrouch;
    }

    /// <summary>
    /// The eyes glide to the body's eye height, so crouching lowers the view smoothly; while walking, with
    /// <see cref="HeadBob"/>, they rise and fall with the steps on top of it.
    /// </summary>
    private void FollowView(float dt)
    {
        if (Head is null) return;
        var p = Head.LocalPosition;
        float eyes = Motion.MoveTowards(p.Y - _bobOffset, _motor!.ViewHeight, ViewChangeSpeed * dt);
        float bob = 0f;
        if (HeadBob && _walkAmount > 0.01f)
        {
            _bobPhase = (_bobPhase + dt * BobStepsPerSecond * MathF.PI * _walkAmount) % (2f * MathF.PI);
            bob = MathF.Abs(MathF.Sin(_bobPhase)) * BobHeight * _walkAmount - BobHeight * 0.5f * _walkAmount;
        }
        else _bobPhase = 0f;
        _bobOffset = bob;
        float y = eyes + bob;
        if (y != p.Y) Head.LocalPosition = p with { Y = y };
    }

    /// <summary>Turns by degrees: X to the right, Y up (inverted with <see cref="InvertLook"/>).</summary>
    private void Look(Vector2 turn)
    {
        if (turn == Vector2.Zero) return;
        if (InvertLook) turn.Y = -turn.Y;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -turn.X * Motion.Deg2Rad) * Transform.LocalRotation;
        if (Head is null) return;
        // Pitch is measured from the head's own forward, so a turn given by other code (a forced look) is kept.
        var forward = Vector3.Transform(-Vector3.UnitZ, Head.LocalRotation);
        float pitch = MathF.Asin(System.Math.Clamp(forward.Y, -1f, 1f)) * Motion.Rad2Deg;
        float wanted = System.Math.Clamp(pitch + turn.Y, -MaxPitch, MaxPitch);
        Head.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, (wanted - pitch) * Motion.Deg2Rad);
    }

    private void Walk(bool stickEnabled, bool keyboard)
    {
        var stick = stickEnabled ? Joystick?.Value ?? Vector2.Zero : Vector2.Zero;
        if (stickEnabled) stick += ApplyDeadZone(Input.Gamepad.LeftStick, GamepadDeadZone);
        if (keyboard)
        {
            if (_forward.IsHeld(Input)) stick.Y += 1;
            if (_back.IsHeld(Input)) stick.Y -= 1;
            if (_right.IsHeld(Input)) stick.X += 1;
            if (_left.IsHeld(Input)) stick.X -= 1;
        }
        if (stick.LengthSquared() > 1f) stick = Vector2.Normalize(stick);
        _walkAmount = _motor!.IsGrounded ? stick.Length() : 0f;

        // Walk in the plane of the body's facing, whatever the head's pitch.
        var forward = Transform.Forward;
        forward.Y = 0;
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : -Vector3.UnitZ;
        var right = new Vector3(-forward.Z, 0, forward.X);
        float speed = _motor!.IsCrouched ? CrouchWalkSpeed : WalkSpeed;
        _motor.Walk((forward * stick.Y + right * stick.X) * speed); // also while still, so the body keeps falling
    }
}
