namespace Borun.Engine.Timing;

/// <summary>The clock of the runtime. Frame durations come from the host: fixed in tests, real on the desktop.</summary>
public sealed class GameTime
{
    /// <summary>Scaled duration of the current frame; inside a physics step, the fixed step duration.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled duration of the current frame, also inside a physics step.</summary>
    public float FrameDeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Duration of one physics step; 0.02 s unless the host sets another.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Most physics steps run in one frame; the rest of a long frame is dropped so it cannot spiral.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    public float TimeScale { get; set; } = 1f;

    /// <summary>Frames begun since the runtime started; 1 during the first frame.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Physics steps run since the runtime started.</summary>
    public long StepCount { get; internal set; }

    /// <summary>Scaled seconds since the runtime started, at the start of the current frame.</summary>
    public float SinceStart => (float)SinceStartPrecise;

    public double SinceStartPrecise { get; internal set; }

    public double UnscaledSinceStart { get; internal set; }

    public bool InFixedStep { get; internal set; }
}
