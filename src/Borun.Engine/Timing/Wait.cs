namespace Borun.Engine.Timing;

/// <summary>What a timed sequence waits for before it resumes. Yielded by the sequence's iterator.</summary>
public readonly struct Wait
{
    public WaitKind Kind { get; }
    public float Seconds { get; }

    private Wait(WaitKind kind, float seconds) { Kind = kind; Seconds = seconds; }

    /// <summary>Resume in the first frame whose scaled time is at least this many seconds later (never the same frame).</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.Seconds, seconds);

    /// <summary>Resume in the next frame.</summary>
    public static Wait NextFrame => new(WaitKind.Frame, 0f);

    /// <summary>Resume right after the next physics step.</summary>
    public static Wait AfterPhysicsStep => new(WaitKind.PhysicsStep, 0f);
}

public enum WaitKind
{
    Frame,
    Seconds,
    PhysicsStep,
}
