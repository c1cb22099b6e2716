namespace Borun.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons acting for one physics step (mass-dependent).</summary>
    Force,
    /// <summary>An acceleration acting for one physics step (mass-independent).</summary>
    Acceleration,
    /// <summary>An instant change of momentum (mass-dependent).</summary>
    Impulse,
    /// <summary>An instant change of velocity (mass-independent).</summary>
    VelocityChange,
}
