using Borun.Engine.Audio;
using Borun.Engine.Content;
using Borun.Engine.Diagnostics;

namespace Borun.Bot;

/// <summary>The bot's recorded phrases under "Voices/": tag_1, tag_2, … for every tag he speaks.</summary>
public static class BotVoices
{
    public const string Folder = "Voices";

    /// <summary>Each tag and how many recordings it has.</summary>
    public static readonly (string Tag, int Count)[] Lines =
    [
        ("listenNoise", 3), ("attack", 3), ("volt", 2), ("door", 2), ("box", 2), ("terminal", 2), ("allOk", 2),
    ];

    public static string PathOf(string tag, int number) => $"{Folder}/{tag}_{number}";

    /// <summary>The phrase table; a missing recording is logged and left out of its row.</summary>
    public static BotSpeakSound[] Load(ResourceStore resources, Log log) =>
        Lines.Select(line => new BotSpeakSound(line.Tag,
            Enumerable.Range(1, line.Count).Select(n => AudioClips.Load(resources, PathOf(line.Tag, n), log))
                .Where(c => c is not null).ToArray())).ToArray();
}
