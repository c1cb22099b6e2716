using System.Numerics;
using Borun.Engine.Core;

namespace Borun.Engine.Controls;

/// <summary>
/// Moves the transform directly, with no collisions and no falling: what the controls use when the character
/// has no physics body, so that a scene without physics can still be walked through.
/// </summary>
internal sealed class FreeMotor(Transform transform, GameTimeSource time, float standingView, float crouchingView) : ICharacterMotor
{
    public void Walk(Vector3 velocity) => transform.Position += new Vector3(velocity.X, 0, velocity.Z) * time();
    public bool IsGrounded => true;
    public void SetCrouching(bool crouch) => IsCrouched = crouch;
    public bool IsCrouched { get; private set; }
    public float ViewHeight => IsCrouched ? crouchingView : standingView;
}

internal delegate float GameTimeSource();
