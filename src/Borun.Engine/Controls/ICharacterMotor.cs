using System.Numerics;

namespace Borun.Engine.Controls;

/// <summary>
/// What the first-person controls need from the character body: moving with collisions, knowing whether it
/// stands on something, and a capsule whose height can change when there is room. The object's origin is at
/// the character's feet.
/// </summary>
public interface ICharacterMotor
{
    /// <summary>Moves by a world displacement, stopping at and sliding along what it hits.</summary>
    void Move(Vector3 displacement);

    bool IsGrounded { get; }

    /// <summary>Capsule height, from the feet up.</summary>
    float Height { get; set; }

    /// <summary>Whether the capsule could be <paramref name="height"/> tall where it stands now.</summary>
    bool HasRoomFor(float height);
}
