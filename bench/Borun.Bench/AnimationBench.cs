/*
 * Measures AnimationSystem.Step by itself: the host builds the scene and runs one full frame,
 * after which the local Step function calls the system directly and the rest of a frame stays out
 * of the figures. The 100 walkers share one controller and the 100 doors share one clip. Each call
 * also changes the flags of one walker, which keeps transitions happening while the system is
 * measured.
 */
using System.Numerics;
using Borun.Engine.Animation;
using Borun.Engine.Hosting;

namespace Borun.Bench;

/// <summary>One animation step of 100 animators (three states, five tracks on children, blends and events) and 100 clip players.</summary>
public sealed class AnimationBench : IBenchmark
{
    public string Name => "animation";

    /// <summary>
    /// Receives the event named Step that the clips raise at 0.5 s, so the method's name and the
    /// name given in Walk have to agree.
    /// </summary>
    public sealed class Sink : Borun.Engine.Core.Component
    {
        public int Steps;
        public void Step() => Steps++;
    }

    public void Run(BenchReport report)
    {
        // Track paths are relative to the animated object and must match the children created
        // below. First and last keys are equal, so the loop closes without a jump. Only the body's
        // height differs: it peaks at 0.05, 0.15 and 0.25 for idle, walk and run.
        Clip Walk(string name, float phase) => new Clip(name, 1f, loop: true)
            .Position("Body", (0, Vector3.Zero), (0.5f, new Vector3(0, 0.05f + phase, 0)), (1, Vector3.Zero))
            .Euler("Body/ArmL", (0, new Vector3(-30, 0, 0)), (0.5f, new Vector3(30, 0, 0)), (1, new Vector3(-30, 0, 0)))
            .Euler("Body/ArmR", (0, new Vector3(30, 0, 0)), (0.5f, new Vector3(-30, 0, 0)), (1, new Vector3(30, 0, 0)))
            .Euler("LegL", (0, new Vector3(20, 0, 0)), (0.5f, new Vector3(-20, 0, 0)), (1, new Vector3(20, 0, 0)))
            .Euler("LegR", (0, new Vector3(-20, 0, 0)), (0.5f, new Vector3(20, 0, 0)), (1, new Vector3(-20, 0, 0)))
            .Event(0.5f, "Step");
        var controller = new AnimatorController("walker").AddBool("moving").AddBool("angry");
        var layer = controller.AddLayer();
        var idle = layer.AddState("Idle", Walk("idle", 0));
        var walk = layer.AddState("Walk", Walk("walk", 0.1f));
        var run = layer.AddState("Run", Walk("run", 0.2f));
        idle.To(walk).When("moving").Blend(0.25f);
        walk.To(idle).WhenNot("moving").Blend(0.25f);
        walk.To(run).When("angry").Blend(0.25f);
        run.To(walk).WhenNot("angry").Blend(0.25f);
        var door = new Clip("open", 2f, loop: true).Euler("Leaf", (0, Vector3.Zero), (2, new Vector3(0, 90, 0)));

        var animators = new List<Animator>();
        using var host = new HeadlessHost();
        host.Start(scene =>
        {
            for (int i = 0; i < 100; i++)
            {
                var o = scene.Create("Walker" + i);
                var body = scene.Create("Body", o);
                scene.Create("ArmL", body);
                scene.Create("ArmR", body);
                scene.Create("LegL", o);
                scene.Create("LegR", o);
                o.Add<Sink>();
                animators.Add(o.Add<Animator>(a => a.Controller = controller));
                var d = scene.Create("Door" + i);
                scene.Create("Leaf", d);
                d.Add<ClipPlayer>(p => { p.Clip = door; p.PlayAutomatically = true; });
            }
        });
        host.Step();
        var system = AnimationSystem.Of(host.Runtime);
        int n = 0;
        // Each call touches one walker, so a pass over them takes 100 calls; moving flips after
        // every pass and angry after every third. At n = 250 walker 50 gets moving true (250 / 100
        // = 2, even) and angry true (250 / 300 = 0); at n = 350 it gets false for both.
        void Step()
        {
            n++;
            var a = animators[n % 100];
            a.SetBool("moving", (n / 100 & 1) == 0);   // keeps some animators blending all the time
            a.SetBool("angry", (n / 300 & 1) == 0);
            system.Step(1 / 60f);
        }
        report.Add("step 100 animators + 100 players", Measure.NanosecondsPerCall(Step, 2000) / 1000, "µs");
        report.Add("step allocation", Measure.BytesPerCall(Step, 2000), "B");
    }
}
