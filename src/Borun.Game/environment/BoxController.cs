using System.Numerics;
using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Engine.Math;

namespace Borun.Enviroment;

/// <summary>
/// A drawer or a box lid that slides between two designer positions. A tap while it still slides is lost,
/// not queued; every accepted request plays the clip of the state it heads for.
/// </summary>
public sealed class BoxController : Component
{
    /// <summary>How close to its target the box must be to take a new direction, and where it snaps.</summary>
    public const float Tolerance = 0.01f;

    internal Vector3 closedPosition;
    internal Vector3 openedPosition;

    /// <summary>Sliding speed in metres per second.</summary>
    internal float timeMove = 2f;

    public bool IsOpened { get; private set; }
    private AudioSource? _as;
    internal AudioClip? openSound;
    internal AudioClip? closeSound;

    private Vector3 targetPoint => IsOpened ? openedPosition : closedPosition;

    /// <summary>Distance from where the box is to where it is going.</summary>
    public float ToTargetPoint => Vector3.Distance(Transform.LocalPosition, targetPoint);

    protected override void Start() => _as = Get<AudioSource>();

    /// <summary>The tap: opens a closed box, closes an open one.</summary>
    public void ChangeDirection()
    {
        if (ToTargetPoint > Tolerance) return;
        IsOpened = !IsOpened;
        PlaySound();
    }

    /// <summary>Heads for the given state, also when already there (the sound plays all the same).</summary>
    public void ChangeDirection(bool value)
    {
        if (ToTargetPoint > Tolerance) return;
        IsOpened = value;
        PlaySound();
    }

    private void PlaySound()
    {
        if (_as is null || _as.IsPlaying) return;
        _as.Clip = IsOpened ? openSound : closeSound;
        _as.Play();
    }

    protected override void Update()
    {
        Transform.LocalPosition = ToTargetPoint < Tolerance
            ? targetPoint
            : Motion.MoveTowards(Transform.LocalPosition, targetPoint, timeMove * Time.DeltaTime);
    }
}
