/*
 * Checks when sequences resume and what ends them. A sequence is an enumerator of Wait values
 * started on a component; it runs to its first yield inside the start call, and the host's frames
 * resume it after that. The enumerators here write the frame or step count into a list at each
 * resume, so every test compares a list of counts with the expected timing. Owners are Recorder
 * components created while the host starts, because a sequence ends with its owner.
 */
using Borun.Engine.Core;
using Borun.Engine.Hosting;
using Borun.Engine.Timing;

namespace Borun.Engine.Tests.Core;

public class SequenceTests
{
    /// <summary>
    /// Leaves two marks, one when started and one when the wait is over; their difference is the
    /// length of the wait in frames.
    /// </summary>
    private static IEnumerator<Wait> WaitThenMark(float seconds, List<long> marks, GameTime time)
    {
        marks.Add(time.FrameCount);
        yield return Wait.ForSeconds(seconds);
        marks.Add(time.FrameCount);
    }

    [Fact]
    public void A_two_second_wait_at_sixty_frames_a_second_ends_120_frames_later()
    {
        using var host = new HeadlessHost(new HostOptions { FrameDuration = 1f / 60f });
        Recorder owner = null!;
        host.Start(scene => owner = scene.Create("o").Add<Recorder>());
        // Starting at frame 7 instead of 0 tells a wait counted from its start from one counted
        // from the beginning of the run: 7 + 2 * 60 = 127.
        host.Run(7);
        var marks = new List<long>();
        owner.StartSequence(WaitThenMark(2f, marks, host.Runtime.Time));
        Assert.Equal(new long[] { 7 }, marks);

        // Reaches frame 126, one short of the end, so a wait that ends early is caught here and a
        // late one by the next step.
        host.Run(119);
        Assert.Single(marks);
        host.Step();
        Assert.Equal(new long[] { 7, 127 }, marks);
    }

    [Fact]
    public void Frame_waits_resume_next_frame_and_physics_waits_after_the_next_step()
    {
        using var host = new HeadlessHost(new HostOptions { FrameDuration = 0.01f, FixedDeltaTime = 0.02f });
        Recorder owner = null!;
        host.Start(scene => owner = scene.Create("o").Add<Recorder>());
        var frames = new List<long>();
        var steps = new List<long>();
        owner.StartSequence(Frames(frames, host.Runtime.Time));
        owner.StartSequence(Steps(steps, host.Runtime.Time));
        // Four frames of 0.01 s make 0.04 s, which is two physics steps of 0.02 s. Both lists have
        // one entry more than that, from the mark made on starting.
        host.Run(4);

        Assert.Equal(new long[] { 0, 1, 2, 3, 4 }, frames);
        // Steps happen every second frame at 100 fps with a 50 Hz physics rate.
        Assert.Equal(new long[] { 0, 1, 2 }, steps);
    }

    private static IEnumerator<Wait> Frames(List<long> marks, GameTime time)
    {
        // The endless loop is fine because each pass yields; it stops when the host no longer
        // resumes it.
        while (true) { marks.Add(time.FrameCount); yield return Wait.NextFrame; }
    }

    private static IEnumerator<Wait> Steps(List<long> marks, GameTime time)
    {
        while (true) { marks.Add(time.StepCount); yield return Wait.AfterPhysicsStep; }
    }

    [Fact]
    public void Removing_or_destroying_the_owner_ends_its_sequences()
    {
        using var host = new HeadlessHost();
        Recorder removed = null!, destroyed = null!;
        host.Start(scene =>
        {
            removed = scene.Create("a").Add<Recorder>();
            destroyed = scene.Create("b").Add<Recorder>();
        });
        var a = new List<long>();
        var b = new List<long>();
        removed.StartSequence(Frames(a, host.Runtime.Time));
        destroyed.StartSequence(Frames(b, host.Runtime.Time));
        // A second sequence on the same owner, with a list of its own so that it doesn't add to a;
        // its handle shows that removal ends all of the owner's sequences.
        var seq = removed.StartSequence(Frames(new List<long>(), host.Runtime.Time));
        host.Step();
        // Remove works at once, so a gets no mark in frame 2. Destroy lets the object live through
        // the coming frame, so b gets one more mark before it stops.
        removed.Object.Remove(removed);
        destroyed.Object.Destroy();
        host.Run(3);

        Assert.Equal(new long[] { 0, 1 }, a);
        Assert.Equal(new long[] { 0, 1, 2 }, b);   // destruction waits for the end of that frame
        Assert.True(seq.IsDone);
        Assert.Equal(0, host.Runtime.Sequences.RunningCount);
    }

