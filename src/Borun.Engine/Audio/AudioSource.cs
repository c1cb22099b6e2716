using Borun.Engine.Core;

namespace Borun.Engine.Audio;

/// <summary>
/// Plays clips from its object. <see cref="IsPlaying"/> holds from <see cref="Play"/> for exactly the clip's
/// length (for ever when looping) and while any one-shot layered over it lasts, headless as on the desktop,
/// because the audio system keeps the time itself. A source without a clip, a device or a listener never
/// fails: it simply plays nothing audible.
/// </summary>
public sealed class AudioSource : Component
{
    private List<AudioVoice> _voices = new(2);
    private AudioVoice? _main;

    public AudioClip? Clip { get; set; }

    /// <summary>Linear gain 0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    public bool Loop { get; set; }
    public bool Mute { get; set; }

    /// <summary>Starts the clip when the source comes alive.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>0 plays flat (2D), 1 fully positioned in 3D from the object's position; between blends the two.</summary>
    public float SpatialBlend { get; set; }

    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 500f;
    public AudioRolloff Rolloff { get; set; } = AudioRolloff.Logarithmic;

    /// <summary>The mixer group that scales what this source plays; null plays straight out.</summary>
    public AudioMixerGroup? OutputGroup { get; set; }

    private AudioSystem System => AudioSystem.Of(Runtime);
    private double Now => Runtime.Time.UnscaledSinceStart;

    /// <summary>True while the main clip or a one-shot still plays.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_voices.Count == 0) return false;
            double now = Now;
            for (int i = 0; i < _voices.Count; i++) if (!_voices[i].HasEnded(now)) return true;
            return false;
        }
    }

    /// <summary>Seconds into the main clip; 0 when it does not play.</summary>
    public float PlaybackTime => _main is { } v && !v.HasEnded(Now) ? (float)v.PositionAt(Now) : 0f;

    /// <summary>Voices of this source that are alive (the main clip and one-shots), for the mixer and diagnostics.</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>Plays <see cref="Clip"/> from its start, replacing the main clip if it plays; one-shots go on.</summary>
    public void Play()
    {
        if (_main is not null) StopVoice(_main);
        if (Clip is null || !CanPlay()) return;
        _main = System.StartVoice(this, Clip, Loop, oneShot: false, 1f);
        _voices.Add(_main);
    }

    /// <summary>Plays a clip once, layered over whatever the source plays, without touching <see cref="Clip"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !CanPlay()) return;
        _voices.Add(System.StartVoice(this, clip, loop: false, oneShot: true, volumeScale));
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        for (int i = _voices.Count - 1; i >= 0; i--) StopVoice(_voices[i]);
    }

    private bool _warnedDisabled;

    private bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        if (!_warnedDisabled) Log.Warning($"Audio source on '{Object.Name}' cannot play while it is disabled."); // once: callers may retry every frame
        _warnedDisabled = true;
        return false;
    }

    private void StopVoice(AudioVoice voice)
    {
        _voices.Remove(voice);
        if (voice == _main) _main = null;
        System.StopVoice(voice);
    }

    /// <summary>Called by the audio system when a voice has run to its end.</summary>
    internal void VoiceEnded(AudioVoice voice)
    {
        _voices.Remove(voice);
        if (voice == _main) _main = null;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnCopied(Component original)
    {
        // A copy starts silent with voices of its own.
        _voices = new List<AudioVoice>(2);
        _main = null;
    }
}
