using Borun.Engine.Core;

namespace Borun.Engine.Timing;

/// <summary>
/// Steps timed sequences on the main thread. A sequence runs its first segment at once when started,
/// then resumes after its wait; it ends when its iterator ends, throws, or its owner is removed or destroyed.
/// </summary>
public sealed class SequenceScheduler
{
    private readonly Runtime _runtime;
    private readonly List<Sequence> _running = new();
    private readonly Stack<Sequence> _spare = new();
    private long _physicsSteps;

    internal SequenceScheduler(Runtime runtime) => _runtime = runtime;

    public int RunningCount => _running.Count;

    internal Sequence Start(Component owner, IEnumerator<Wait> routine) => Begin(new Sequence(), owner, routine);

    /// <summary>Starts a sequence nobody holds a handle to: its record goes back to a spare list when it ends.</summary>
    internal void StartUnheld(Component owner, IEnumerator<Wait> routine)
    {
        var s = _spare.Count > 0 ? _spare.Pop() : new Sequence { IsReusable = true };
        Begin(s, owner, routine);
        if (s.IsDone) Recycle(s);
    }

    private Sequence Begin(Sequence s, Component owner, IEnumerator<Wait> routine)
    {
        s.Owner = owner;
        s.Routine = routine;
        s.IsDone = false;
        if (owner.IsRemoved) { s.IsDone = true; return s; }
        Advance(s);
        if (!s.IsDone) _running.Add(s);
        return s;
    }

    internal void OwnerRemoved(Component owner)
    {
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].Owner == owner) _running[i].IsDone = true;
    }

    /// <summary>Resumes the sequences waiting for the physics step that just ended.</summary>
    internal void AfterPhysicsStep()
    {
        _physicsSteps++;
        Resume(WaitKind.PhysicsStep);
    }

    /// <summary>Resumes the sequences waiting for a frame or for time; the frame's sequence phase.</summary>
    internal void AfterUpdate() => Resume(WaitKind.Frame);

    private void Resume(WaitKind phase)
    {
        var time = _runtime.Time;
        // Index loop: sequences started while resuming are appended and judged by their own waits.
        for (int i = 0; i < _running.Count; i++)
        {
            var s = _running[i];
            if (s.IsDone || s.Owner.IsRemoved) { s.IsDone = true; continue; }
            bool due = phase == WaitKind.PhysicsStep
                ? s.Waiting == WaitKind.PhysicsStep && _physicsSteps >= s.NotBeforeStep
                : s.Waiting switch
                {
                    WaitKind.Frame => time.FrameCount >= s.NotBeforeFrame,
                    WaitKind.Seconds => time.FrameCount >= s.NotBeforeFrame && time.SinceStartPrecise + 1e-6 >= s.ResumeAt,
                    _ => false,
                };
            if (due) Advance(s);
        }
        Sweep();
    }

    private void Advance(Sequence s)
    {
        bool more;
        try
        {
            more = s.Routine.MoveNext();
        }
        catch (Exception ex)
        {
            _runtime.ReportException(s.Owner, "sequence", ex);
            more = false;
        }
        if (!more || s.Owner.IsRemoved) { s.IsDone = true; return; }
        var wait = s.Routine.Current;
        var time = _runtime.Time;
        s.Waiting = wait.Kind;
        s.NotBeforeFrame = time.FrameCount + 1;
        s.NotBeforeStep = _physicsSteps + 1;
        s.ResumeAt = time.SinceStartPrecise + wait.Seconds;
    }

    private void Sweep()
    {
        int w = 0;
        for (int r = 0; r < _running.Count; r++)
        {
            var s = _running[r];
            if (s.IsDone)
            {
                if (s.IsReusable) Recycle(s);
                else s.Routine = null!;
                continue;
            }
            _running[w++] = s;
        }
        if (w < _running.Count) _running.RemoveRange(w, _running.Count - w);
    }

    private void Recycle(Sequence s)
    {
        s.Routine = null!;
        s.Owner = null!;
        _spare.Push(s);
    }

    internal void Clear()
    {
        foreach (var s in _running) s.IsDone = true;
        Sweep();
    }
}
