namespace Borun;

/// <summary>The player's choice of how hard the house is; stored in the settings as its number.</summary>
public enum Difficulty
{
    Easy = 0,
    Normal = 1,
    Hard = 2,

    /// <summary>The house without the maniac, his music and his countdown, for learning the puzzles.</summary>
    Practice = 3,
}
