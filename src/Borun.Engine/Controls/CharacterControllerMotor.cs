using System.Numerics;
using Borun.Engine.Character;

namespace Borun.Engine.Controls;

/// <summary>The physics character as the controls' body: collide-and-slide walking with gravity, crouching that stands up when there is room.</summary>
public sealed class CharacterControllerMotor(CharacterController body) : ICharacterMotor
{
    public CharacterController Body => body;
    public void Walk(Vector3 velocity) => body.SimpleMove(velocity);
    public bool IsGrounded => body.IsGrounded;
    public void SetCrouching(bool crouch) => body.SetCrouching(crouch);
    public bool IsCrouched => body.IsCrouched;
    public float ViewHeight => body.ViewHeight;
}
