using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Engine.Navigation;
using Borun.Engine.Physics;
using Borun.Engine.Rendering;

namespace Borun.Enviroment;

/// <summary>
/// A bar the player puts across a door the bot uses. Hidden at the start; in place it shows its pieces (its
/// direct children) and blocks the bot's paths with its obstacle; broken, the pieces fall under physics.
/// It also paces the knocks on its door: a knock may sound only when its random pause has run out.
/// </summary>
public sealed class BarController : Component
{
    public NavObstacle? obs;
    public byte needItem = 12;
    public float minRateSound = 3f;
    public float maxRateSound = 5f;
    private AudioSource? _as;
    internal AudioClip? _knockSound;
    internal AudioClip? _breakSound;
    public float otherFloatWait;

    /// <summary>The bar is in place.</summary>
    public bool IsActivated { get; private set; }

    /// <summary>A pause between knocks, from the shortest to the longest, both included.</summary>
    public float GetRandomTime => Random.Range(minRateSound, maxRateSound);

    protected override void Start()
    {
        _as = Get<AudioSource>();
        foreach (var piece in Object.Children)
        {
            if (piece.Get<Collider>() is { } c) c.Enabled = false;
            if (piece.Get<MeshRenderer>() is { } r) r.Enabled = false;
        }
        if (obs is not null) obs.Enabled = false;
        otherFloatWait = GetRandomTime;
    }

    protected override void Update()
    {
        if (otherFloatWait > 0f) otherFloatWait -= Time.DeltaTime;
        else otherFloatWait = GetRandomTime;
    }

    /// <summary>Puts the bar in place: the pieces show (still without colliders) and the obstacle blocks the way.</summary>
    public void Active()
    {
        foreach (var piece in Object.Children)
            if (piece.Get<MeshRenderer>() is { } r) r.Enabled = true;
        if (obs is not null) obs.Enabled = true;
        IsActivated = true;
    }

    /// <summary>Breaks a bar in place: the obstacle goes and the pieces drop and tumble.</summary>
    public void Break()
    {
        if (!IsActivated) return;
        if (obs is not null) obs.Enabled = false;
        foreach (var piece in Object.Children)
        {
            if (piece.Get<Collider>() is { } c) c.Enabled = true;
            if (!piece.Has<Rigidbody>()) piece.Add<Rigidbody>();
        }
        PlayBreakSound();
        IsActivated = false;
    }

    /// <summary>A knock, if the pause since the last one has run out and the last sound has ended.</summary>
    public void PlayKnockSound()
    {
        if (_as is null || _as.IsPlaying || otherFloatWait > 0f) return;
        _as.Clip = _knockSound;
        _as.Play();
    }

    /// <summary>The break cuts off whatever the bar was sounding.</summary>
    public void PlayBreakSound()
    {
        if (_as is null) return;
        _as.Clip = _breakSound;
        _as.Play();
    }
}
