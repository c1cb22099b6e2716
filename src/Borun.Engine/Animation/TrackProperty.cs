namespace Borun.Engine.Animation;

public enum TrackProperty
{
    /// <summary>Local position (x, y, z).</summary>
    Position,
    /// <summary>Local rotation (a quaternion in x, y, z, w).</summary>
    Rotation,
    /// <summary>Local scale (x, y, z).</summary>
    Scale,
    /// <summary>Active flag (x above 0.5 is active); steps, never blends.</summary>
    Active,
    /// <summary>A float of a component, read and written through the track's accessors.</summary>
    Float,
}
