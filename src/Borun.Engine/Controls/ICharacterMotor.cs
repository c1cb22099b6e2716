using System.Numerics;

namespace Borun.Engine.Controls;

/// <summary>
/// What the first-person controls need from the character's body: walking with collisions and gravity,
/// crouching (standing up again only once there is room above), and where the eyes are. The object's origin
/// is at the character's feet.
/// </summary>
public interface ICharacterMotor
{
    /// <summary>Walks at a horizontal velocity in metres per second over this frame; the body adds its own fall.</summary>
    void Walk(Vector3 velocity);

    bool IsGrounded { get; }

    /// <summary>Asks to crouch, or to stand up as soon as there is room; the body keeps trying until it can.</summary>
    void SetCrouching(bool crouch);

    /// <summary>True while the body is low.</summary>
    bool IsCrouched { get; }

    /// <summary>Height of the eyes above the feet for the body's current height.</summary>
    float ViewHeight { get; }
}
