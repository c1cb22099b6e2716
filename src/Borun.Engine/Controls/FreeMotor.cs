using System.Numerics;
using Borun.Engine.Core;

namespace Borun.Engine.Controls;

/// <summary>
/// Moves the transform directly, with no collisions and no falling: what the controls use when the character
/// has no physics body, so that a scene without physics can still be walked through.
/// </summary>
internal sealed class FreeMotor(Transform transform) : ICharacterMotor
{
    public void Move(Vector3 displacement) => transform.Position += new Vector3(displacement.X, 0, displacement.Z);
    public bool IsGrounded => true;
    public float Height { get; set; } = 1.8f;
    public bool HasRoomFor(float height) => true;
}
