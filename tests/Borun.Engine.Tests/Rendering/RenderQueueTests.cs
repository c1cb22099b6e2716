/*
 * Checks what RenderQueue prepares for drawing: which meshes are in view, in what order they go,
 * which lights apply to them and how cameras are sorted. Collect gathers from the scene, then
 * Prepare fills Opaque, Transparent, Culled and Lights for one camera and aspect ratio, so Collect
 * comes first. The tests collect again after scene objects change, but only prepare again after a
 * setting of the queue changes. A draw item's Lights is a bit mask whose bit i stands for entry i
 * of the queue's Lights.
 */
using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Hosting;
using Borun.Engine.Rendering;

namespace Borun.Engine.Tests.Rendering;

public class RenderQueueTests
{
    // The camera stands at the origin looking down -Z.
    private static (HeadlessHost host, Camera camera) Room(Action<Scene> build)
    {
        var host = new HeadlessHost();
        Camera camera = null!;
        host.Start(scene =>
        {
            camera = scene.Create("Eye").Add<Camera>(c => { c.FieldOfView = 60; c.FarPlane = 50; });
            build(scene);
        });
        // One step runs before the scene is handed out. Changes that tests make afterwards, such
        // as moving a lamp or hiding a parent, reach the queue through Collect without another
        // step.
        host.Step();
        return (host, camera);
    }

    /// <summary>
    /// Without a material the object gets a new one of its own, so changing it affects no other
    /// mesh. Callers that need another size set the scale on the returned renderer's transform.
    /// </summary>
    private static MeshRenderer Put(Scene scene, string name, Vector3 at, Material? material = null, Mesh? mesh = null, SceneObject? parent = null)
    {
        var o = scene.Create(name, parent);
        o.Transform.Position = at;
        return o.Add<MeshRenderer>(r => { r.Material = material ?? new Material(); r.Mesh = mesh ?? Mesh.Box; });
    }

    private static string[] Names(IReadOnlyList<DrawItem> items) => items.Select(i => i.Renderer.Object.Name).ToArray();

    [Theory]
    [InlineData(0, 0, -5, true)]     // straight ahead
    [InlineData(0, 0, 5, false)]     // behind
    [InlineData(40, 0, -5, false)]   // far off to the right
    [InlineData(0, 0, -80, false)]   // past the far plane
    [InlineData(3.3f, 0, -5, true)]  // centre just outside, but the box reaches into the view
    public void Only_meshes_in_the_view_are_drawn(float x, float y, float z, bool drawn)
    {
        var (host, camera) = Room(s => Put(s, "Box", new Vector3(x, y, z)));
        var queue = new RenderQueue();
        queue.Collect(host.Scene);
        queue.Prepare(camera, 16f / 9f);
        // The scene holds one mesh, so it must turn up either in Opaque or in the Culled count;
        // checking both catches a mesh that is lost or counted twice.
        Assert.Equal(drawn ? 1 : 0, queue.Opaque.Count);
        Assert.Equal(drawn ? 0 : 1, queue.Culled);
    }

    [Fact]
    public void Inactive_objects_disabled_renderers_and_masked_layers_are_skipped()
    {
        SceneObject hiddenParent = null!;
        MeshRenderer disabled = null!, masked = null!;
        var (host, camera) = Room(s =>
        {
            hiddenParent = s.Create("Hidden");
            Put(s, "Child", new Vector3(0, 0, -5), parent: hiddenParent);
            disabled = Put(s, "Disabled", new Vector3(0, 0, -6));
            masked = Put(s, "Masked", new Vector3(0, 0, -7));
            Put(s, "Shown", new Vector3(0, 0, -8));
        });
        // Three objects drop out by different routes: an inactive parent, a disabled renderer, and
        // layer 5, whose bit is cleared in the camera's mask while the other bits stay set.
        hiddenParent.SetActive(false);
        disabled.Enabled = false;
        masked.Object.Layer = 5;
        camera.CullingMask = ~(1 << 5);
        var queue = new RenderQueue();
        queue.Collect(host.Scene);
        queue.Prepare(camera, 1f);
        Assert.Equal(["Shown"], Names(queue.Opaque));

        // Showing the parent again brings back its child alone; the other two remain skipped.
        // Child comes first because it is nearer, at 5 m against 8 m.
        hiddenParent.SetActive(true);
        queue.Collect(host.Scene);
        queue.Prepare(camera, 1f);
        Assert.Equal(["Child", "Shown"], Names(queue.Opaque));
    }

