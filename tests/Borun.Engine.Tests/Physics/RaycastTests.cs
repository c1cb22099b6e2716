/*
 * Checks what a ray reports against small scenes of boxes and a sphere: reach, nearest hit, layer
 * mask, triggers and a start inside a collider. The later tests change the scene from code after
 * it has started and cast again, mostly without a step in between, so they pin down that a cast
 * sees the current state. Unit boxes are used almost throughout, so the expected distance is the
 * centre's distance less 0.5.
 */
using System.Numerics;
using Borun.Engine.Physics;
using static Borun.Engine.Tests.Physics.SceneKit;

namespace Borun.Engine.Tests.Physics;

using Physics = Borun.Engine.Physics.Physics;

public class RaycastTests
{
    [Theory]
    [InlineData(1.4f, 1.5f, true)]
    [InlineData(1.6f, 1.5f, false)]
    [InlineData(3.0f, 10f, true)]
    public void Reach_decides_whether_a_face_at_a_distance_is_hit(float faceDistance, float reach, bool expected)
    {
        using var host = Host();
        // The centre lies half a box behind the wanted face: a face at 1.4 needs a centre at z =
        // -1.9.
        host.Start(s => Box(s, "Target", new Vector3(0, 0, -(faceDistance + 0.5f)), Vector3.One));
        bool hit = Physics.Raycast(host.Runtime, Vector3.Zero, -Vector3.UnitZ, reach, Physics.DefaultRaycastLayers, out var h);
        Assert.Equal(expected, hit);
        if (expected)
        {
            Assert.Equal("Target", h.Object.Name);
            // The last argument is a number of decimals, not a tolerance, so the distance must
            // agree when rounded to 0.001.
            Assert.Equal(faceDistance, h.Distance, 3);
            Assert.Equal(-faceDistance, h.Point.Z, 3);
        }
    }

    [Fact]
    public void The_nearest_of_several_colliders_is_reported()
    {
        using var host = Host();
        host.Start(s =>
        {
            // The farther box is created first, so returning the first collider made would give
            // the wrong name.
            Box(s, "Far", new Vector3(0, 0, -6), Vector3.One);
            Box(s, "Near", new Vector3(0, 0, -3), Vector3.One);
            Box(s, "Behind", new Vector3(0, 0, 3), Vector3.One);
        });
        // The direction has length 2 on purpose. The distance must still come out in world units,
        // 2.5 to the near face, and not as the 1.25 multiples of the vector.
        Assert.True(Physics.Raycast(host.Runtime, Vector3.Zero, new Vector3(0, 0, -2), 100f, out var h));
        Assert.Equal("Near", h.Object.Name);
        Assert.Equal(2.5f, h.Distance, 3);
    }

    /// <summary>
    /// The mask has one bit per layer: (1 &lt;&lt; 5) | 1 lets through layers 5 and 0. "Far" stays
    /// on layer 0, which every mask here includes, so a filtered "Near" shows as a hit on "Far" and
    /// not as a miss.
    /// </summary>
    [Theory]
    [InlineData(2, Physics.DefaultRaycastLayers, "Far")]   // layer 2 is skipped by default
    [InlineData(5, 1 << 0, "Far")]                         // a mask with only layer 0
    [InlineData(5, (1 << 5) | 1, "Near")]
    [InlineData(0, Physics.DefaultRaycastLayers, "Near")]
    public void The_layer_mask_filters_colliders(int nearLayer, int mask, string expected)
    {
        using var host = Host();
        host.Start(s =>
        {
            Box(s, "Near", new Vector3(0, 0, -3), Vector3.One, nearLayer);
            Box(s, "Far", new Vector3(0, 0, -6), Vector3.One);
        });
        Assert.True(Physics.Raycast(host.Runtime, Vector3.Zero, -Vector3.UnitZ, 100f, mask, out var h));
        Assert.Equal(expected, h.Object.Name);
    }

