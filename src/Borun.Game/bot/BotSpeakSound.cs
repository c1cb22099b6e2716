using Borun.Engine.Audio;
using Borun.Engine.Core;

namespace Borun.Bot;

/// <summary>One row of the bot's phrase table: a tag and the recordings of that phrase, one of which is spoken.</summary>
public struct BotSpeakSound
{
    public string tag;
    public AudioClip?[] clip;

    /// <summary>The generator the bot draws from, so a seeded run speaks the same lines; bound by the bot at its start.</summary>
    internal GameRandom? random;

    public BotSpeakSound(string tag, params AudioClip?[] clip)
    {
        this.tag = tag;
        this.clip = clip;
        random = null;
    }

    /// <summary>No clip when the row has none, otherwise one of them at random.</summary>
    public readonly AudioClip? GetClip
    {
        get
        {
            if (clip is null || clip.Length == 0) return null;
            int i = random?.Range(0, clip.Length) ?? Random.Shared.Next(clip.Length);
            return clip[i];
        }
    }
}
