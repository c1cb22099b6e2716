namespace Borun;

/// <summary>How a host wants the level run: the resolution scaler's divisor and whether the intro plays.</summary>
public sealed record LevelOptions
{
    /// <summary>The level's camera draws at 1/<see cref="Scale"/> of the screen, stretched with hard pixel edges.</summary>
    public float Scale { get; init; } = 2f;

    /// <summary>False starts the level without its intro cut scene (screenshots, tests).</summary>
    public bool Intro { get; init; } = true;
}
