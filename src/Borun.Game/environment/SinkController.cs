using System.Numerics;
using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Engine.Math;
using Borun.Statistics;

namespace Borun.Enviroment;

/// <summary>
/// A sink held in place by one screw. Once the screw is out, a tap releases it and the sink's parent slides
/// to <see cref="shiftPos"/>; the first release sounds and is reported.
/// </summary>
public sealed class SinkController : Component
{
    public const string ShiftEvent = "Sink shift";

    public ScrewController? screw;
    internal ChainController? _chain;
    public bool status;
    private bool _shift;
    public Vector3 shiftPos;
    public float timeShift = 1f;
    private bool tmpStats;
    private AudioSource? _as;
    public AudioClip? shiftSound;

    /// <summary>The sink has been released and slides (or rests) at <see cref="shiftPos"/>.</summary>
    internal bool IsShifted => _shift;

    protected override void Start() => _as = Get<AudioSource>();

    protected override void Update()
    {
        if (!_shift) return;
        // A sink without a parent has nothing to slide.
        var holder = Object.Parent?.Transform;
        if (holder is null) return;
        holder.LocalPosition = Motion.MoveTowards(holder.LocalPosition, shiftPos, timeShift * Time.DeltaTime);
    }

    public void Shift()
    {
        if (screw.Exists()) return;
        _shift = true;
        if (tmpStats) return;
        PlaySound(shiftSound);
        AmplitudeStats.SendLog(ShiftEvent);
        tmpStats = true;
    }

    private void PlaySound(AudioClip? clip)
    {
        if (_as is null) return;
        _as.Clip = clip;
        _as.Play();
    }
}
