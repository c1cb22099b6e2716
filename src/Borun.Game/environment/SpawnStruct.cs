using Borun.Engine.Core;

namespace Borun.Enviroment;

/// <summary>
/// One random placement group, stored inline: the copies of an object at each of its candidate places.
/// <see cref="EnableRandom"/> keeps one copy, drawn at random, and hides the others.
/// </summary>
public struct SpawnStruct
{
    /// <summary>Names the group in the level; nothing reads it.</summary>
    public string Tag;
    public SceneObject?[] target;

    /// <summary>Draws from the random numbers of the candidates' own runtime.</summary>
    public readonly void EnableRandom()
    {
        var first = FirstCandidate();
        if (first is not null) EnableRandom(first.Runtime.Random);
    }

    /// <summary>
    /// Keeps one candidate, drawn uniformly, and hides the rest. Entries that name no object take no part in
    /// the draw, so a group with any candidate at all always ends with exactly one copy shown.
    /// </summary>
    public readonly void EnableRandom(GameRandom random)
    {
        var candidates = target ?? [];
        int count = 0;
        for (int i = 0; i < candidates.Length; i++)
            if (candidates[i].Exists()) count++;
        if (count == 0) return;

        int r = random.Range(0, count);
        int index = 0;
        for (int i = 0; i < candidates.Length; i++)
        {
            var candidate = candidates[i];
            if (!candidate.Exists()) continue;
            candidate!.SetActive(index == r);
            index++;
        }
    }

    private readonly SceneObject? FirstCandidate()
    {
        if (target is null) return null;
        foreach (var candidate in target)
            if (candidate.Exists()) return candidate;
        return null;
    }
}
