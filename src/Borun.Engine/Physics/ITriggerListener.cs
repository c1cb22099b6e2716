namespace Borun.Engine.Physics;

/// <summary>What the physics delivers trigger contacts to: every component is one (see <c>Component.OnTriggerEnter</c>).</summary>
public interface ITriggerListener
{
    /// <summary>A collider of this object and <paramref name="other"/> started touching, one of them a trigger.</summary>
    void TriggerEntered(Collider other);

    /// <summary>They stopped touching, or one of them went away.</summary>
    void TriggerExited(Collider other);
}
