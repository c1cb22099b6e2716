/*
 * Checks the camera shake and the noise function SmoothNoise. Start builds a host with a camera
 * object that carries the shake, optionally with a component that sets the view each frame; the
 * tests add stress, run frames and compare the pose with the one at rest. Stress raises Trauma,
 * which falls back to zero with time and takes the shake with it.
 */
using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Effects;
using Borun.Engine.Hosting;
using Borun.Engine.Math;

namespace Borun.Engine.Tests.Effects;

public class CameraShakeTests
{
    /// <summary>Turns its object to a fixed yaw every frame, as a look would, before the shake runs.</summary>
    [RunOrder(-10)]
    private sealed class FixedLook : Component
    {
        public Quaternion Pose = Motion.FromEuler(0, 30, 0);
        /// <summary>
        /// Sets the whole rotation instead of adding to it, so the shake of the frame before is
        /// overwritten and can't build up.
        /// </summary>
        protected internal override void Update() => Transform.LocalRotation = Pose;
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it. With step set to false no frame has
    /// run, so stress can be added at time 0.
    /// </summary>
    private static (HeadlessHost, CameraShake) Start(float frame, bool withLook = false, bool step = true)
    {
        // The fixed seed gives two hosts the same shake, which the frame rate test needs to
        // compare them.
        var host = new HeadlessHost(new HostOptions { FrameDuration = frame, Seed = 7 });
        CameraShake shake = null!;
        host.Start(scene =>
        {
            var cam = scene.Create("Camera");
            cam.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
            if (withLook) cam.Add<FixedLook>();
            shake = cam.Add<CameraShake>();
        });
        if (step) host.Step();
        return (host, shake);
    }

    [Fact]
    public void Stress_shakes_the_camera_and_it_comes_back_exactly_to_rest()
    {
        var (host, shake) = Start(1 / 60f);
        using var _ = host;
        shake.AddStress(0.6f);
        shake.AddStress(0.6f);
        // 0.6 + 0.6 would be 1.2, so this also checks that trauma is capped at 1.
        Assert.Equal(1f, shake.Trauma);
        host.Run(10);
        Assert.True(Motion.Angle(Quaternion.Identity, shake.Transform.LocalRotation) > 0.1f);
        Assert.NotEqual(new Vector3(0, 1.6f, 0), shake.Transform.LocalPosition);

        host.RunFor(1.5f);       // 1 / 0.8 s of recovery
        Assert.Equal(0f, shake.Trauma);
        // Compared without a tolerance: the rest pose has to be restored itself, as undoing small
        // offsets would leave rounding errors.
        Assert.Equal(Quaternion.Identity, shake.Transform.LocalRotation);
        Assert.Equal(new Vector3(0, 1.6f, 0), shake.Transform.LocalPosition);
    }

    [Fact]
    public void The_shake_at_a_moment_does_not_depend_on_the_frame_rate()
    {
        var (slow, a) = Start(1 / 30f, step: false);   // both stressed at time 0
        var (fast, b) = Start(1 / 120f, step: false);
        using var _ = slow;
        using var __ = fast;
        a.AddStress(1);
        b.AddStress(1);
        // 15 frames at 30 a second and 60 at 120 both come to 0.5 s, so the two shakes are sampled
        // at the same moment.
        slow.Run(15);
        fast.Run(60);
        Assert.Equal(a.Trauma, b.Trauma, 2);
        Assert.True(Motion.Angle(a.ShakeRotation, b.ShakeRotation) < 0.05f);
    }

    [Fact]
    public void The_shake_rides_on_the_pose_that_other_code_sets_and_leaves_it_untouched_at_rest()
    {
        var (host, shake) = Start(1 / 60f, withLook: true);
        using var _ = host;
        var look = Motion.FromEuler(0, 30, 0);
        shake.AddStress(1);
        host.Run(5);
        // In this product the right-hand rotation applies first, so the shake turns the camera
        // about its own axes and the look then turns the result.
        var expected = look * shake.ShakeRotation;
        Assert.True(Motion.Angle(expected, shake.Transform.LocalRotation) < 1e-3f);
        // Full trauma fades in 1 / 0.8 = 1.25 s, so after 2 s only the look may be left.
        host.RunFor(2f);
        Assert.True(Motion.Angle(look, shake.Transform.LocalRotation) < 1e-4f);
    }

    [Fact]
    public void The_noise_is_repeatable_bounded_zero_at_whole_numbers_and_continuous()
    {
        float largestStep = 0;
        for (int i = 0; i < 4000; i++)
        {
            double x = i * 0.01;
            float v = SmoothNoise.Sample(3, x);
            Assert.InRange(v, -1f, 1f);
            // Compares each value with one 0.001 further on; a jump in the noise would show up as
            // a large difference.
            largestStep = MathF.Max(largestStep, MathF.Abs(v - SmoothNoise.Sample(3, x + 0.001)));
        }
        Assert.Equal(0f, SmoothNoise.Sample(3, 12.0));
        Assert.Equal(SmoothNoise.Sample(5, 1.37), SmoothNoise.Sample(5, 1.37));
        // The first argument picks the noise curve, so 5 and 6 must differ at the same point.
        Assert.NotEqual(SmoothNoise.Sample(5, 1.37), SmoothNoise.Sample(6, 1.37));
        Assert.True(largestStep < 0.02f);
    }
}
