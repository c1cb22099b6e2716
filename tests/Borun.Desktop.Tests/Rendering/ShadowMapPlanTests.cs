using System.Numerics;
using Borun.Desktop.Rendering;
using Borun.Engine.Core;
using Borun.Engine.Hosting;
using Borun.Engine.Rendering;

namespace Borun.Desktop.Tests.Rendering;

/// <summary>Which shadow views are drawn again: none while nothing moves, only the faces a moving thing is in.</summary>
public class ShadowMapPlanTests
{
    // Views of the slot a lamp gets: +x, -x, +y, -y, +z, -z.
    private const int PlusX = 0, MinusY = 3;

    private sealed class Room
    {
        public required HeadlessHost Host { get; init; }
        public required Light A { get; init; }
        public required Light B { get; init; }
        public required Light C { get; init; }
        public required SceneObject Walker { get; init; }
        public List<MeshRenderer> Renderers => Host.Scene!.FindAll<MeshRenderer>();
    }

    // Lamp A at the origin with a floor under it and a box 2 m to its +x side; lamp B and C far off, each over a floor.
    private static Room Build()
    {
        var host = new HeadlessHost();
        Light a = null!, b = null!, c = null!;
        SceneObject walker = null!;
        host.Start(scene =>
        {
            a = Lamp(scene, "A", new Vector3(0, 2, 0));
            b = Lamp(scene, "B", new Vector3(30, 2, 0));
            c = Lamp(scene, "C", new Vector3(60, 2, 0));
            foreach (float x in new[] { 0f, 30f, 60f }) Put(scene, "Floor", new Vector3(x, 0, 0), new Vector3(8, 0.2f, 8));
            walker = Put(scene, "Walker", new Vector3(2, 2, 0), new Vector3(0.4f)).Object;
        });
        host.Step();
        return new Room { Host = host, A = a, B = b, C = c, Walker = walker };
    }

    private static Light Lamp(Scene scene, string name, Vector3 at)
    {
        var o = scene.Create(name);
        o.Transform.Position = at;
        return o.Add<Light>(l => { l.Range = 6f; l.Shadows = true; });
    }

    private static MeshRenderer Put(Scene scene, string name, Vector3 at, Vector3 size, Material? material = null)
    {
        var o = scene.Create(name);
        o.Transform.Position = at;
        o.Transform.LocalScale = size;
        return o.Add<MeshRenderer>(r => { r.Material = material ?? new Material(); r.Mesh = Mesh.Box; });
    }

    /// <summary>One frame with lamps A and B, the walker first put where given; the camera draws what is given, or all.</summary>
    private static void Frame(Room room, ShadowMapPlan plan, Vector3? walker = null, InSight? seen = null)
    {
        if (walker is { } at) room.Walker.Transform.Position = at;
        plan.Plan([room.A, room.B], room.Renderers, keepUnchanged: true, seen);
    }

    /// <summary>What a camera draws: these meshes, each lit by the lamps of <paramref name="lights"/> (bit 0 is A, bit 1 B).</summary>
    private static InSight Sees(byte lights, byte behindWalls, params MeshRenderer[] meshes) =>
        new(meshes.Select(r => new DrawItem { Renderer = r, World = r.Transform.LocalToWorld, Lights = lights, LightsBehindWalls = behindWalls }).ToList(), []);

    private static int[] Drawn(ShadowMapPlan plan) => Enumerable.Range(0, ShadowMapPlan.Views).Where(v => plan.RedrawLive[v]).ToArray();

    private static int[] View(ShadowMapPlan plan, int light, params int[] faces) => faces.Select(f => plan.ViewOfLight[light] - 1 + f).ToArray();

    [Fact]
    public void A_still_house_draws_its_views_once_and_then_never_again()
    {
        var room = Build();
        var plan = new ShadowMapPlan();
        Light[] lights = [room.A, room.B];
        plan.Plan(lights, room.Renderers, keepUnchanged: true);
        Assert.Equal(12, plan.ViewsDrawn);
        Assert.Equal(12, plan.ActiveViews);
        for (int frame = 0; frame < 5; frame++)
        {
            plan.Plan(lights, room.Renderers, keepUnchanged: true);
            Assert.Equal(0, plan.ViewsDrawn);
        }
        // The worst case still draws every view in use.
        plan.Plan(lights, room.Renderers, keepUnchanged: false);
        Assert.Equal(12, plan.ViewsDrawn);
    }

