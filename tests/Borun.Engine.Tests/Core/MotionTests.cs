/*
 * Checks the rotation and movement helpers in `Motion`, whose angles are in degrees and whose
 * forward is -Z. Rotations are compared by the angle between them where the same rotation may be
 * written in several ways, and exactly where a stepping helper has to land on its target.
 */
using System.Numerics;
using Borun.Engine.Math;

namespace Borun.Engine.Tests.Core;

public class MotionTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(-90, 0, 0)]
    [InlineData(0, -10, 0)]
    [InlineData(370, 725, -45)]
    [InlineData(30, 200, 10)]
    [InlineData(0, 0, -0.0001)]
    [InlineData(89.8, 30, 10)]      // close to looking straight up or down: still the same rotation
    [InlineData(-89.8, 100, 60)]
    [InlineData(89.95, 0, 90)]
    public void Euler_angles_read_back_in_zero_to_360(float x, float y, float z)
    {
        var e = Motion.ToEuler(Motion.FromEuler(x, y, z));
        // The bound lies just under 360, so a tiny negative angle such as -0.0001 may not be
        // rounded up to 360 itself.
        foreach (var c in new[] { e.X, e.Y, e.Z }) Assert.InRange(c, 0f, 359.9999f);
        // Same rotation as what went in.
        Assert.True(Motion.Angle(Motion.FromEuler(x, y, z), Motion.FromEuler(e)) < 0.01f, $"{e}");
    }

    [Fact]
    public void Euler_components_come_back_as_set()
    {
        // Away from straight up or down the angles themselves must survive, not just the rotation:
        // 300 stays 300, and -10 reads back as 350.
        var e = Motion.ToEuler(Motion.FromEuler(20, 300, 40));
        Assert.Equal(20f, e.X, 2);
        Assert.Equal(300f, e.Y, 2);
        Assert.Equal(40f, e.Z, 2);
        Assert.Equal(350f, Motion.ToEuler(Motion.FromEuler(0, -10, 0)).Y, 2);
    }

    [Fact]
    public void Rotate_towards_never_overshoots_and_lands_exactly()
    {
        var from = Quaternion.Identity;
        var to = Motion.FromEuler(0, 90, 0);
        var q = from;
        float previous = Motion.Angle(q, to);
        int steps = 0;
        // The loop ends on exact equality, so a helper that only crept closer would run on; the
        // limit of 100 turns that into a failed assertion instead of a hang.
        while (q != to && steps < 100)
        {
            q = Motion.RotateTowards(q, to, 7f);
            float left = Motion.Angle(q, to);
            Assert.True(left <= previous + 1e-3f, "moved away from the target");
            previous = left;
            steps++;
        }
        Assert.Equal(to, q);               // bitwise the target, not merely close
        Assert.Equal(13, steps);           // 90 / 7 = 12.86: 12 full steps and one short one
        Assert.Equal(7f, Motion.Angle(Quaternion.Identity, Motion.RotateTowards(Quaternion.Identity, to, 7f)), 2);
    }

    [Fact]
    public void Rotate_towards_takes_the_shortest_arc()
    {
        var from = Motion.FromEuler(0, 350, 0);
        var to = Motion.FromEuler(0, 10, 0);
        // The short way from 350 to 10 passes through 0 and is 20 degrees long, so 5 degrees along
        // it is 355; the long way would give 345.
        var q = Motion.RotateTowards(from, to, 5f);
        Assert.Equal(355f, Motion.ToEuler(q).Y, 2);
    }

    [Fact]
    public void Move_towards_never_overshoots_and_lands_exactly()
    {
        var target = new Vector3(1, 2, 3);
        var p = Vector3.Zero;
        int steps = 0;
        while (p != target && steps < 100) { p = Motion.MoveTowards(p, target, 0.5f); steps++; }
        Assert.Equal(target, p);
        Assert.Equal(8, steps); // length 3.74 / 0.5
        // Already there: the distance is zero, so a direction made by dividing by it would be NaN.
        Assert.Equal(target, Motion.MoveTowards(target, target, 0.5f));
        Assert.Equal(0.5f, Motion.MoveTowards(0f, 1f, 0.5f));
        // Only 0.1 is left, so the step of 0.5 is cut short at the target.
        Assert.Equal(1f, Motion.MoveTowards(0.9f, 1f, 0.5f));
    }

    [Fact]
    public void Look_rotation_points_forward_along_the_direction()
    {
        var dir = Vector3.Normalize(new Vector3(1, 0, 1));
        var q = Motion.LookRotation(dir, Vector3.UnitY);
        var forward = Vector3.Transform(-Vector3.UnitZ, q);
        Assert.True(Vector3.Distance(dir, forward) < 1e-5f);
        Assert.True(Vector3.Transform(Vector3.UnitY, q).Y > 0.999f);
        // Straight up still gives a valid rotation.
        var up = Vector3.Transform(-Vector3.UnitZ, Motion.LookRotation(Vector3.UnitY, Vector3.UnitY));
        // Direction and up hint are parallel here, so their cross product is zero and cannot
        // supply a sideways axis.
        Assert.True(Vector3.Distance(Vector3.UnitY, up) < 1e-5f);
    }

    [Fact]
    public void Nlerp_goes_the_short_way_and_ends_on_the_target()
    {
        var a = Motion.FromEuler(0, 10, 0);
        var b = -Motion.FromEuler(0, 30, 0); // same rotation, opposite sign
        // Blending the opposite signs component by component would almost cancel out at one half;
        // the short way gives 20, midway between 10 and 30.
        Assert.Equal(20f, Motion.ToEuler(Motion.Nlerp(a, b, 0.5f)).Y, 1);
        // The result may carry either sign, so it is compared by angle and not by components.
        Assert.True(Motion.Angle(b, Motion.Nlerp(a, b, 1f)) < 1e-3f);
    }
}
