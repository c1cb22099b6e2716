using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Input;
using Borun.Engine.Math;
using Borun.Engine.UI;

namespace Borun.Engine.Controls;

/// <summary>
/// Walks and turns the player: the move joystick or WASD / arrow keys walk, the look pad or the captured mouse
/// look around (yaw on this object, pitch on the head), and the crouch button (or C) lowers the view and the
/// capsule. Standing up waits until the capsule has room above. The look sensitivity is the stored setting
/// "Sensetive" (2 when absent), read at start.
/// </summary>
public sealed class FirstPersonController : Component
{
    public const string SensitivitySetting = "Sensetive";
    public const float DefaultSensitivity = 2f;

    private ICharacterMotor? _motor;
    private float _verticalSpeed;
    private bool _keyboardCrouch;

    /// <summary>The turning view; the first child of this object when not set.</summary>
    public Transform? Head { get; set; }

    public MoveJoystick? Joystick { get; set; }
    public LookPad? LookPad { get; set; }
    public CrouchButton? CrouchButton { get; set; }

    public float WalkSpeed { get; set; } = 2.5f;
    public float CrouchWalkSpeed { get; set; } = 1.2f;
    public float Gravity { get; set; } = 9.81f;

    public float StandingHeight { get; set; } = 1.8f;
    public float CrouchingHeight { get; set; } = 1.0f;

    /// <summary>How far below the top of the capsule the eyes are.</summary>
    public float EyeBelowTop { get; set; } = 0.15f;

    /// <summary>Metres per second at which the capsule shrinks or grows.</summary>
    public float HeightChangeSpeed { get; set; } = 3f;

    /// <summary>Degrees of turn per pixel of pointer or mouse travel, per unit of sensitivity.</summary>
    public float DegreesPerPixel { get; set; } = 0.1f;

    public float MaxPitch { get; set; } = 85f;

    /// <summary>The look sensitivity in use, from the stored setting at start.</summary>
    public float Sensitivity { get; set; } = DefaultSensitivity;

    /// <summary>Input switched off (a cut scene, a caught player): the character stands still.</summary>
    public bool InputEnabled { get; set; } = true;

    public bool IsCrouching => CrouchButton?.IsOn ?? _keyboardCrouch;

    /// <summary>The capsule's current height.</summary>
    public float Height => _motor?.Height ?? StandingHeight;

    public ICharacterMotor? Motor => _motor;

    /// <summary>Sets the motor explicitly (otherwise the first on this object is found at start).</summary>
    public void UseMotor(ICharacterMotor motor) => _motor = motor;

    protected internal override void Start()
    {
        Sensitivity = Settings.Get(SensitivitySetting, DefaultSensitivity);
        Head ??= Object.Children.Count > 0 ? Object.Children[0].Transform : null;
        if (_motor is null)
        {
            foreach (var c in Object.Components)
                if (c is ICharacterMotor m && !c.IsRemoved) { _motor = m; break; }
        }
        if (_motor is null)
        {
            Log.Warning($"FirstPersonController on '{Object.Name}' has no character body; it moves without collisions.");
            _motor = new FreeMotor(Transform);
        }
        _motor.Height = StandingHeight;
        PlaceHead();
    }

    protected internal override void Update()
    {
        if (_motor is null) return;
        float dt = Time.DeltaTime;
        bool typing = UISystem.Of(Runtime).FocusedField is not null;
        if (InputEnabled && !typing && Input.WasPressed(Key.C)) ToggleCrouch();

        UpdateHeight(dt);
        if (InputEnabled) Look(typing);
        Walk(dt, InputEnabled && !typing);
    }

    private void ToggleCrouch()
    {
        if (CrouchButton is { } button) button.Toggle();
        else _keyboardCrouch = !_keyboardCrouch;
    }

    private void UpdateHeight(float dt)
    {
        float target = IsCrouching ? CrouchingHeight : StandingHeight;
        float current = _motor!.Height;
        if (current == target) return;
        // Standing up needs room for the whole height; until there is, the character stays down.
        if (target > current && !_motor.HasRoomFor(target)) return;
        float next = Motion.MoveTowards(current, target, HeightChangeSpeed * dt);
        _motor.Height = next;
        PlaceHead();
    }

    private void PlaceHead()
    {
        if (Head is null) return;
        var p = Head.LocalPosition;
        Head.LocalPosition = new Vector3(p.X, MathF.Max(0f, _motor!.Height - EyeBelowTop), p.Z);
    }

    private void Look(bool typing)
    {
        var delta = LookPad?.ConsumeDelta() ?? Vector2.Zero;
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

    private void Walk(float dt, bool keyboard)
    {
        var stick = InputEnabled ? Joystick?.Value ?? Vector2.Zero : Vector2.Zero;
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
        float speed = IsCrouching ? CrouchWalkSpeed : WalkSpeed;
        var move = (forward * stick.Y + right * stick.X) * speed * dt;

        _verticalSpeed = _motor!.IsGrounded ? -0.5f : _verticalSpeed - Gravity * dt; // a little push keeps it on slopes
        move.Y = _verticalSpeed * dt;
        _motor.Move(move);
    }
}
