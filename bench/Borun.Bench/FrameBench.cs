using Borun.Engine.Core;
using Borun.Engine.Hosting;
using Borun.Engine.Timing;

namespace Borun.Bench;

/// <summary>One frame of a scene of 2,000 objects, each with an updating component, and 300 running sequences.</summary>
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

    private sealed class Pulse : Component
    {
        internal int Ticks;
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
        using var host = new HeadlessHost();
        host.Start(scene =>
        {
            for (int i = 0; i < Objects; i++)
            {
                var o = scene.Create("o" + i);
                o.Add<Spinner>();
            }
        });
        var pulse = host.Scene.Create("pulse").Add<Pulse>();
        for (int i = 0; i < Sequences; i++) pulse.StartSequence(pulse.Loop(0.05f + i % 7 * 0.01f));
        host.Run(120);

        double ns = Measure.NanosecondsPerCall(host.Step, iterations: 500, rounds: 9, warmup: 300);
        double bytes = Measure.BytesPerCall(host.Step, iterations: 1000);
        report.Add("ns per frame", ns, "ns");
        report.Add("ns per object per frame", ns / Objects, "ns");
        report.Add("bytes allocated per frame", bytes, "B");
    }
}
