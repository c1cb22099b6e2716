using Borun.Engine.Audio;

namespace Borun.Game.Tests.Environment;

/// <summary>Silent clips of known lengths that the fixtures' sources can be checked against.</summary>
internal static class Clips
{
    public static readonly AudioClip Open = AudioClip.Silence("open", 1f);
    public static readonly AudioClip Close = AudioClip.Silence("close", 1f);
    public static readonly AudioClip Unlock = AudioClip.Silence("unlock", 1f);
    public static readonly AudioClip Other = AudioClip.Silence("other", 0.5f);
}
