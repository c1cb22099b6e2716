/*
 * Measures whole frames of a headless scene, to show what the engine spends on calling components
 * and advancing sequences. Run builds the scene twice through the Scene method, which differs only
 * in how many objects carry a Spinner and how many an Inert. The component bodies do next to
 * nothing, so the figures are mainly the engine's own cost.
 */
using Borun.Engine.Core;
using Borun.Engine.Hosting;
using Borun.Engine.Timing;

namespace Borun.Bench;

/// <summary>
/// One frame of a scene of 2,000 objects and 300 running sequences: every object with an updating component,
/// then only 200 of them, the other 1,800 with a component that has no per-frame code (as most props are).
/// </summary>
public sealed class FrameBench : IBenchmark
{
    private const int Objects = 2000;
    private const int Sequences = 300;

    public string Name => "frame";

    private sealed class Spinner : Component
    {
        private float _angle;
        protected internal override void Update()
        {
            _angle += Time.DeltaTime * 90f;
            if (_angle > 360f) _angle -= 360f;
        }
    }

    /// <summary>Data only: no phase of its own.</summary>
    private sealed class Inert : Component
    {
        internal int Value;
    }

    private sealed class Pulse : Component
    {
        internal int Ticks;
        /// <summary>
        /// Alternates a timed wait with a next-frame wait, so both ways of resuming are exercised.
        /// It has no end; the sequences last as long as the host.
        /// </summary>
        internal IEnumerator<Wait> Loop(float seconds)
        {
            while (true)
            {
                Ticks++;
                yield return Wait.ForSeconds(seconds);
                yield return Wait.NextFrame;
            }
        }
    }

    public void Run(BenchReport report)
    {
        Scene(report, "", updating: Objects);
        Scene(report, ", 1,800 idle", updating: Objects / 10);
    }

    private static void Scene(BenchReport report, string label, int updating)
    {
        using var host = new HeadlessHost();
        host.Start(scene =>
        {
            for (int i = 0; i < Objects; i++)
            {
                var o = scene.Create("o" + i);
                // Spreads the updating objects evenly: 2000 / 200 = 10 picks every tenth, 2000 /
                // 2000 = 1 picks all. The count must lie between 1 and Objects, or one of the
                // divisions is by zero.
                if (i % (Objects / updating) == 0) o.Add<Spinner>();
                else o.Add<Inert>(c => c.Value = i);
            }
        });
        var pulse = host.Scene.Create("pulse").Add<Pulse>();
        // Seven wait lengths from 0.05 to 0.11 s keep the sequences from all waking in the same
        // frame.
        for (int i = 0; i < Sequences; i++) pulse.StartSequence(pulse.Loop(0.05f + i % 7 * 0.01f));
        host.Run(120);

        double ns = Measure.NanosecondsPerCall(host.Step, iterations: 500, rounds: 9, warmup: 300);
        double bytes = Measure.BytesPerCall(host.Step, iterations: 1000);
        report.Add("ns per frame" + label, ns, "ns");
        // Divides by all objects, idle ones included, and the sequences' cost is in it too.
        report.Add("ns per object per frame" + label, ns / Objects, "ns");
        report.Add("bytes allocated per frame" + label, bytes, "B");
    }
}
