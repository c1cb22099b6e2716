using Borun.Engine.Audio;
using Borun.Engine.Diagnostics;
using Raylib_cs;

namespace Borun.Desktop.Audio;

/// <summary>
/// Plays the audio system's voices through the window library's sound device. A short clip is loaded once (from
/// its file, or from its samples when made in code) and every voice plays an alias of it, so one clip can sound
/// several times at once; looping voices are restarted when they run out. A long clip from a file (music) is
/// streamed from the file by each voice instead of being decoded into memory whole. A loaded clip that no voice
/// has played for a while is freed: every scene load makes its clips afresh, so the old ones would pile up.
/// Without a sound device nothing is played and the log says so once.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    public const string NoDeviceMessage = "No sound device: the game runs silently.";

    /// <summary>File clips longer than this are streamed: a decoded minute of stereo music takes about 20 MB.</summary>
    public const double StreamLongerThanSeconds = 10.0;

    /// <summary>Frames (ten seconds at 60 a second) a loaded clip stays without voices before it is freed.</summary>
    internal const int IdleFramesBeforeFree = 600;

    private sealed class LoadedClip
    {
        public Sound Sound;
        public int Voices;
        public long IdleSince;
    }

    private struct Slot
    {
        public AudioVoice? Voice;
        public Sound Sound;
        public Music Music;
        public bool Streams;
    }

    private readonly Log _log;
    private readonly Dictionary<AudioClip, LoadedClip> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioClip> _idle = new();
    private readonly List<Slot> _slots = new();
    private readonly Stack<int> _freeSlots = new();
    private readonly HashSet<AudioClip> _streamedOnce = new(ReferenceEqualityComparer.Instance);
    private bool _open;
    private long _frame;

    public RaylibAudioBackend(Log log)
    {
        _log = log;
        Raylib.InitAudioDevice();
        _open = Raylib.IsAudioDeviceReady();
        if (_open) _log.Info("Sound device ready.");
        else _log.Warning(NoDeviceMessage);
    }

    public bool IsAvailable => _open;

    /// <summary>Clips decoded into the sound device's memory now.</summary>
    internal int LoadedClipCount => _clips.Count;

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
            if (!Raylib.IsSoundValid(master.Sound)) return;
            slot.Sound = Raylib.LoadSoundAlias(master.Sound);
            master.Voices++;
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
        if (!_slots[index].Streams && _clips.TryGetValue(voice.Clip, out var master) && --master.Voices == 0) master.IdleSince = _frame;
        _slots[index] = default;
        _freeSlots.Push(index);
        voice.BackendHandle = -1;
    }

    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 == 0) FreeIdleClips();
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
        foreach (var c in _clips.Values)
            if (Raylib.IsSoundValid(c.Sound)) Raylib.UnloadSound(c.Sound);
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

    private LoadedClip Load(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var loaded)) return loaded;
        var sound = clip.FilePath is { } file ? Raylib.LoadSound(file) : FromSamples(clip);
        if (!Raylib.IsSoundValid(sound)) _log.Warning($"The sound '{clip.Name}' could not be loaded.");
        loaded = new LoadedClip { Sound = sound, IdleSince = _frame };
        _clips[clip] = loaded;
        return loaded;
    }

    private void FreeIdleClips()
    {
        _idle.Clear();
        foreach (var (clip, c) in _clips)
            if (c.Voices == 0 && _frame - c.IdleSince >= IdleFramesBeforeFree) _idle.Add(clip);
        for (int i = 0; i < _idle.Count; i++)
        {
            var sound = _clips[_idle[i]].Sound;
            if (Raylib.IsSoundValid(sound)) Raylib.UnloadSound(sound);
            _clips.Remove(_idle[i]);
        }
        _idle.Clear(); // holds no clip of an old scene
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
