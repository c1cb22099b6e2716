/*
 * Checks when trigger zones report objects entering and leaving, for bodies that fall, are moved
 * by code, sleep, are switched off or are carried along. A TriggerLog on the zone records the
 * callbacks while the host steps, and most tests compare its whole list, so a repeated, missing,
 * misordered or unexpected event fails. The last test also casts rays, to check that a carried
 * trigger is found at its present place.
 */
using System.Numerics;
using Borun.Engine.Character;
using Borun.Engine.Physics;
using static Borun.Engine.Tests.Physics.SceneKit;

namespace Borun.Engine.Tests.Physics;

using Physics = Borun.Engine.Physics.Physics;

public class TriggerTests
{
    [Fact]
    public void A_falling_body_enters_and_leaves_once_and_both_objects_hear_it()
    {
        using var host = Host();
        var scene = host.Start(s =>
        {
            // The floor lies far below so that the crate falls right through the zone and out of
            // it; a floor at 0 could be hit soon after leaving.
            Floor(s, top: -10f);
            Trigger(s, "Zone", new Vector3(0, 2, 0), new Vector3(2, 1, 2)).Add<TriggerLog>();
            Crate(s, "Crate", new Vector3(0, 4, 0), 0.3f).Add<TriggerLog>();
        });
        var zone = scene.Find("Zone")!.Get<TriggerLog>()!;
        var crate = scene.Find("Crate")!.Get<TriggerLog>()!;
        // Three seconds of falling. The crate is inside from a centre height of 2.65 down to 1.35.
        host.Run(150);
        Assert.Equal(new[] { "enter Crate", "exit Crate" }, zone.Events);
        Assert.Equal(new[] { "enter Zone", "exit Zone" }, crate.Events);
    }

    [Fact]
    public void A_kinematic_object_moved_by_code_enters_and_leaves_once()
    {
        using var host = Host();
        var scene = host.Start(s =>
        {
            Trigger(s, "Zone", Vector3.Zero, Vector3.One).Add<TriggerLog>();
            Crate(s, "Cart", new Vector3(-3, 0, 0), 0.4f, kinematic: true);
        });
        var zone = scene.Find("Zone")!.Get<TriggerLog>()!;
        var cart = scene.Find("Cart")!;
        // 60 steps of 0.1 carry the cart from x = -3 to 3; it overlaps the zone while |x| < 0.7,
        // so both ends are clear.
        for (int i = 0; i < 60; i++) { cart.Transform.Position += new Vector3(0.1f, 0, 0); host.Step(); }
        Assert.Equal(new[] { "enter Cart", "exit Cart" }, zone.Events);
    }

