namespace Borun.Engine.Rendering;

public enum LightType
{
    /// <summary>Shines in every direction from its position.</summary>
    Point,

    /// <summary>Shines in a cone along its object's forward (-Z).</summary>
    Spot,
}
