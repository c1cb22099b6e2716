using Borun.Engine.Core;

namespace Borun.Engine.Timing;

/// <summary>A running timed sequence: an iterator owned by a component, resumed by the runtime.</summary>
public sealed class Sequence
{
    internal Component Owner = null!;
    internal IEnumerator<Wait> Routine = null!;
    internal WaitKind Waiting;
    internal double ResumeAt;
    internal long NotBeforeFrame;
    internal long NotBeforeStep;

    /// <summary>Started without a handle; the scheduler reuses the record once the sequence ends.</summary>
    internal bool IsReusable;

    /// <summary>True once the iterator finished, threw, or its owner went away.</summary>
    public bool IsDone { get; internal set; }
}
