/*
 * Tests rigid bodies in the running engine: falling, resting, sleeping, forces, copies, and when
 * the solver may rest. A test builds a small scene with the SceneKit helpers, runs fixed steps of
 * 0.02 s and checks positions. A box at rest on the floor, whose top is at y = 0, has its centre
 * at half its height, and most expected ranges follow from that, with a few centimetres of slack
 * for the solver. Tests about sleeping bodies first run long enough for the body to fall asleep.
 */
using System.Numerics;
using Borun.Engine.Physics;
using static Borun.Engine.Tests.Physics.SceneKit;

namespace Borun.Engine.Tests.Physics;

using Physics = Borun.Engine.Physics.Physics;

public class BodyTests
{
    [Fact]
    public void A_body_falls_and_comes_to_rest_on_the_floor()
    {
        using var host = Host();
        var scene = host.Start(s => { Floor(s); Crate(s, "Crate", new Vector3(0, 3, 0), 1f); });
        var crate = scene.Find("Crate")!;
        // In 0.2 s of free fall a body drops about 0.2 m under earth gravity, well past the 0.05 m
        // asked for.
        host.Run(10);
        Assert.True(crate.Transform.Position.Y < 2.95f, "it falls under gravity");
        host.Run(150);
        // The crate is 1 m high, so its centre rests near 0.5.
        Assert.InRange(crate.Transform.Position.Y, 0.47f, 0.52f);
    }

