using Borun.Engine.Audio;
using Borun.Engine.Diagnostics;
using Raylib_cs;

namespace Borun.Desktop.Audio;

/// <summary>
/// Plays the audio system's voices through the window library's sound device. A short clip is loaded once (from
/// its file, or from its samples when made in code) and every voice plays an alias of it, so one clip can sound
/// several times at once; looping voices are restarted when they run out. A long clip from a file (music) is
/// streamed from the file by each voice instead of being decoded into memory whole. Without a sound device
/// nothing is played and the log says so once.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    public const string NoDeviceMessage = "No sound device: the game runs silently.";

    /// <summary>File clips longer than this are streamed: a decoded minute of stereo music takes about 20 MB.</summary>
    public const double StreamLongerThanSeconds = 10.0;

    private struct Slot
    {
        public AudioVoice? Voice;
        public Sound Sound;
        public Music Music;
        public bool Streams;
    }

    private readonly Log _log;
    private readonly Dictionary<AudioClip, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly List<Slot> _slots = new();
    private readonly Stack<int> _freeSlots = new();
    private readonly HashSet<AudioClip> _streamedOnce = new(ReferenceEqualityComparer.Instance);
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

    /// <summary>Whether a clip is played by streaming its file rather than from memory.</summary>
    public static bool Streams(AudioClip clip) => clip.FilePath is not null && clip.LengthSeconds > StreamLongerThanSeconds;

    public void Start(AudioVoice voice)
    {
        if (!_open) return;
        var slot = new Slot { Voice = voice };
        if (Streams(voice.Clip))
        {
            slot.Music = Raylib.LoadMusicStream(voice.Clip.FilePath!);
            if (!Raylib.IsMusicValid(slot.Music)) { _log.Warning($"The music '{voice.Clip.Name}' could not be opened."); return; }
            slot.Streams = true;
            slot.Music.Looping = voice.Loop;
            if (_streamedOnce.Add(voice.Clip)) _log.Info($"Streaming '{voice.Clip.Name}' from its file.");
        }
        else
        {
            var master = Load(voice.Clip);
            if (!Raylib.IsSoundValid(master)) return;
            slot.Sound = Raylib.LoadSoundAlias(master);
        }
        int index = _freeSlots.Count > 0 ? _freeSlots.Pop() : AddSlot();
        _slots[index] = slot;
        voice.BackendHandle = index;
        Apply(voice, slot);
        if (slot.Streams) Raylib.PlayMusicStream(slot.Music); else Raylib.PlaySound(slot.Sound);
    }

    private int AddSlot()
    {
        _slots.Add(default);
        return _slots.Count - 1;
    }

    public void Update(AudioVoice voice)
    {
        if (SlotOf(voice) is int index) Apply(voice, _slots[index]);
    }

    public void Stop(AudioVoice voice)
    {
        if (SlotOf(voice) is not int index) return;
        Release(_slots[index]);
        _slots[index] = default;
        _freeSlots.Push(index);
        voice.BackendHandle = -1;
    }

    public void EndFrame()
    {
        for (int i = 0; i < _slots.Count; i++)
        {
            var slot = _slots[i];
            if (slot.Voice is null) continue;
            if (slot.Streams) Raylib.UpdateMusicStream(slot.Music);
            else if (slot.Voice.Loop && !Raylib.IsSoundPlaying(slot.Sound)) Raylib.PlaySound(slot.Sound);
        }
    }

    public void Shutdown()
    {
        if (!_open) return;
        for (int i = 0; i < _slots.Count; i++)
            if (_slots[i].Voice is not null) { Release(_slots[i]); _slots[i] = default; }
        foreach (var s in _clips.Values)
            if (Raylib.IsSoundValid(s)) Raylib.UnloadSound(s);
        _clips.Clear();
        Raylib.CloseAudioDevice();
        _open = false;
    }

    private static void Release(in Slot slot)
    {
        if (slot.Streams)
        {
            Raylib.StopMusicStream(slot.Music);
            Raylib.UnloadMusicStream(slot.Music);
        }
        else
        {
            Raylib.StopSound(slot.Sound);
            Raylib.UnloadSoundAlias(slot.Sound);
        }
    }

    private int? SlotOf(AudioVoice voice)
    {
        int index = voice.BackendHandle;
        return index >= 0 && index < _slots.Count && ReferenceEquals(_slots[index].Voice, voice) ? index : null;
    }

    private static void Apply(AudioVoice voice, in Slot slot)
    {
        float gain = System.Math.Clamp(voice.Gain, 0f, 1f);
        // The library's pan runs from 1 (left) to 0 (right) with 0.5 in the middle.
        float pan = System.Math.Clamp((1f - voice.Pan) * 0.5f, 0f, 1f);
        if (slot.Streams)
        {
            Raylib.SetMusicVolume(slot.Music, gain);
            Raylib.SetMusicPan(slot.Music, pan);
        }
        else
        {
            Raylib.SetSoundVolume(slot.Sound, gain);
            Raylib.SetSoundPan(slot.Sound, pan);
        }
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