    [Fact]
    public void A_moving_box_redraws_only_the_face_it_is_in_then_settles_into_the_kept_map_once()
    {
        var room = Build();
        var plan = new ShadowMapPlan();
        Frame(room, plan);

        // First move: the box leaves the kept map of its face (drawn again without it) and is drawn live.
        Frame(room, plan, new Vector3(2, 2, 0.05f));
        var face = View(plan, 0, PlusX);
        Assert.Equal(face, Drawn(plan));
        Assert.True(plan.RedrawKept[face[0]]);
        Assert.Contains(plan.Casters, c => c.Renderer.Object == room.Walker && c.Moving && c.In(face[0]));

        // While it keeps moving only that face is made again, over its kept map.
        for (int frame = 1; frame < 10; frame++)
        {
            Frame(room, plan, new Vector3(2, 2, 0.05f + frame * 0.02f));
            Assert.Equal(face, Drawn(plan));
            Assert.False(plan.RedrawKept[face[0]]);
        }

        // Standing still, it is drawn live until it counts as settled, then once into the kept map, then never.
        int keptRedraws = 0, frames = 0;
        while (frames++ < ShadowMapPlan.SettleFrames + 5)
        {
            Frame(room, plan);
            if (plan.RedrawKept[face[0]]) keptRedraws++;
        }
        Assert.Equal(1, keptRedraws);
        Assert.Empty(Drawn(plan));
        Assert.DoesNotContain(plan.Casters, c => c.Moving);
    }

    [Fact]
    public void A_box_that_moves_out_of_a_face_is_wiped_from_it_once()
    {
        var room = Build();
        var plan = new ShadowMapPlan();
        Frame(room, plan);
        Frame(room, plan, new Vector3(2, 2, 0.05f));

        // Straight under the lamp now: in the -y face only; the +x face it left is made once more without it.
        Frame(room, plan, new Vector3(0, 0.6f, 0));
        Assert.Equal(View(plan, 0, PlusX, MinusY).Order(), Drawn(plan));
        Frame(room, plan, new Vector3(0, 0.65f, 0));
        Assert.Equal(View(plan, 0, MinusY), Drawn(plan));
    }

    [Fact]
    public void Lamps_keep_their_maps_when_their_order_changes_or_one_blinks_out_and_back()
    {
        var room = Build();
        var plan = new ShadowMapPlan();
        plan.Plan([room.A, room.B], room.Renderers, keepUnchanged: true);
        int a = plan.ViewOfLight[0], b = plan.ViewOfLight[1];

        plan.Plan([room.B, room.A], room.Renderers, keepUnchanged: true);
        Assert.Equal(0, plan.ViewsDrawn);
        Assert.Equal(new[] { b, a }, plan.ViewOfLight[..2].ToArray());

        plan.Plan([room.A], room.Renderers, keepUnchanged: true); // B blinks out
        plan.Plan([room.A, room.B], room.Renderers, keepUnchanged: true);
        Assert.Equal(0, plan.ViewsDrawn);

        // A third lamp takes the slot of the one no longer chosen; the other keeps its maps.
        plan.Plan([room.A, room.C], room.Renderers, keepUnchanged: true);
        Assert.Equal(a, plan.ViewOfLight[0]);
        Assert.Equal(b, plan.ViewOfLight[1]);
        Assert.Equal(View(plan, 1, 0, 1, 2, 3, 4, 5), Drawn(plan));
    }