    [Fact]
    public void Opaque_meshes_go_near_to_far_by_their_nearest_point_and_see_through_ones_far_to_near()
    {
        var brick = new Material { TexturePath = "Textures/brick" };
        // An alpha of 0.5 sends these meshes to the Transparent list.
        var glass = new Material(new Color(1, 1, 1, 0.5f));
        var (host, camera) = Room(s =>
        {
            Put(s, "BrickBox", new Vector3(-1, 0, -8), brick);
            Put(s, "Ball", new Vector3(0, 0, -5), mesh: Mesh.Sphere);
            Put(s, "Box", new Vector3(1, 0, -6), brick);
            // A long floor under the camera: its middle lies far ahead, but it hides what lies beneath it from here on.
            Put(s, "Floor", new Vector3(0, -1.5f, -20), brick).Transform.LocalScale = new Vector3(4, 0.1f, 40);
            Put(s, "GlassNear", new Vector3(0, 0, -3), glass);
            Put(s, "GlassFar", new Vector3(0, 0, -9), glass);
        });
        var queue = new RenderQueue();
        queue.Collect(host.Scene);
        queue.Prepare(camera, 1f);

        // The floor reaches from z 0 to -40, so its nearest point is under 1.5 m away although its
        // centre is 20 m ahead. Ball follows at 4.5 m, then Box at about 5.5 m and BrickBox at
        // about 7.5 m. Ball stands between brick meshes, so distance outranks a shared material.
        Assert.Equal(["Floor", "Ball", "Box", "BrickBox"], Names(queue.Opaque));
        // Far glass must be drawn first, so that nearer glass blends over it.
        Assert.Equal(["GlassFar", "GlassNear"], Names(queue.Transparent));
    }

    [Fact]
    public void Each_draw_names_only_the_lights_whose_range_reaches_its_bounds()
    {
        var (host, camera) = Room(s =>
        {
            Put(s, "Left", new Vector3(-4, 0, -6));
            Put(s, "Right", new Vector3(4, 0, -6));
            Put(s, "Wall", new Vector3(0, 0, -6)).Transform.LocalScale = new Vector3(10, 2, 0.2f);
            void Lamp(string name, float x, float range)
            {
                var o = s.Create(name);
                o.Transform.Position = new Vector3(x, 0, -4);
                o.Add<Light>(l => l.Range = range);
            }
            Lamp("LeftLamp", -4, 2.5f);  // reaches the left box (1.5 m to its face) and the wall, not the right box
            Lamp("RightLamp", 4, 1.4f);  // stops 0.1 m short of the right box's face and of the wall
            Lamp("Big", 0, 20f);         // reaches everything
        });
        var queue = new RenderQueue();
        queue.Collect(host.Scene);
        queue.Prepare(camera, 1f);

        string[] Reaching(string name)
        {
            var item = queue.Opaque.Single(i => i.Renderer.Object.Name == name);
            // Turns the item's mask back into names. They are sorted because the order of the
            // queue's lights is not under test here.
            return queue.Lights.Where((l, i) => (item.Lights & (1 << i)) != 0).Select(l => l.Object.Name).Order().ToArray();
        }
        Assert.Equal(["Big", "LeftLamp"], Reaching("Left"));
        Assert.Equal(["Big"], Reaching("Right"));
        // The wall's near face lies at z -5.9, 1.9 m from the lamps at z -4: within LeftLamp's 2.5
        // m, beyond RightLamp's 1.4 m.
        Assert.Equal(["Big", "LeftLamp"], Reaching("Wall"));
    }

    // A wall 10 m long, 2 m high and 0.2 m thick, 6 m ahead and turned by 30 degrees, shows the camera only its
    // face at local +z. A lamp is put at a point in the wall's own space (a unit box).
    [Theory]
    [InlineData(0f, 0f, 10f, true)]      // in the room, in front of the face
    [InlineData(0f, 0f, -10f, false)]    // in the next room, behind the wall
    [InlineData(0.3f, 0.2f, 0.5f, true)] // on the face's plane
    [InlineData(0f, 0f, 0f, false)]      // inside the wall
    [InlineData(0.8f, 0f, -5f, false)]   // past the wall's end, but on the far side: lights only the end, out of view
    [InlineData(0.8f, 0f, 5f, true)]     // past the end on the near side
    public void A_box_is_lit_only_by_lights_in_front_of_a_face_the_camera_sees(float x, float y, float z, bool lit)
    {
        MeshRenderer wall = null!;
        var (host, camera) = Room(s =>
        {
            wall = Put(s, "Wall", new Vector3(0, 0, -6));
            wall.Transform.LocalScale = new Vector3(10, 2, 0.2f);
            wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6);
            s.Create("Lamp").Add<Light>(l => l.Range = 40f);
        });
        // The wall's scale applies to the point: local z 10 is 2 m from its middle, since it is
        // 0.2 m thick, and local x 0.8 is 8 m along, 3 m past the end at 0.5. The lamp's range of
        // 40 m covers every row, so facing alone decides.
        host.Scene.Find("Lamp")!.Transform.Position = Vector3.Transform(new Vector3(x, y, z), wall.Transform.LocalToWorld);
        var queue = new RenderQueue();
        queue.Collect(host.Scene);
        queue.Prepare(camera, 1f);
        // With a single light in the scene, the mask is either 1 or 0.
        Assert.Equal(lit ? 1 : 0, queue.Opaque.Single().Lights);

