/*
 * Runs the same scripted input through a fresh headless host without and then with a recorder, and
 * reports the difference. Frame does one such run; Run relies on the recorded one coming last,
 * because _framesRecorded keeps only the latest count.
 */
using System.Numerics;
using Borun.Engine.Hosting;
using Borun.Engine.Input;

namespace Borun.Bench;

/// <summary>What recording a run costs a frame: the same busy input (mouse look, keys, pointer) with and without a recorder.</summary>
public sealed class RecordingBench : IBenchmark
{
    public string Name => "recording";

    public void Run(BenchReport report)
    {
        var file = Path.Combine(Path.GetTempPath(), "borun-bench-" + Environment.ProcessId + ".rec");
        try
        {
            Frame(null, out _); // warms the frame up, so the first measure is not the JIT's
            double bare = Frame(null, out _);
            double recorded = Frame(file, out double bytes);
            report.Add("frame without recording", bare, "µs");
            report.Add("frame with recording", recorded, "µs");
            // Timing noise can put the recorded run below the bare one; 11.8 against 12.0 is
            // reported as 0, not -0.2.
            report.Add("recording cost per frame", Math.Max(0, recorded - bare), "µs");
            report.Add("recording allocation per frame", bytes, "B");
            report.Add("recording file per frame", new FileInfo(file).Length / (double)_framesRecorded, "B");
        }
        finally { File.Delete(file); }
    }

    private long _framesRecorded;

    private double Frame(string? file, out double bytes)
    {
        using var host = new HeadlessHost();
        host.Start(_ => { });
        var recorder = file is null ? null : host.Record(new FileStream(file, FileMode.Create));
        int f = 0;
        void Step()
        {
            f++;
            // The remainders change the look on each frame, hold W for 20 frames in 40 and press
            // the pointer for 3 in 30, identically in both runs.
            host.Input.AddLookDelta(new Vector2(f % 13, -(f % 7)));
            host.Input.SetKey(Key.W, f % 40 < 20);
            host.Input.SetPointer(f % 30 < 3, new Vector2(640, 360));
            host.Step();
        }
        double ns = Measure.NanosecondsPerCall(Step, 20_000);
        bytes = Measure.BytesPerCall(Step, 20_000);
        // Counts warm-up frames too, as the file holds them.
        _framesRecorded = recorder?.FrameCount ?? 1;
        return ns / 1000;
    }
}