    [Fact]
    public void A_lamp_that_moves_redraws_its_own_views_and_lamps_without_shadows_take_no_slot()
    {
        var room = Build();
        var plan = new ShadowMapPlan();
        room.C.Shadows = false;
        plan.Plan([room.C, room.A, room.B], room.Renderers, keepUnchanged: true);
        Assert.Equal(0, plan.ViewOfLight[0]);
        Assert.Equal(12, plan.ActiveViews);

        room.A.Transform.Position = new Vector3(0, 2.2f, 0);
        plan.Plan([room.C, room.A, room.B], room.Renderers, keepUnchanged: true);
        Assert.Equal(View(plan, 1, 0, 1, 2, 3, 4, 5), Drawn(plan));
    }

    [Theory]
    [InlineData(0.2f, false)]  // a wall 1.2 m from the lamp, between it and the box 1.8 m off: the box casts nothing
    [InlineData(0.35f, true)]  // the kept surface lies behind the box
    [InlineData(1f, true)]     // nothing kept in that face
    public void A_moving_box_wholly_behind_the_kept_map_is_not_drawn(float kept, bool drawn)
    {
        var room = Build();
        var plan = new ShadowMapPlan();
        const int size = 384;
        var map = Enumerable.Repeat(kept, size * size).ToArray();
        // Starts moving in the second frame: its face's kept map is drawn again without it, then once more live.
        foreach (float z in new[] { 0f, 0.05f, 0.1f, 0.15f })
        {
            Frame(room, plan, new Vector3(2, 2, z));
            for (int v = 0; v < ShadowMapPlan.Views; v++)
                if (plan.RedrawKept[v]) plan.KeptDrawn(v, map, 0, size, size);
        }
        Assert.Equal(drawn ? View(plan, 0, PlusX) : [], Drawn(plan));
        Assert.Equal(drawn, plan.Casters.Single(c => c.Renderer.Object == room.Walker).In(View(plan, 0, PlusX)[0]));
    }

    [Fact]
    public void Glass_glowing_bulbs_and_things_out_of_reach_cast_nothing()
    {
        var room = Build();
        var scene = room.Host.Scene!;
        var glass = Put(scene, "Glass", new Vector3(-2, 2, 0), new Vector3(0.4f), new Material(new Color(1, 1, 1, 0.3f)));
        var bulb = Put(scene, "Bulb", new Vector3(0, 2.3f, 0), new Vector3(0.1f), new Material { EmissiveColor = new Color(1, 0.9f, 0.7f) });
        var far = Put(scene, "Far", new Vector3(0, 2, 15), new Vector3(0.4f));
        var plan = new ShadowMapPlan();
        plan.Plan([room.A, room.B], room.Renderers, keepUnchanged: true);
        var casters = plan.Casters.Select(c => c.Renderer).ToList();
        Assert.DoesNotContain(glass, casters);
        Assert.DoesNotContain(bulb, casters);
        Assert.DoesNotContain(far, casters);
        Assert.Contains(room.Walker.Get<MeshRenderer>(), casters);
    }

    public enum Sight { WallBehind, WallOpposite, WallBehindWalledOff, WallBehindLitByB, Walker, CeilingBelow }