    [Fact]
    public void A_piece_falls_when_its_kinematic_flag_goes_off_and_freezes_when_it_comes_back()
    {
        using var host = Host();
        var scene = host.Start(s => { Floor(s); Crate(s, "Piece", new Vector3(0, 5, 0), 0.5f, kinematic: true); });
        var piece = scene.Find("Piece")!;
        var body = piece.Get<Rigidbody>()!;
        host.Run(20);
        Assert.Equal(5f, piece.Transform.Position.Y, 4);   // held in place

        body.IsKinematic = false;
        // In 0.4 s the fall is about 0.8 m, from 5 to roughly 4.2.
        host.Run(20);
        float y = piece.Transform.Position.Y;
        Assert.True(y < 4.5f, $"falling, at {y}");

        body.IsKinematic = true;
        // Checked before any step runs: setting the flag itself has to clear the velocity.
        Assert.Equal(Vector3.Zero, body.Velocity);
        float frozen = piece.Transform.Position.Y;
        host.Run(20);
        Assert.Equal(frozen, piece.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_force_in_the_default_mode_acts_for_one_step_only()
    {
        using var host = Host();
        var scene = host.Start(s =>
        {
            var o = Box(s, "Puck", new Vector3(0, 10, 0), Vector3.One);
            // Without gravity and with nothing to touch, the force is all that can change the
            // velocity.
            o.Add<Rigidbody>(r => { r.UseGravity = false; r.Mass = 2f; });
        });
        var body = scene.Find("Puck")!.Get<Rigidbody>()!;
        body.AddForce(new Vector3(100, 0, 0));
        host.Step();
        float v1 = body.Velocity.X;
        // 100 / 2 × 0.02 gives 1 m/s.
        Assert.Equal(100f / 2f * 0.02f, v1, 2);   // force / mass × step
        // If the force were kept, five more steps would bring the speed to 6 m/s.
        host.Run(5);
        Assert.Equal(v1, body.Velocity.X, 2);    // no further push
    }

    [Fact]
    public void A_body_added_at_run_time_to_an_object_with_colliders_falls()
    {
        using var host = Host();
        var scene = host.Start(s => { Floor(s); Box(s, "Item", new Vector3(0, 2, 0), new Vector3(0.3f)); });
        var item = scene.Find("Item")!;
        host.Run(10);
        // A collider without a Rigidbody is fixed scenery and hangs in the air.
        Assert.Equal(2f, item.Transform.Position.Y, 4);
        item.Add<Rigidbody>();
        host.Run(120);
        // Half of its 0.3 m height is 0.15.
        Assert.InRange(item.Transform.Position.Y, 0.13f, 0.17f);
    }

    [Fact]
    public void A_switched_off_collider_no_longer_holds_what_rests_on_it()
    {
        using var host = Host();
        var scene = host.Start(s =>
        {
            Floor(s);
            Box(s, "Shelf", new Vector3(0, 1, 0), new Vector3(2, 0.1f, 2));
            Crate(s, "Crate", new Vector3(0, 1.4f, 0), 0.5f);
        });
        var crate = scene.Find("Crate")!;
        host.Run(200);   // long enough to fall asleep on the shelf
        // The shelf's top is at 1.05, plus half the 0.5 m crate gives 1.3.
        Assert.InRange(crate.Transform.Position.Y, 1.28f, 1.31f);
        // Switching the collider off has to wake the sleeping crate too, or it would stay in the
        // air.
        scene.Find("Shelf")!.Get<BoxCollider>()!.Enabled = false;
        host.Run(100);
        Assert.InRange(crate.Transform.Position.Y, 0.23f, 0.27f);
    }

    [Fact]
    public void A_destroyed_body_leaves_the_world_and_unloading_clears_it()
    {
        using var host = Host();
        var scene = host.Start(s => { Floor(s); Crate(s, "Crate", new Vector3(0, 1, 0)); });
        var world = PhysicsWorld.Of(host.Runtime);
        // The floor and the crate: fixed colliders count as well.
        Assert.Equal(2, world.BodyCount);
        scene.Find("Crate")!.Destroy();
        host.Step();
        Assert.Equal(1, world.BodyCount);
        host.Start(s => Floor(s), number: 1);
        host.Step();
        // Only the new floor is left; a body surviving from the old scene would make it more.
        Assert.Equal(1, world.BodyCount);
        Assert.True(Physics.Raycast(host.Runtime, new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out var h));
        Assert.Equal(5f, h.Distance, 3);
    }

    [Fact]
    public void A_copied_body_gets_its_own_shape_and_falls_on_its_own()
    {
        using var host = Host();
        var scene = host.Start(s => { Floor(s); Crate(s, "Crate", new Vector3(0, 0.25f, 0), 0.5f, kinematic: true); });
        var original = scene.Find("Crate")!;
        var copy = scene.Instantiate(original, new Vector3(3, 4, 0), Quaternion.Identity);
        // Clears the flag on the copy alone. If the two shared a body, the original would start to
        // move as well.
        copy.Get<Rigidbody>()!.IsKinematic = false;
        host.Run(150);
        Assert.Equal(new Vector3(0, 0.25f, 0), original.Transform.Position);
        Assert.InRange(copy.Transform.Position.Y, 0.22f, 0.27f);
        Assert.InRange(copy.Transform.Position.X, 2.9f, 3.1f);
        Assert.True(Physics.Raycast(host.Runtime, new Vector3(3, 5, 0), -Vector3.UnitY, 10f, out var h));
        // The hit has to name the copy, not the object whose collider it was copied from.
        Assert.Same(copy, h.Object);
    }

    [Fact]
    public void A_body_asleep_on_a_platform_moved_by_code_follows_it_down()
    {
        using var host = Host();
        var scene = host.Start(s =>
        {
            Floor(s);
            Box(s, "Platform", new Vector3(0, 1, 0), new Vector3(2, 0.2f, 2));
            Crate(s, "Crate", new Vector3(0, 1.4f, 0), 0.4f);
        });
        var crate = scene.Find("Crate")!;
        host.Run(300);
        // A precondition: a crate that is still awake would follow the platform anyway and prove
        // nothing.
        Assert.True(crate.Get<Rigidbody>()!.IsSleeping);
        scene.Find("Platform")!.Transform.Position = new Vector3(0, 0.5f, 0);
        host.Run(100);
        // The platform's top is now at 0.6, plus half of the 0.4 m crate gives 0.8.
        Assert.InRange(crate.Transform.Position.Y, 0.78f, 0.81f);
    }

    [Fact]
    public void A_body_is_not_pushed_by_a_collider_on_its_own_child_object()
    {
        using var host = Host();
        var scene = host.Start(s =>
        {
            Floor(s);
            var crate = Crate(s, "Crate", new Vector3(0, 2, 0), 0.5f);
            var lid = s.Create("Lid", crate);
            // The lid fills local heights 0.15 to 0.25, wholly inside the crate. Treated as a
            // separate obstacle it would push the crate away without end.
            lid.Transform.LocalPosition = new Vector3(0, 0.2f, 0);   // overlaps the crate's own box
            lid.Add<BoxCollider>(b => b.Size = new Vector3(0.5f, 0.1f, 0.5f));
        });
        host.Run(200);
        var p = scene.Find("Crate")!.Transform.Position;
        Assert.InRange(p.X, -0.02f, 0.02f);
        Assert.InRange(p.Z, -0.02f, 0.02f);
        Assert.InRange(p.Y, 0.22f, 0.27f);   // resting on the floor
    }

    [Fact]
    public void A_resting_world_rests_its_solver_and_a_mover_coming_from_afar_still_pushes_a_sleeping_crate()
    {
        using var host = Host();
        var scene = host.Start(s =>
        {
            Floor(s);
            Crate(s, "Crate", new Vector3(0, 0.25f, 0), 0.5f);
            Crate(s, "Mover", new Vector3(-6, 0.5f, 0), 0.6f, kinematic: true);
        });
        var crate = scene.Find("Crate")!;
        var mover = scene.Find("Mover")!;
        var physics = PhysicsWorld.Of(host.Runtime);
        host.Run(300);
        Assert.True(crate.Get<Rigidbody>()!.IsSleeping);
        // Moves 1 m in 50 steps, from x = -6 to -5. The mover's front is then at -4.7, still more
        // than 4 m from the crate.
        for (int i = 0; i < 50; i++) { mover.Transform.Position += new Vector3(0.02f, 0, 0); host.Step(); }
        Assert.True(physics.SolverResting, "a mover far from every simulated body leaves the solver at rest");

        // Another 6 m brings the mover's centre to x = 1, past where the crate lay, so the solver
        // has to start again on its own for the crate to be pushed.
        for (int i = 0; i < 300; i++) { mover.Transform.Position += new Vector3(0.02f, 0, 0); host.Step(); }
        Assert.False(physics.SolverResting);
        Assert.True(crate.Transform.Position.X > 0.5f, $"the crate is pushed along, at {crate.Transform.Position.X}");
    }

    /// <summary>
    /// A fixed collider that code moves and then lets stand (a door) stays awake in the engine for a while; with
    /// nothing simulated near it, the solver rests at once all the same. A sleeping crate beside it keeps the
    /// solver stepping, as the door might have touched it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_moved_and_let_stand_rests_the_solver_unless_a_body_lies_near(bool crateNear)
    {
        using var host = Host();
        var scene = host.Start(s =>
        {
            Floor(s);
            Box(s, "Door", new Vector3(0, 1, 0), new Vector3(1, 2, 0.1f));
            // The door's face is at z = 0.05. At 0.4 the crate's near side is at 0.15, a gap of
            // 0.1 m; at 6 it is far out of reach.
            Crate(s, "Crate", new Vector3(0, 0.25f, crateNear ? 0.4f : 6f), 0.5f);
        });
        var physics = PhysicsWorld.Of(host.Runtime);
        // Moved from the start it never falls asleep in the engine, while the crate beside it does.
        var door = scene.Find("Door")!;
        // Only 1 mm a step, 0.3 m in all and along the door's own plane, so it never touches the
        // crate.
        for (int i = 0; i < 300; i++) { door.Transform.Position += new Vector3(0.001f, 0, 0); host.Step(); }
        Assert.True(scene.Find("Crate")!.Get<Rigidbody>()!.IsSleeping);
        // The door stands still for these two steps, which is all the time the solver gets to come
        // to rest.
        host.Run(2);
        Assert.Equal(!crateNear, physics.SolverResting);
        // The solver may go on stepping near the door, but that must not wake the crate.
        Assert.True(scene.Find("Crate")!.Get<Rigidbody>()!.IsSleeping);
    }
}