    [Theory]
    [InlineData(false, "Wall")]
    [InlineData(true, "Zone")]
    public void Triggers_are_hit_only_when_the_runtime_says_so(bool hitTriggers, string expected)
    {
        using var host = Host();
        host.Start(s =>
        {
            // The zone stands in front of the wall, so the name of the hit tells whether the
            // trigger was passed through or struck.
            Trigger(s, "Zone", new Vector3(0, 0, -3), Vector3.One);
            Box(s, "Wall", new Vector3(0, 0, -6), Vector3.One);
        });
        Physics.SetHitTriggers(host.Runtime, hitTriggers);
        Assert.True(Physics.Raycast(host.Runtime, Vector3.Zero, -Vector3.UnitZ, 100f, out var h));
        Assert.Equal(expected, h.Object.Name);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_passes_out_of_it()
    {
        using var host = Host();
        host.Start(s =>
        {
            // The ray starts at the centre of this box, which must neither be reported at distance
            // 0 nor block the way to the wall.
            Box(s, "Shell", Vector3.Zero, new Vector3(1, 2, 1));
            Box(s, "Wall", new Vector3(0, 0, -4), Vector3.One);
        });
        Assert.True(Physics.Raycast(host.Runtime, Vector3.Zero, -Vector3.UnitZ, 10f, out var h));
        Assert.Equal("Wall", h.Object.Name);
    }

    [Fact]
    public void A_collider_that_code_moves_is_found_where_it_was_moved_to()
    {
        using var host = Host();
        var scene = host.Start(s => Box(s, "Door", new Vector3(0, 0, -3), Vector3.One));
        var door = scene.Find("Door")!;
        door.Transform.Position = new Vector3(5, 0, -3);   // no frame in between: the cast itself must catch up
        // A miss at the old place and a hit at the new one are both needed: a stale copy left
        // behind would fail here, a door not yet moved would fail below.
        Assert.False(Physics.Raycast(host.Runtime, Vector3.Zero, -Vector3.UnitZ, 10f, out _));
        Assert.True(Physics.Raycast(host.Runtime, new Vector3(5, 0, 0), -Vector3.UnitZ, 10f, out var h));
        Assert.Equal(2.5f, h.Distance, 3);
    }

    [Fact]
    public void A_collider_on_a_child_follows_its_parent_turned_and_moved_by_code()
    {
        using var host = Host();
        var scene = host.Start(s =>
        {
            var hinge = s.Create("Hinge");
            var panel = Box(s, "Panel", Vector3.Zero, Vector3.One);
            panel.SetParent(hinge);
            // Set after parenting, so the panel ends up 3 in front of the hinge whatever SetParent
            // does to its position.
            panel.Transform.LocalPosition = new Vector3(0, 0, -3);
        });
        var hinge = scene.Find("Hinge")!;
        // Lets the scene settle first, so the turn below changes a collider that has already been
        // through some steps.
        host.Run(2);
        // A quarter turn about Y takes (0, 0, -3) to (-3, 0, 0). Only the parent is touched, so
        // the panel's collider has to pick up the change through its parent.
        hinge.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);   // panel now at x = -3
        Assert.False(Physics.Raycast(host.Runtime, Vector3.Zero, -Vector3.UnitZ, 10f, out _));
        Assert.True(Physics.Raycast(host.Runtime, Vector3.Zero, -Vector3.UnitX, 10f, out var turned));
        Assert.Equal(2.5f, turned.Distance, 3);
        // The panel now stands at x = 7 with its near face at 7.5, again 2.5 from a ray starting
        // at x = 10. This time a step runs before the cast.
        hinge.Transform.Position = new Vector3(10, 0, 0);
        host.Step();
        Assert.True(Physics.Raycast(host.Runtime, new Vector3(10, 0, 0), -Vector3.UnitX, 10f, out var moved));
        Assert.Equal(2.5f, moved.Distance, 3);
    }

    [Fact]
    public void Switched_off_deactivated_and_destroyed_colliders_are_not_hit()
    {
        using var host = Host();
        var scene = host.Start(s =>
        {
            Box(s, "A", new Vector3(0, 0, -2), Vector3.One);
            Box(s, "B", new Vector3(0, 0, -4), Vector3.One);
            Box(s, "C", new Vector3(0, 0, -6), Vector3.One);
            Box(s, "D", new Vector3(0, 0, -8), Vector3.One);
        });
        // The boxes stand in a row along the ray, so removing the front one uncovers the next.
        // "none" keeps a miss readable in a failed assertion.
        string Nearest() => Physics.Raycast(host.Runtime, Vector3.Zero, -Vector3.UnitZ, 100f, out var h) ? h.Object.Name : "none";

        scene.Find("A")!.Get<BoxCollider>()!.Enabled = false;
        Assert.Equal("B", Nearest());
        scene.Find("B")!.SetActive(false);
        Assert.Equal("C", Nearest());
        scene.Find("C")!.Destroy();
        // Destroy is given a step before the check, while disabling and deactivating are checked
        // at once.
        host.Step();
        Assert.Equal("D", Nearest());
        // Switching A back on must put it in front again, which shows that disabling did not drop
        // the collider for good.
        scene.FindIncludingInactive("A")!.Get<BoxCollider>()!.Enabled = true;
        Assert.Equal("A", Nearest());
    }

    [Fact]
    public void A_sphere_radius_changed_at_run_time_changes_what_is_hit()
    {
        using var host = Host();
        var scene = host.Start(s => s.Create("Ball").Add<SphereCollider>(c => c.Radius = 0.5f).Object.Transform.Position = new Vector3(0, 0, -5));
        var ball = scene.Find("Ball")!.Get<SphereCollider>()!;
        Assert.True(Physics.Raycast(host.Runtime, Vector3.Zero, -Vector3.UnitZ, 10f, out var h));
        Assert.Equal(4.5f, h.Distance, 3);
        // The near side moves from 5 - 0.5 = 4.5 to 5 - 2 = 3, and the cast must see it without a
        // step.
        ball.Radius = 2f;
        Assert.True(Physics.Raycast(host.Runtime, Vector3.Zero, -Vector3.UnitZ, 10f, out h));
        Assert.Equal(3f, h.Distance, 3);
        Assert.Equal(2f, ball.Radius);
    }
}
