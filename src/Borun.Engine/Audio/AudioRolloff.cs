namespace Borun.Engine.Audio;

public enum AudioRolloff
{
    /// <summary>Full volume up to the minimum distance, then falling as minimum / distance; constant past the maximum.</summary>
    Logarithmic,
    /// <summary>Full volume up to the minimum distance, falling in a straight line to silence at the maximum.</summary>
    Linear,
}
