using Borun.Engine.Core;
using Borun.Engine.Diagnostics;

namespace Borun.Engine.Animation;

/// <summary>
/// A clip being played on an object: elapsed time, the events already passed, and the objects its tracks drive.
/// Shared by animator states and the clip player.
/// </summary>
internal sealed class ClipCursor
{
    private const int MaxLoopsPerStep = 4;
    private readonly Dictionary<Track, SceneObject?> _targets = new();
    // The current clip's targets by track index, taken from the dictionary once per clip (a look-up per track
    // per frame otherwise); grown, never shrunk, so a change of clip allocates nothing once it has fitted.
    private SceneObject?[] _trackTargets = Array.Empty<SceneObject?>();
    private int _resolved;
    private Clip? _resolvedClip;
    private bool _fresh;

    public Clip? Clip { get; private set; }

    /// <summary>Seconds since the clip started (grows past the length; see <see cref="Clip.LocalTime"/>).</summary>
    public float Elapsed { get; private set; }

    public float NormalizedTime => Clip is { Length: > 0 } c ? Elapsed / c.Length : 1f;

    /// <summary>Started and not yet stepped.</summary>
    public bool IsFresh => _fresh;

    public void Start(Clip? clip, float elapsed = 0f)
    {
        Clip = clip;
        Elapsed = elapsed;
        _fresh = true;
    }

    public void Clear() => Clip = null;

    /// <summary>Moves the time on and fires the events passed on the way, each once.</summary>
    /// <remarks>The first step after <see cref="Start"/> stays at time 0 (showing the first pose and firing the events
    /// at 0), so a clip started during a frame plays for exactly its length from that frame on.</remarks>
    public void Advance(float dt, SceneObject owner, Log log)
    {
        if (_fresh) dt = 0f;
        float from = Elapsed;
        Elapsed += dt;
        if (Clip is not { } clip || clip.Events.Count == 0) { _fresh = false; return; }
        float len = clip.Length;
        if (!clip.Loop || len <= 0)
        {
            FireBetween(clip, from, MathF.Min(Elapsed, MathF.Max(len, 0)), _fresh, owner, log);
        }
        else
        {
            int first = (int)MathF.Floor(from / len), last = (int)MathF.Floor(Elapsed / len);
            if (last - first > MaxLoopsPerStep) first = last - MaxLoopsPerStep;
            for (int k = first; k <= last; k++)
            {
                float lo = MathF.Max(from - k * len, 0), hi = MathF.Min(Elapsed - k * len, len);
                bool inclusive = lo == 0 && (_fresh || k > first);
                FireBetween(clip, lo, hi, inclusive, owner, log);
            }
        }
        _fresh = false;
    }

    private static void FireBetween(Clip clip, float lo, float hi, bool includeLo, SceneObject owner, Log log)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if ((e.Time > lo || (includeLo && e.Time == lo)) && e.Time <= hi)
            {
                if (!owner.Exists()) return;
                EventInvoker.Invoke(owner, e, log);
            }
        }
    }

    /// <summary>Puts the clip's pose at the current time on the objects, blended in by <paramref name="weight"/>.</summary>
    public void Apply(SceneObject owner, float weight, Log log)
    {
        if (Clip is not { } clip || weight <= 0f) return;
        float t = clip.LocalTime(Elapsed);
        var tracks = clip.Tracks;
        if (!ReferenceEquals(clip, _resolvedClip) || _resolved > tracks.Count)
        {
            _resolvedClip = clip;
            _resolved = 0;
        }
        if (_trackTargets.Length < tracks.Count) Array.Resize(ref _trackTargets, tracks.Count);
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            SceneObject? target;
            if (i < _resolved) target = _trackTargets[i];
            else
            {
                if (!_targets.TryGetValue(track, out target))
                {
                    target = track.Path.Length == 0 ? owner : owner.FindPath(track.Path);
                    if (target is null) log.Warning($"Clip '{clip.Name}' on '{owner.Name}': no object at '{track.Path}'.");
                    _targets[track] = target;
                }
                _trackTargets[i] = target;
                _resolved = i + 1;
            }
            if (target is not null && !target.IsDestroyed) track.Apply(target, t, weight);
        }
    }
}