        // With the facing test off, range alone counts, so the lamp must be back in every row,
        // even from behind or inside the wall.
        queue.FacingLightsOnly = false;
        queue.Prepare(camera, 1f);
        Assert.Equal(1, queue.Opaque.Single().Lights);
    }

    [Fact]
    public void Lights_behind_are_kept_for_see_through_boxes_other_meshes_and_a_camera_inside_the_box()
    {
        var glass = new Material { BaseColor = new Color(1, 1, 1, 0.5f) };
        var (host, camera) = Room(s =>
        {
            Put(s, "Glass", new Vector3(-2, 0, -6), glass).Transform.LocalScale = new Vector3(2, 2, 0.1f);
            Put(s, "Ball", new Vector3(2, 0, -6), mesh: Mesh.Sphere);
            // This box is 30 m wide and centred on the camera, so the camera sees its faces from
            // within. The lamp at z -9 lies behind the glass and the ball, both at z -6.
            Put(s, "Around", new Vector3(0, 0, 0)).Transform.LocalScale = new Vector3(30, 30, 30);
            s.Create("Lamp").Transform.Position = new Vector3(0, 0, -9);
            s.Find("Lamp")!.Add<Light>(l => l.Range = 40f);
        });
        var queue = new RenderQueue();
        queue.Collect(host.Scene);
        queue.Prepare(camera, 1f);
        Assert.Equal(1, queue.Transparent.Single().Lights);
        Assert.All(queue.Opaque, item => Assert.Equal(1, item.Lights));
        // Assert.All also passes on an empty list, so the names confirm that both opaque meshes
        // were really there.
        Assert.Equal(["Around", "Ball"], Names(queue.Opaque).Order().ToArray());
    }

    [Fact]
    public void The_nearest_lights_relative_to_their_range_are_chosen_up_to_the_limit()
    {
        var (host, camera) = Room(s =>
        {
            // Makes three more lights than the limit, at 2 m, 4 m, 6 m and so on with equal
            // ranges, so their order by distance is plain.
            for (int i = 0; i < RenderQueue.MaxLights + 3; i++)
            {
                var o = s.Create("Light" + i);
                o.Transform.Position = new Vector3(0, 0, -(i + 1) * 2f);
                o.Add<Light>(l => l.Range = 10f);
            }
            var wide = s.Create("Wide");
            wide.Transform.Position = new Vector3(0, 0, -40f);
            // Distance divided by range ranks it first: 40 / 1000 = 0.04, against 2 / 10 = 0.2 for
            // Light0.
            wide.Add<Light>(l => l.Range = 1000f); // far, but it reaches everything
            var off = s.Create("Off");
            off.Add<Light>(l => l.Intensity = 0f);
            var behind = s.Create("Behind"); // near, but its light cannot reach anything in view
            behind.Transform.Position = new Vector3(0, 0, 3f);
            // It stands 3 m behind the camera with a range of 2 m, so its light ends 1 m short of
            // the eye. The scene has no meshes, so lights are judged against the view itself.
            behind.Add<Light>(l => l.Range = 2f);
        });
        var queue = new RenderQueue();
        queue.Collect(host.Scene);
        queue.Prepare(camera, 1f);
        var names = queue.Lights.Select(l => l.Object.Name).ToArray();
        Assert.Equal(RenderQueue.MaxLights, names.Length);
        Assert.Equal("Wide", names[0]);
        // Wide takes one place, which leaves MaxLights - 1 for the numbered lights, nearest first;
        // Off and Behind must take none.
        Assert.Equal(Enumerable.Range(0, RenderQueue.MaxLights - 1).Select(i => "Light" + i), names[1..]);
    }

    [Fact]
    public void Cameras_come_in_depth_order_keeping_scene_order_for_equal_depths()
    {
        var host = new HeadlessHost();
        host.Start(s =>
        {
            // B and C share depth 1 and B is created first, so a sort that does not keep equal
            // entries in order could swap them. The disabled camera must not appear.
            s.Create("B").Add<Camera>(c => c.Depth = 1);
            s.Create("A").Add<Camera>(c => c.Depth = -1);
            s.Create("C").Add<Camera>(c => c.Depth = 1);
            s.Create("Off").Add<Camera>(c => c.Enabled = false);
        });
        var queue = new RenderQueue();
        // Collect alone fills the camera list, as Prepare already needs a camera to work with.
        queue.Collect(host.Scene);
        Assert.Equal(["A", "B", "C"], queue.Cameras.Select(c => c.Object.Name));
    }
}