    [Fact]
    public void A_body_asleep_inside_a_trigger_stays_inside()
    {
        using var host = Host();
        var scene = host.Start(s =>
        {
            Floor(s);
            Trigger(s, "Zone", new Vector3(0, 0.5f, 0), new Vector3(3, 1, 3)).Add<TriggerLog>();
            // Starts 0.05 above the floor, already inside the zone, so it comes to rest quickly
            // and never leaves.
            Crate(s, "Crate", new Vector3(0, 0.3f, 0), 0.5f);
        });
        var zone = scene.Find("Zone")!.Get<TriggerLog>()!;
        host.Run(400);
        // Without this check the test could pass with the crate still awake, and say nothing about
        // sleeping bodies.
        Assert.True(scene.Find("Crate")!.Get<Rigidbody>()!.IsSleeping);
        Assert.Equal(new[] { "enter Crate" }, zone.Events);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void A_collider_switched_off_inside_a_trigger_counts_as_leaving(string how)
    {
        using var host = Host();
        var scene = host.Start(s =>
        {
            Trigger(s, "Zone", Vector3.Zero, new Vector3(3, 3, 3)).Add<TriggerLog>();
            // Kinematic at the zone's centre, it would stay there for good, so the exit can come
            // only from switching it off.
            Crate(s, "Crate", Vector3.Zero, 0.5f, kinematic: true);
        });
        var zone = scene.Find("Zone")!.Get<TriggerLog>()!;
        var crate = scene.Find("Crate")!;
        // The enter event has to be recorded before the collider goes, or there would be nothing
        // to leave.
        host.Run(3);
        switch (how)
        {
            case "disable": crate.Get<BoxCollider>()!.Enabled = false; break;
            case "deactivate": crate.SetActive(false); break;
            default: crate.Destroy(); break;
        }
        host.Run(3);
        Assert.Equal(new[] { "enter Crate", "exit Crate" }, zone.Events);
    }

    [Fact]
    public void A_trigger_has_no_physical_response_and_static_colliders_do_not_report()
    {
        using var host = Host();
        var scene = host.Start(s =>
        {
            Floor(s, top: -20f);
            Box(s, "Wall", new Vector3(0, 1, 0), Vector3.One);   // static, overlapping the zone
            Trigger(s, "Zone", new Vector3(0, 1, 0), new Vector3(2, 0.5f, 2)).Add<TriggerLog>();
            Crate(s, "Crate", new Vector3(3, 3, 0), 0.3f);
        });
        var zone = scene.Find("Zone")!.Get<TriggerLog>()!;
        var crate = scene.Find("Crate")!;
        // At x = 0.8 the crate spans 0.65 to 0.95: inside the zone, which ends at 1, but clear of
        // the wall, which ends at 0.5 and would otherwise catch it.
        crate.Transform.Position = new Vector3(0.8f, 3, 0);
        host.Run(60);
        Assert.True(crate.Transform.Position.Y < 0f, "fell through the trigger");
        // The wall overlaps the zone throughout, yet no "enter Wall" may appear.
        Assert.Equal(new[] { "enter Crate", "exit Crate" }, zone.Events);
    }

    /// <summary>
    /// A trigger volume carried along by a character, as the player's are: a moving trigger meets it where it is
    /// now, and a ray that hits triggers finds it there, not where it started.
    /// </summary>
    [Fact]
    public void A_trigger_volume_carried_by_a_character_is_met_and_hit_where_it_is_now()
    {
        using var host = Host();
        var scene = host.Start(s =>
        {
            Floor(s);
            var walker = s.Create("Walker");
            walker.Transform.Position = new Vector3(-4, 0, 0);
            walker.Add<CharacterController>();
            var aura = Trigger(s, "Aura", Vector3.Zero, new Vector3(1, 1, 1));
            aura.SetParent(walker);
            aura.Transform.LocalPosition = new Vector3(0, 1, 0);
            // Starts at z = 2, level with where the aura will be but out of its reach, so the two
            // meet only once the sensor is moved.
            var sensor = Trigger(s, "Sensor", new Vector3(2, 1, 2), new Vector3(0.4f, 0.4f, 0.4f));
            sensor.Add<Rigidbody>(r => r.IsKinematic = true);
            sensor.Add<TriggerLog>();
        });
        var walker = scene.Find("Walker")!;
        var sensor = scene.Find("Sensor")!;
        host.Run(200);
        // All at rest, so that the engine's own step does not move anything in its tree.
        walker.Transform.Position = new Vector3(2, 0, 0);
        host.Step();
        // Guards the test's own premise: were the solver still busy, its step might refresh the
        // tree and hide a stale position.
        Assert.True(PhysicsWorld.Of(host.Runtime).SolverResting);
        // The volume stands at x = 2 now; the sensor comes to it.
        for (int i = 0; i < 20; i++) { sensor.Transform.Position -= new Vector3(0, 0, 0.1f); host.Step(); }
        // The sensor ends at z = 0, having met the aura from |z| < 0.7 on (0.5 + 0.2).
        Assert.Equal(1, sensor.Get<TriggerLog>()!.Enters("Aura"));
        Physics.SetHitTriggers(host.Runtime, true);
        // x = 2.4 is inside the aura, which spans 1.5 to 2.5, but beside the sensor, which ends at
        // 2.2 and is a trigger too.
        Assert.True(Physics.Raycast(host.Runtime, new Vector3(2.4f, 5, 0), -Vector3.UnitY, 10f, out var hit));
        Assert.Equal("Aura", hit.Collider.Name);
        // The same 0.4 offset from the walker's starting place at x = -4: a volume left behind
        // would be hit before the floor.
        Assert.True(Physics.Raycast(host.Runtime, new Vector3(-3.6f, 5, 0), -Vector3.UnitY, 10f, out var start));
        Assert.Equal("Floor", start.Collider.Name);
    }
}