    [Fact]
    public void Several_sequences_run_at_once_and_one_that_throws_ends_alone()
    {
        using var host = new HeadlessHost();
        Recorder owner = null!;
        host.Start(scene => owner = scene.Create("o").Add<Recorder>());
        var marks = new List<long>();
        owner.StartSequence(WaitThenMark(0.1f, marks, host.Runtime.Time));
        owner.StartSequence(WaitThenMark(0.1f, marks, host.Runtime.Time));
        // Throws in the first frame, while the other two are still waiting; they must still leave
        // their second marks, which makes four.
        owner.StartSequence(Broken());
        host.RunFor(0.2f);

        Assert.Equal(4, marks.Count);
        Assert.Contains(host.Runtime.Log.Messages(Diagnostics.LogLevel.Error), e => e.Contains("sequence") && e.Contains("boom"));
    }

    private static IEnumerator<Wait> Broken()
    {
        // Yielding first moves the exception out of the StartSequence call and into a frame of the
        // host, where it is logged.
        yield return Wait.NextFrame;
        throw new InvalidOperationException("boom");
    }

    [Fact]
    public void An_unheld_sequence_waits_as_a_held_one_ends_with_its_owner_and_once_warm_starts_without_allocating()
    {
        using var host = new HeadlessHost(new HostOptions { FrameDuration = 1f / 60f });
        Recorder owner = null!, removed = null!;
        host.Start(scene =>
        {
            owner = scene.Create("o").Add<Recorder>();
            removed = scene.Create("r").Add<Recorder>();
        });
        host.Run(7);
        var held = new List<long>();
        var unheld = new ReusableMark(host.Runtime.Time);
        owner.StartSequence(WaitThenMark(0.5f, held, host.Runtime.Time));
        owner.StartUnheldSequence(unheld.Begin(0.5f));
        host.RunFor(0.6f);
        // Equal lists mean that both started in the same frame and resumed in the same frame.
        Assert.Equal(held, unheld.Marks);

        var cut = new ReusableMark(host.Runtime.Time);
        removed.StartUnheldSequence(cut.Begin(0.5f));
        removed.Object.Remove(removed);
        // Longer than the 0.5 s wait, so the missing second mark is due to the removal and not to
        // a lack of time.
        host.RunFor(0.6f);
        Assert.Single(cut.Marks);

        // Taken after the runs above, so what the first use allocates isn't counted. The counter
        // belongs to this thread, and an allocation by the test code inside the loop would count
        // as well.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++)
        {
            unheld.Marks.Clear();
            owner.StartUnheldSequence(unheld.Begin(0.05f));
            // A wait of 0.05 s takes about 3 frames of 1/60 s, so five frames let the run end
            // before the same object is started again.
            host.Run(5);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The list is cleared on each pass, so these are the start and end marks of the last run
        // alone.
        Assert.Equal(2, unheld.Marks.Count);
        Assert.Equal(0, host.Runtime.Sequences.RunningCount);
    }

    /// <summary>WaitThenMark as one object that can be started again once it ended.</summary>
    private sealed class ReusableMark(GameTime time) : IEnumerator<Wait>
    {
        private float _seconds;
        /// <summary>
        /// 0 before the first MoveNext of a run, above 0 once the wait has been handed out.
        /// </summary>
        private int _state;

        /// <summary>
        /// Room for four, while a run adds two and Clear keeps the capacity, so the list doesn't
        /// grow during the allocation check.
        /// </summary>
        public List<long> Marks { get; } = new(4);
        public Wait Current { get; private set; }
        object System.Collections.IEnumerator.Current => Current;

        /// <summary>
        /// Call it only when the previous run has ended, since it resets the state that run would
        /// still be using. It returns the same object, so a restart needs no new enumerator.
        /// </summary>
        public ReusableMark Begin(float seconds) { _seconds = seconds; _state = 0; return this; }

        public bool MoveNext()
        {
            Marks.Add(time.FrameCount);
            // The first call sees 0, sets the wait and returns true; the second sees 1 and ends
            // the run. The mark is made before this test, so both calls leave one.
            if (_state++ > 0) return false;
            Current = Wait.ForSeconds(_seconds);
            return true;
        }

        public void Reset() => _state = 0;
        public void Dispose() { }
    }
}
