using Borun.Engine.Audio;
using Borun.Engine.Diagnostics;
using Raylib_cs;

namespace Borun.Desktop.Audio;

/// <summary>
/// Plays the audio system's voices through the window library's sound device. Each clip is loaded once (from
/// its file, or from its samples when made in code) and every voice plays an alias of it, so one clip can sound
/// several times at once. Looping voices are restarted when they run out. Without a sound device nothing is
/// played and the log says so once.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    public const string NoDeviceMessage = "No sound device: the game runs silently.";

    private readonly Log _log;
    private readonly Dictionary<AudioClip, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sound> _slots = new();
    private readonly List<AudioVoice?> _slotVoices = new();
    private readonly Stack<int> _freeSlots = new();
    private bool _open;

    public RaylibAudioBackend(Log log)
    {
        _log = log;
        Raylib.InitAudioDevice();
        _open = Raylib.IsAudioDeviceReady();
        if (_open) _log.Info("Sound device ready.");
        else _log.Warning(NoDeviceMessage);
    }

    public bool IsAvailable => _open;

    public void Start(AudioVoice voice)
    {
        if (!_open) return;
        var master = Load(voice.Clip);
        if (!Raylib.IsSoundValid(master)) return;
        var alias = Raylib.LoadSoundAlias(master);
        int slot = _freeSlots.Count > 0 ? _freeSlots.Pop() : AddSlot();
        _slots[slot] = alias;
        _slotVoices[slot] = voice;
        voice.BackendHandle = slot;
        Apply(voice, alias);
        Raylib.PlaySound(alias);
    }

    private int AddSlot()
    {
        _slots.Add(default);
        _slotVoices.Add(null);
        return _slots.Count - 1;
    }

    public void Update(AudioVoice voice)
    {
        if (Slot(voice) is int slot) Apply(voice, _slots[slot]);
    }

    public void Stop(AudioVoice voice)
    {
        if (Slot(voice) is not int slot) return;
        Raylib.StopSound(_slots[slot]);
        Raylib.UnloadSoundAlias(_slots[slot]);
        _slotVoices[slot] = null;
        _freeSlots.Push(slot);
        voice.BackendHandle = -1;
    }

    public void EndFrame()
    {
        for (int i = 0; i < _slotVoices.Count; i++)
        {
            var v = _slotVoices[i];
            if (v is { Loop: true } && !Raylib.IsSoundPlaying(_slots[i])) Raylib.PlaySound(_slots[i]);
        }
    }

    public void Shutdown()
    {
        if (!_open) return;
        for (int i = 0; i < _slotVoices.Count; i++)
            if (_slotVoices[i] is not null) { Raylib.StopSound(_slots[i]); Raylib.UnloadSoundAlias(_slots[i]); _slotVoices[i] = null; }
        foreach (var s in _clips.Values)
            if (Raylib.IsSoundValid(s)) Raylib.UnloadSound(s);
        _clips.Clear();
        Raylib.CloseAudioDevice();
        _open = false;
    }

    private int? Slot(AudioVoice voice)
    {
        int slot = voice.BackendHandle;
        return slot >= 0 && slot < _slotVoices.Count && ReferenceEquals(_slotVoices[slot], voice) ? slot : null;
    }

    private static void Apply(AudioVoice voice, Sound sound)
    {
        Raylib.SetSoundVolume(sound, System.Math.Clamp(voice.Gain, 0f, 1f));
        // The library's pan runs from 1 (left) to 0 (right) with 0.5 in the middle.
        Raylib.SetSoundPan(sound, System.Math.Clamp((1f - voice.Pan) * 0.5f, 0f, 1f));
    }

    private Sound Load(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var sound)) return sound;
        sound = clip.FilePath is { } file ? Raylib.LoadSound(file) : FromSamples(clip);
        if (!Raylib.IsSoundValid(sound)) _log.Warning($"The sound '{clip.Name}' could not be loaded.");
        _clips[clip] = sound;
        return sound;
    }

    private static Sound FromSamples(AudioClip clip)
    {
        var samples = clip.Samples;
        if (samples.Length == 0 || clip.Channels <= 0) return default;
        var wave = new Wave
        {
            SampleCount = (uint)(samples.Length / clip.Channels), // frames per channel, despite the name
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 32,
            Channels = (uint)clip.Channels,
            Data = Raylib.MemAlloc((uint)(samples.Length * sizeof(float))),
        };
        samples.AsSpan().CopyTo(new Span<float>(wave.Data, samples.Length));
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound;
    }
}
