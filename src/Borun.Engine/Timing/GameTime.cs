namespace Borun.Engine.Timing;

/// <summary>The clock of the runtime. Frame durations come from the host: fixed in tests, real on the desktop.</summary>
public sealed class GameTime
{
    /// <summary>The physics step unless a host sets another: 50 steps a second.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>The longest frame the clock counts unless a host sets another.</summary>
    public const float DefaultMaxFrameSeconds = 1f / 3f;

    /// <summary>Scaled duration of the current frame; inside a physics step, the fixed step duration.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled duration of the current frame, also inside a physics step.</summary>
    public float FrameDeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Duration of one physics step; <see cref="DefaultFixedDeltaTime"/> unless the host sets another.</summary>
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>
    /// A longer frame (a breakpoint, a dragged window, a stall) counts as this long, for the frame's code and its
    /// physics steps alike, so that the game neither jumps far nor spirals into ever longer catch-ups.
    /// </summary>
    public float MaxFrameSeconds { get; set; } = DefaultMaxFrameSeconds;

    /// <summary>Most physics steps one frame runs: enough to catch up a frame of <see cref="MaxFrameSeconds"/>; a backlog beyond it is dropped.</summary>
    public int MaxStepsPerFrame => FixedDeltaTime > 0f ? (int)MathF.Ceiling(MaxFrameSeconds / FixedDeltaTime) + 1 : 0;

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
