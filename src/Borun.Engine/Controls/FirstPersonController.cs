using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Input;
using Borun.Engine.Math;
using Borun.Engine.UI;

namespace Borun.Engine.Controls;

/// <summary>
/// Walks and turns the player: the move joystick or WASD / arrow keys walk, the look pad or the captured mouse
/// look around (yaw on this object, pitch on the head), and the crouch button (or C) lowers the view and the
/// capsule. Standing up waits until the body has room above. The body is the <see cref="Character.CharacterController"/>
/// on this object (or any <see cref="ICharacterMotor"/>); it walks in physics steps. The look sensitivity is the stored setting
/// "Sensetive" (2 when absent, held to 0.05–20), read at start.
/// </summary>
public sealed class FirstPersonController : Component
{
    public const string SensitivitySetting = "Sensetive";
    public const float DefaultSensitivity = 2f;

    /// <summary>The stored sensitivity is held to this range: a hand-edited 0 or -5 would freeze or invert the view.</summary>
    public const float MinSensitivity = 0.05f, MaxSensitivity = 20f;

    private ICharacterMotor? _motor;
    private bool _keyboardCrouch;
    private bool _crouchAsked;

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

    /// <summary>Input switched off (a cut scene, a caught player): the character stands still.</summary>
    public bool InputEnabled { get; set; } = true;

    /// <summary>Whether crouching is asked for: the crouch button's toggle (or C without a button).</summary>
    public bool IsCrouching => CrouchButton?.IsOn ?? _keyboardCrouch;

    public ICharacterMotor? Motor => _motor;

    /// <summary>Sets the body explicitly (otherwise it is found on this object at start).</summary>
    public void UseMotor(ICharacterMotor motor) => _motor = motor;

    protected internal override void Start()
    {
        Sensitivity = Settings.Get(SensitivitySetting, DefaultSensitivity, MinSensitivity, MaxSensitivity);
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
        if (InputEnabled && !typing && Input.WasPressed(Key.C)) ToggleCrouch();

        if (IsCrouching != _crouchAsked)
        {
            _crouchAsked = IsCrouching;
            _motor.SetCrouching(_crouchAsked);
        }
        FollowView(dt);
        // The pad's drag is taken every frame, so what was dragged while input was off is not applied later in one jump.
        var padDelta = LookPad?.ConsumeDelta() ?? Vector2.Zero;
        if (InputEnabled) Look(padDelta, typing);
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

    /// <summary>The eyes glide to the body's eye height, so crouching lowers the view smoothly.</summary>
    private void FollowView(float dt)
    {
        if (Head is null) return;
        var p = Head.LocalPosition;
        float y = Motion.MoveTowards(p.Y, _motor!.ViewHeight, ViewChangeSpeed * dt);
        if (y != p.Y) Head.LocalPosition = p with { Y = y };
    }

    private void Look(Vector2 delta, bool typing)
    {
        if (!typing) delta += Input.LookDelta;
        if (delta == Vector2.Zero) return;
        float degrees = Sensitivity * DegreesPerPixel;
        float yaw = -delta.X * degrees;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Motion.Deg2Rad) * Transform.LocalRotation;
        if (Head is null) return;
        // Pitch is measured from the head's own forward, so a turn given by other code (a forced look) is kept.
        var forward = Vector3.Transform(-Vector3.UnitZ, Head.LocalRotation);
        float pitch = MathF.Asin(System.Math.Clamp(forward.Y, -1f, 1f)) * Motion.Rad2Deg;
        float wanted = System.Math.Clamp(pitch - delta.Y * degrees, -MaxPitch, MaxPitch);
        Head.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, (wanted - pitch) * Motion.Deg2Rad);
    }

    private void Walk(bool stickEnabled, bool keyboard)
    {
        var stick = stickEnabled ? Joystick?.Value ?? Vector2.Zero : Vector2.Zero;
        if (keyboard)
        {
            if (Input.IsHeld(Key.W) || Input.IsHeld(Key.Up)) stick.Y += 1;
            if (Input.IsHeld(Key.S) || Input.IsHeld(Key.Down)) stick.Y -= 1;
            if (Input.IsHeld(Key.D) || Input.IsHeld(Key.Right)) stick.X += 1;
            if (Input.IsHeld(Key.A) || Input.IsHeld(Key.Left)) stick.X -= 1;
        }
        if (stick.LengthSquared() > 1f) stick = Vector2.Normalize(stick);

        // Walk in the plane of the body's facing, whatever the head's pitch.
        var forward = Transform.Forward;
        forward.Y = 0;
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : -Vector3.UnitZ;
        var right = new Vector3(-forward.Z, 0, forward.X);
        float speed = _motor!.IsCrouched ? CrouchWalkSpeed : WalkSpeed;
        _motor.Walk((forward * stick.Y + right * stick.X) * speed); // also while still, so the body keeps falling
    }
}
