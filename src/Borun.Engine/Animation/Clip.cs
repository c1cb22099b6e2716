using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Math;

namespace Borun.Engine.Animation;

/// <summary>
/// An animation built in code: a length, keyframed tracks that drive the animated object and its children,
/// and events at given times. Played by an <see cref="Animator"/> state or a <see cref="ClipPlayer"/>.
/// </summary>
public sealed class Clip
{
    private readonly List<Track> _tracks = new();
    private readonly List<ClipEvent> _events = new();
    private float _length = -1;

    public Clip(string name, float length = -1, bool loop = false)
    {
        Name = name;
        _length = length;
        Loop = loop;
    }

    public string Name { get; }

    public bool Loop { get; set; }

    /// <summary>Seconds; unless set, the time of the last key or event.</summary>
    public float Length
    {
        get
        {
            if (_length >= 0) return _length;
            float end = 0;
            foreach (var t in _tracks) end = MathF.Max(end, t.LastTime);
            foreach (var e in _events) end = MathF.Max(end, e.Time);
            return end;
        }
        set => _length = value;
    }

    public IReadOnlyList<Track> Tracks => _tracks;

    /// <summary>Events ordered by time.</summary>
    public IReadOnlyList<ClipEvent> Events => _events;

    public Clip Position(string path, params (float Time, Vector3 Value)[] keys) =>
        AddTrack(path, TrackProperty.Position, keys.Select(k => (k.Time, new Vector4(k.Value, 0))));

    public Clip Scale(string path, params (float Time, Vector3 Value)[] keys) =>
        AddTrack(path, TrackProperty.Scale, keys.Select(k => (k.Time, new Vector4(k.Value, 0))));

    public Clip Rotation(string path, params (float Time, Quaternion Value)[] keys) =>
        AddTrack(path, TrackProperty.Rotation, keys.Select(k => (k.Time, new Vector4(k.Value.X, k.Value.Y, k.Value.Z, k.Value.W))));

    /// <summary>Rotation keys given as Euler angles in degrees.</summary>
    public Clip Euler(string path, params (float Time, Vector3 Degrees)[] keys) =>
        Rotation(path, keys.Select(k => (k.Time, Motion.FromEuler(k.Degrees))).ToArray());

    public Clip Active(string path, params (float Time, bool Value)[] keys) =>
        AddTrack(path, TrackProperty.Active, keys.Select(k => (k.Time, new Vector4(k.Value ? 1 : 0, 0, 0, 0))));

    /// <summary>A float of the first <typeparamref name="T"/> on the target (an image's alpha, a light's intensity).</summary>
    public Clip Float<T>(string path, Func<T, float> read, Action<T, float> write, params (float Time, float Value)[] keys) where T : class
    {
        var times = keys.Select(k => k.Time).ToArray();
        var values = keys.Select(k => new Vector4(k.Value, 0, 0, 0)).ToArray();
        _tracks.Add(new Track(path, TrackProperty.Float, times, values,
            o => o.Get<T>() is { } c ? read(c) : null,
            (o, v) => { if (o.Get<T>() is { } c) write(c, v); }));
        return this;
    }

    public Clip Event(float time, string operation, object? argument = null)
    {
        var e = new ClipEvent(time, operation, argument);
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > time) i--;
        _events.Insert(i, e);
        return this;
    }

    private Clip AddTrack(string path, TrackProperty property, IEnumerable<(float Time, Vector4 Value)> keys)
    {
        var list = keys.ToArray();
        _tracks.Add(new Track(path, property, list.Select(k => k.Time).ToArray(), list.Select(k => k.Value).ToArray()));
        return this;
    }

    /// <summary>The time within the clip for a time since the clip started: wrapped when looping, held at the end otherwise.</summary>
    public float LocalTime(float elapsed)
    {
        float len = Length;
        if (len <= 0) return 0;
        if (Loop) { float t = elapsed % len; return t < 0 ? t + len : t; }
        return System.Math.Clamp(elapsed, 0, len);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
