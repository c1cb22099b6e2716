using System.Numerics;
using Borun.Engine.Controls;
using Borun.Engine.Core;

namespace Borun.Engine.Tests.Controls;

/// <summary>A body on flat ground under a ceiling of a set height (none when null), standing up only when it fits.</summary>
internal sealed class TestMotor : Component, ICharacterMotor
{
    public float? Ceiling;
    private bool _wantsCrouch;

    public void Walk(Vector3 velocity)
    {
        Transform.Position += velocity with { Y = 0 } * Time.DeltaTime;
        if (!_wantsCrouch) TryStand();
    }

    public bool IsGrounded => true;
    public bool IsCrouched { get; private set; }
    public float ViewHeight => IsCrouched ? 0.85f : 1.65f;

    public void SetCrouching(bool crouch)
    {
        _wantsCrouch = crouch;
        if (crouch) IsCrouched = true; else TryStand();
    }

    private void TryStand()
    {
        if (Ceiling is not { } c || c >= 1.8f) IsCrouched = false;
    }
}
