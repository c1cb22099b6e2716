namespace Borun.Audio;

/// <summary>The music layers: calm, the countdown's warning, and the chase.</summary>
public enum TypeAudio
{
    Music = 0,
    Warning = 1,
    Danger = 2,
}
