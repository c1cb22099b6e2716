using Borun.Engine.Core;

namespace Borun.Engine.Animation;

/// <summary>
/// Plays one clip at a time on its object: the default <see cref="Clip"/>, or another by name from
/// <see cref="Clips"/>, always from the start. <see cref="IsPlaying"/> holds for exactly the clip's length
/// (for ever when it loops); the last pose stays when it ends.
/// </summary>
public sealed class ClipPlayer : Component, IAnimated
{
    private List<Clip> _clips = new();
    private ClipCursor _cursor = new();

    /// <summary>The default clip, played by <see cref="Play()"/>.</summary>
    public Clip? Clip { get; set; }

    /// <summary>Starts the default clip when the player comes alive.</summary>
    public bool PlayAutomatically { get; set; }

    public float Speed { get; set; } = 1f;

    public IReadOnlyList<Clip> Clips => _clips;

    public Clip? CurrentClip => _cursor.Clip;

    public bool IsPlaying => _cursor.Clip is { } c && (c.Loop || _cursor.Elapsed < c.Length);

    /// <summary>Seconds into the current clip.</summary>
    public float PlaybackTime => _cursor.Clip is { } c ? c.LocalTime(_cursor.Elapsed) : 0f;

    public void AddClip(Clip clip)
    {
        if (!_clips.Contains(clip)) _clips.Add(clip);
    }

    /// <summary>A clip by name among <see cref="Clips"/> and the default clip, or null.</summary>
    public Clip? GetClip(string name) => _clips.Find(c => c.Name == name) ?? (Clip?.Name == name ? Clip : null);

    /// <summary>Length in seconds of a clip by name; 0 with a warning when there is none.</summary>
    public float GetLength(string name)
    {
        if (GetClip(name) is { } c) return c.Length;
        Log.Warning($"Clip player on '{Object.Name}' has no clip '{name}'.");
        return 0f;
    }

    /// <summary>Plays the default clip from its start; false when there is none.</summary>
    public bool Play() => Play(Clip);

    public bool Play(string name)
    {
        var clip = GetClip(name);
        if (clip is null) { Log.Warning($"Clip player on '{Object.Name}' has no clip '{name}'."); return false; }
        return Play(clip);
    }

    public bool Play(Clip? clip)
    {
        if (clip is null) return false;
        AddClip(clip);
        _cursor.Start(clip);
        return true;
    }

    public void Stop() => _cursor.Clear();

    bool IAnimated.IsLive => IsActiveAndEnabled;

    void IAnimated.Evaluate(float dt)
    {
        if (_cursor.Clip is not { } clip) return;
        bool wasPlaying = IsPlaying || _cursor.IsFresh; // a zero-length clip still shows its pose once
        _cursor.Advance(dt * Speed, Object, Log);
        if (_cursor.Clip is null) return; // an event stopped it
        if (wasPlaying || clip.Loop) _cursor.Apply(Object, 1f, Log);
    }

    protected internal override void OnEnable()
    {
        AnimationSystem.Of(Runtime).Register(this);
        if (PlayAutomatically) Play();
    }

    protected internal override void OnDisable() => AnimationSystem.Of(Runtime).Unregister(this);

    protected internal override void OnCopied(Component original)
    {
        _clips = new List<Clip>(_clips);
        _cursor = new ClipCursor();
    }
}
