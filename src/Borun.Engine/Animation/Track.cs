using System.Numerics;
using Borun.Engine.Core;

namespace Borun.Engine.Animation;

/// <summary>
/// Keyframes of one property of one object, addressed by a path of child names from the animated object
/// ("" for the object itself, "Arm/Hand" for a grandchild). Values between keys are interpolated linearly
/// (rotations spherically); before the first key and after the last the end values hold.
/// </summary>
public sealed class Track
{
    private readonly float[] _times;
    private readonly Vector4[] _values;

    internal Track(string path, TrackProperty property, float[] times, Vector4[] values,
        Func<SceneObject, float?>? read = null, Action<SceneObject, float>? write = null)
    {
        if (times.Length == 0 || times.Length != values.Length) throw new ArgumentException("A track needs one value per key time, and at least one key.");
        for (int i = 1; i < times.Length; i++)
            if (times[i] < times[i - 1]) throw new ArgumentException("Key times must not go backwards.");
        Path = path;
        Property = property;
        _times = times;
        _values = values;
        Read = read;
        Write = write;
    }

    public string Path { get; }
    public TrackProperty Property { get; }
    public IReadOnlyList<float> Times => _times;
    public float LastTime => _times[^1];

    internal Func<SceneObject, float?>? Read { get; }
    internal Action<SceneObject, float>? Write { get; }

    /// <summary>The value at a time in seconds.</summary>
    public Vector4 Sample(float time)
    {
        if (time <= _times[0]) return _values[0];
        if (time >= _times[^1]) return _values[^1];
        int hi = Array.BinarySearch(_times, time);
        if (hi >= 0) return _values[hi];
        hi = ~hi;
        int lo = hi - 1;
        if (Property == TrackProperty.Active) return _values[lo];
        float t = (time - _times[lo]) / (_times[hi] - _times[lo]);
        if (Property == TrackProperty.Rotation)
        {
            var q = Quaternion.Slerp(AsQuaternion(_values[lo]), AsQuaternion(_values[hi]), t);
            return new Vector4(q.X, q.Y, q.Z, q.W);
        }
        return Vector4.Lerp(_values[lo], _values[hi], t);
    }

    internal static Quaternion AsQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>
    /// Puts the value at <paramref name="time"/> on the target, moved from its current value by
    /// <paramref name="weight"/> (1 sets it outright; less blends from what is there).
    /// </summary>
    internal void Apply(SceneObject target, float time, float weight)
    {
        var v = Sample(time);
        var tr = target.Transform;
        bool full = weight >= 1f;
        switch (Property)
        {
            case TrackProperty.Position:
                var p = new Vector3(v.X, v.Y, v.Z);
                tr.LocalPosition = full ? p : Vector3.Lerp(tr.LocalPosition, p, weight);
                break;
            case TrackProperty.Scale:
                var s = new Vector3(v.X, v.Y, v.Z);
                tr.LocalScale = full ? s : Vector3.Lerp(tr.LocalScale, s, weight);
                break;
            case TrackProperty.Rotation:
                var q = Quaternion.Normalize(AsQuaternion(v));
                tr.LocalRotation = full ? q : Quaternion.Slerp(tr.LocalRotation, q, weight);
                break;
            case TrackProperty.Active:
                if (full || weight >= 0.5f) target.SetActive(v.X > 0.5f);
                break;
            case TrackProperty.Float:
                float value = v.X;
                if (!full && Read?.Invoke(target) is { } current) value = current + (value - current) * weight;
                Write?.Invoke(target, value);
                break;
        }
    }
}
