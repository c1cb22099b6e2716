using Borun.SoundGen.Synth;

namespace Borun.SoundGen.Recipes;

/// <summary>Every sound the generator makes; add a group's recipes here.</summary>
public static class SoundRecipes
{
    public static IReadOnlyList<Recipe> All { get; } =
    [
        .. Music.Recipes,
        .. BotSounds.Recipes,
        .. PuzzleSounds.Recipes,
        .. FixtureSounds.Recipes,
    ];
}
