/*
 * Checks how a physics step is divided for the solver, first as plain arithmetic and then in a
 * running world.
 */
using System.Numerics;
using Borun.Engine.Physics;

namespace Borun.Engine.Tests.Physics;

/// <summary>Each solver step stays within the 1/60 s the physics library is made for, whatever the physics step.</summary>
public class SubstepTests
{
    /// <summary>
    /// The count is the step over 1/60 s, rounded up: 0.02 × 60 = 1.2 gives 2.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1)]
    [InlineData(0.01f, 1)]
    [InlineData(0.02f, 2)]
    [InlineData(1f / 30f, 2)]
    [InlineData(0.05f, 3)]
    public void A_step_is_solved_in_enough_substeps(float step, int substeps)
    {
        Assert.Equal(substeps, PhysicsWorld.SubstepsFor(step));
        // The small margin absorbs float rounding where the division lands exactly on the limit.
        Assert.True(step / substeps <= PhysicsWorld.MaxSolverStep + 1e-6f);
    }

    [Fact]
    public void The_world_is_stepped_with_them_and_a_dropped_crate_still_comes_to_rest_on_the_floor()
    {
        using var host = SceneKit.Host();
        host.Start(s =>
        {
            SceneKit.Floor(s);
            SceneKit.Crate(s, "Crate", new Vector3(0, 2, 0));
        });
        host.RunFor(2f);
        // Two, because the kit's host steps by 0.02 s.
        Assert.Equal(2, PhysicsWorld.Of(host.Runtime).Engine.SubstepCount);
        // Half the crate's 0.5 size puts its resting centre at 0.25; 0.02 either way is allowed.
        Assert.InRange(host.Scene.Find("Crate")!.Transform.Position.Y, 0.23f, 0.27f);
    }
}
