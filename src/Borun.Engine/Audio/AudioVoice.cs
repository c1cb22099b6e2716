namespace Borun.Engine.Audio;

/// <summary>
/// One sound playing: a clip started on a source (its main clip or a one-shot). The audio system keeps the
/// time; the output backend plays it and may keep its own handle in <see cref="BackendHandle"/>.
/// </summary>
public sealed class AudioVoice
{
    public int Id { get; internal set; }
    public AudioClip Clip { get; internal set; } = null!;
    public AudioSource Source { get; internal set; } = null!;
    public bool Loop { get; internal set; }
    public bool IsOneShot { get; internal set; }

    /// <summary>Extra scale of a one-shot.</summary>
    public float VolumeScale { get; internal set; } = 1f;

    /// <summary>Unscaled runtime seconds at which it started.</summary>
    public double StartTime { get; internal set; }

    /// <summary>Gain to play at, 0 to 1: source volume, mixer groups and distance.</summary>
    public float Gain { get; internal set; }

    /// <summary>-1 full left to 1 full right.</summary>
    public float Pan { get; internal set; }

    /// <summary>Free for the backend (a sound slot, a stream index).</summary>
    public int BackendHandle { get; set; } = -1;

    internal bool Active { get; set; }

    /// <summary>Seconds played at a runtime time (looping voices wrap).</summary>
    public double PositionAt(double now)
    {
        double t = now - StartTime;
        double len = Clip.LengthSeconds;
        return Loop && len > 0 ? t % len : System.Math.Min(t, len);
    }

    // Frame times add up in single precision; a microsecond of slack keeps a clip from outliving its length by a frame.
    internal bool HasEnded(double now) => !Loop && now - StartTime + 1e-6 >= Clip.LengthSeconds;
}