    [Theory]
    [InlineData(Sight.WallBehind, true)]            // the shadow falls on a wall the camera sees
    [InlineData(Sight.WallOpposite, false)]         // the camera sees only the lamp's other side
    [InlineData(Sight.WallBehindWalledOff, false)]  // the wall lies in a room the lamp stands outside of
    [InlineData(Sight.WallBehindLitByB, false)]     // lit by the other lamp only
    [InlineData(Sight.Walker, true)]                // the mover itself, in its own shadow
    [InlineData(Sight.CeilingBelow, false)]         // the ceiling between the lamp and the walker upstairs: lit before the walker is reached
    public void A_moving_box_is_drawn_only_where_the_camera_sees_what_its_shadow_can_reach(Sight sight, bool drawn)
    {
        var room = Build();
        var scene = room.Host.Scene!;
        var behind = Put(scene, "WallBehind", new Vector3(4.5f, 2, 0), new Vector3(0.2f, 4, 4));
        var opposite = Put(scene, "WallOpposite", new Vector3(-4.5f, 2, 0), new Vector3(0.2f, 4, 4));
        var ceiling = Put(scene, "Ceiling", new Vector3(0, 2.6f, 0), new Vector3(8, 0.2f, 8));
        // Beside the lamp, or upstairs over the ceiling, right of the lamp and above it.
        var at = sight == Sight.CeilingBelow ? new Vector3(1.5f, 2.95f, 0) : new Vector3(2, 2, 0);
        var seen = sight switch
        {
            Sight.WallBehind => Sees(1, 0, behind),
            Sight.WallOpposite => Sees(1, 0, opposite),
            Sight.WallBehindWalledOff => Sees(1, 1, behind),
            Sight.WallBehindLitByB => Sees(2, 0, behind),
            Sight.Walker => Sees(1, 0, room.Walker.Get<MeshRenderer>()!),
            _ => Sees(1, 0, ceiling),
        };
        var plan = new ShadowMapPlan();
        Frame(room, plan, at, seen);
        for (int frame = 1; frame < 4; frame++) Frame(room, plan, at + new Vector3(0, 0, frame * 0.02f), seen);
        var views = plan.Casters.Single(c => c.Renderer.Object == room.Walker).ViewMask;
        Assert.NotEqual(0, views);
        Assert.Equal(drawn ? Enumerable.Range(0, ShadowMapPlan.Views).Where(v => (views & (1 << v)) != 0).ToArray() : [], Drawn(plan));
    }

    [Fact]
    public void A_shadow_left_behind_out_of_sight_is_wiped_once_the_camera_sees_where_it_fell()
    {
        var room = Build();
        var behind = Put(room.Host.Scene!, "WallBehind", new Vector3(4.5f, 2, 0), new Vector3(0.2f, 4, 4));
        var plan = new ShadowMapPlan();
        var wall = Sees(1, 0, behind);
        var nothing = Sees(1, 0);
        Frame(room, plan, seen: wall);
        Frame(room, plan, new Vector3(2, 2, 0.05f), wall);
        Assert.Equal(View(plan, 0, PlusX), Drawn(plan));

        // The camera turns away and the walker goes under the lamp: its old shadow stays in the +x face, unseen.
        Frame(room, plan, new Vector3(0, 0.6f, 0), nothing);
        Frame(room, plan, new Vector3(0, 0.65f, 0), nothing);
        Assert.Empty(Drawn(plan));

        // Turned back to the wall, the camera must not see that old shadow: the face is made again, once.
        Frame(room, plan, new Vector3(0, 0.7f, 0), wall);
        Assert.Equal(View(plan, 0, PlusX), Drawn(plan));
        Frame(room, plan, new Vector3(0, 0.75f, 0), wall);
        Assert.Empty(Drawn(plan));
    }

    [Fact]
    public void A_moving_box_makes_its_view_again_only_around_where_it_is_and_was()
    {
        var room = Build();
        var plan = new ShadowMapPlan();
        Frame(room, plan);
        int face = View(plan, 0, PlusX)[0];
        Frame(room, plan, new Vector3(2, 2, 0.05f));
        Assert.Equal(new Vector4(0, 0, 1, 1), plan.CopyRect(face)); // the kept map was drawn again without it

        Frame(room, plan, new Vector3(2, 2, 0.1f));
        Frame(room, plan, new Vector3(2, 2, 0.1001f));
        var still = plan.CopyRect(face); // where it is and was: about one box
        Assert.InRange((still.Z - still.X) * (still.W - still.Y), 0.01f, 0.06f);

        // Up 0.3 m: the part made again reaches over both places, and no further across.
        Frame(room, plan, new Vector3(2, 2.3f, 0.1001f));
        var moved = plan.CopyRect(face);
        const float tolerance = 0.001f;
        Assert.True(moved.X <= still.X + tolerance && moved.Y <= still.Y + tolerance && moved.Z >= still.Z - tolerance && moved.W >= still.W - tolerance);
        Assert.True(moved.W - moved.Y > still.W - still.Y + 0.05f);
        Assert.Equal(still.Z - still.X, moved.Z - moved.X, 0.01f);
    }
}
