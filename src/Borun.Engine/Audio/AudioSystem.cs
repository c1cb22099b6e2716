/*
 * Tracks sounding voices against the runtime's unscaled clock and passes them to an output
 * backend. Sources start and stop voices here; once per frame, after the update, Mix retires
 * finished voices and sends changed gains and pans. The voice list is the authority on what is
 * playing, and the backend only follows it through Call, so timing survives a failing or replaced
 * backend. Ended voices return to a pool, so a source has to forget a voice once it ends.
 */
using System.Numerics;
using Borun.Engine.Core;

namespace Borun.Engine.Audio;

/// <summary>
/// Keeps every playing voice: starts and stops them on the output backend, ends them exactly at their clip's
/// length (runtime time, so headless runs behave like the desktop), and after each frame's update works out
/// each voice's gain (source volume × mixer groups × distance) and pan from the listener. A backend that fails
/// is replaced by the silent one, with one error in the log.
/// </summary>
public sealed class AudioSystem : IRuntimeSystem
{
    private readonly Runtime _runtime;
    private readonly List<AudioVoice> _voices = new();
    private readonly Stack<AudioVoice> _pool = new();
    private IAudioBackend _backend = new SilentAudioBackend();
    private int _nextId = 1;

    public AudioSystem(Runtime runtime) => _runtime = runtime;

    public static AudioSystem Of(Runtime runtime) => runtime.GetSystem<AudioSystem>() ?? runtime.AddSystem(new AudioSystem(runtime));

    public IAudioBackend Backend
    {
        get => _backend;
        // Live voices are stopped on the old backend before its shutdown, then started on the new
        // one with StartTime unchanged, so their playback position carries over. Null selects
        // silence.
        set
        {
            if (ReferenceEquals(value, _backend)) return;
            foreach (var v in _voices) Call(Op.Stop, v);
            Call(Op.Shutdown, null);
            _backend = value ?? new SilentAudioBackend();
            foreach (var v in _voices) Call(Op.Start, v);
        }
    }

    /// <summary>Scales everything, 0 to 1.</summary>
    public float MasterVolume { get; set; } = 1f;

    public AudioListener? Listener { get; internal set; }

    /// <summary>Voices alive right now.</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    internal AudioVoice StartVoice(AudioSource source, AudioClip clip, bool loop, bool oneShot, float volumeScale)
    {
        var v = _pool.Count > 0 ? _pool.Pop() : new AudioVoice();
        // Pooled objects are reused, so a fresh Id is what tells one playing from the next.
        v.Id = _nextId++;
        v.Source = source;
        v.Clip = clip;
        v.Loop = loop;
        v.IsOneShot = oneShot;
        v.VolumeScale = volumeScale;
        v.StartTime = _runtime.Time.UnscaledSinceStart;
        v.BackendHandle = -1;
        v.Active = true;
        // Mixed before the backend starts the voice, so its first sound already has the right gain
        // and pan.
        ComputeMix(v, out float gain, out float pan);
        v.Gain = gain;
        v.Pan = pan;
        _voices.Add(v);
        Call(Op.Start, v);
        return v;
    }

    internal void StopVoice(AudioVoice voice)
    {
        // A released voice has no Source or Clip, so a repeated stop must end here.
        if (!voice.Active) return;
        Call(Op.Stop, voice);
        Release(voice);
    }

    private void Release(AudioVoice voice)
    {
        voice.Active = false;
        _voices.Remove(voice);
        voice.Source = null!;
        voice.Clip = null!;
        _pool.Push(voice);
    }

    void IRuntimeSystem.AfterUpdate() => Mix();

    /// <summary>Ends voices that have run out and updates the gain and pan of the others.</summary>
    public void Mix()
    {
        double now = _runtime.Time.UnscaledSinceStart;
        // Runs backwards because Release removes the current voice from the list.
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.HasEnded(now))
            {
                // The source is told first, since Release clears v.Source.
                v.Source.VoiceEnded(v);
                Call(Op.Stop, v);
                Release(v);
                continue;
            }
            ComputeMix(v, out float gain, out float pan);
            if (gain != v.Gain || pan != v.Pan)
            {
                v.Gain = gain;
                v.Pan = pan;
                Call(Op.Update, v);
            }
        }
        Call(Op.EndFrame, null);
    }

    private void ComputeMix(AudioVoice v, out float gain, out float pan)
    {
        var s = v.Source;
        // VolumeScale has a floor of 0 but no ceiling: a scale of 2 doubles the gain.
        gain = s.Mute ? 0f : AudioMixerGroup.Clamp01(s.Volume) * MathF.Max(0, v.VolumeScale) * AudioMixerGroup.Clamp01(MasterVolume);
        if (s.OutputGroup is { } group) gain *= group.EffectiveGain;
        pan = 0f;
        float blend = AudioMixerGroup.Clamp01(s.SpatialBlend);
        if (blend <= 0f || Listener is not { } listener || !listener.IsActiveAndEnabled) return;
        var offset = s.Transform.Position - listener.Transform.Position;
        float distance = offset.Length();
        // Blends between flat and attenuated: attenuation 0.25 at blend 0.5 gives a factor of
        // 0.625.
        gain *= 1f + (Attenuation(s, distance) - 1f) * blend;
        // A source directly to the right pans by the full blend, one straight ahead by 0. At
        // almost no distance there is no direction to divide out, so pan stays 0.
        if (distance > 1e-5f) pan = Vector3.Dot(offset / distance, listener.Transform.Right) * blend;
    }

    /// <summary>Distance factor of a source, 0 to 1.</summary>
    public static float Attenuation(AudioSource s, float distance)
    {
        // The floors keep min above zero and max no lower than min, whatever the source holds.
        float min = MathF.Max(1e-3f, s.MinDistance);
        float max = MathF.Max(min, s.MaxDistance);
        if (distance <= min) return 1f;
        // With min 1 and max 5, distance 2 gives 0.75 linear and 0.5 logarithmic; at distance 10
        // they give 0 and 0.2.
        return s.Rolloff switch
        {
            AudioRolloff.Linear => max <= min ? 0f : System.Math.Clamp(1f - (distance - min) / (max - min), 0f, 1f),
            _ => min / MathF.Min(distance, max),
        };
    }

    void IRuntimeSystem.SceneUnloading(Scene scene)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Source.Scene != scene) continue;
            v.Source.VoiceEnded(v);
            StopVoice(v);
        }
        if (Listener?.Scene == scene) Listener = null;
    }

    private enum Op { Start, Update, Stop, EndFrame, Shutdown }

    /// <summary>
    /// An exception never reaches the caller: the silent backend takes over, the failed operation
    /// is not retried, and voice bookkeeping continues.
    /// </summary>
    private void Call(Op op, AudioVoice? v)
    {
        try
        {
            switch (op)
            {
                case Op.Start: _backend.Start(v!); break;
                case Op.Update: _backend.Update(v!); break;
                case Op.Stop: _backend.Stop(v!); break;
                case Op.EndFrame: _backend.EndFrame(); break;
                default: _backend.Shutdown(); break;
            }
        }
        catch (Exception ex)
        {
            _runtime.Log.Error($"Audio output failed, continuing silently: {ex.GetType().Name}: {ex.Message}");
            _backend = new SilentAudioBackend();
        }
    }
}
