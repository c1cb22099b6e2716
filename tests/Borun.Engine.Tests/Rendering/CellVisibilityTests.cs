using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Hosting;
using Borun.Engine.Rendering;

namespace Borun.Engine.Tests.Rendering;

public class CellVisibilityTests
{
    // Rooms along -z: the camera's room A (looking down -z), B behind a door straight ahead, C behind a door at
    // B's far right corner, D west of B with no opening towards A or B.
    private static (HeadlessHost Host, Camera Camera) House(Vector3 eye, bool cells = true)
    {
        var host = new HeadlessHost();
        Camera camera = null!;
        host.Start(s =>
        {
            var eyeObj = s.Create("Eye");
            eyeObj.Transform.Position = eye;
            camera = eyeObj.Add<Camera>(c => { c.FieldOfView = 60; c.FarPlane = 50; });
            if (cells)
            {
                Cell(s, "A", new Vector3(-3, -1.5f, -2), new Vector3(3, 2, 2));
                Cell(s, "B", new Vector3(-3, -1.5f, -8), new Vector3(3, 2, -2));
                Cell(s, "C", new Vector3(-3, -1.5f, -14), new Vector3(3, 2, -8));
                Cell(s, "D", new Vector3(-9, -1.5f, -8), new Vector3(-3, 2, -2));
                Portal(s, "DoorAB", new Vector3(-0.5f, -1.5f, -2.1f), new Vector3(0.5f, 1, -1.9f));
                Portal(s, "DoorBC", new Vector3(2.4f, -1.5f, -8.1f), new Vector3(3f, 1, -7.9f));
            }
            Put(s, "InB", new Vector3(0, 0, -5), 0.5f);
            Put(s, "InC", new Vector3(2.7f, 0, -11), 0.4f);
            Put(s, "InD", new Vector3(-3.5f, 0, -7.5f), 0.5f);
            // Straddles B and D: in neither wholly, so always drawn when in view.
            Put(s, "WallBD", new Vector3(-3, 0, -6), 1f).Transform.LocalScale = new Vector3(2, 3, 0.2f);
        });
        host.Step();
        return (host, camera);
    }

    private static void Cell(Scene s, string name, Vector3 min, Vector3 max) =>
        s.Create(name).Add<VisibilityCell>(c => c.Bounds = new Bounds(min, max));

    private static void Portal(Scene s, string name, Vector3 min, Vector3 max) =>
        s.Create(name).Add<VisibilityPortal>(p => p.Bounds = new Bounds(min, max));

    private static SceneObject Put(Scene s, string name, Vector3 at, float size)
    {
        var o = s.Create(name);
        o.Transform.Position = at;
        o.Transform.LocalScale = new Vector3(size);
        o.Add<MeshRenderer>();
        return o;
    }

    private static string[] Drawn(HeadlessHost host, Camera camera)
    {
        var queue = new RenderQueue();
        queue.Collect(host.Scene);
        queue.Prepare(camera, 1f);
        return queue.Opaque.Select(i => i.Renderer.Object.Name).Order().ToArray();
    }

    [Theory]
    // Through the door ahead B is seen; C's door lies outside the part of the screen that door covers.
    [InlineData(0f, new[] { "InB", "WallBD" })]
    // Stepping west, the view through the first door reaches C's door.
    [InlineData(-0.4f, new[] { "InB", "InC", "WallBD" })]
    public void Meshes_wholly_in_cells_not_seen_through_the_openings_are_not_drawn(float x, string[] drawn)
    {
        var (host, camera) = House(new Vector3(x, 0, 0));
        Assert.Equal(drawn, Drawn(host, camera));
    }

    [Fact]
    public void Without_cells_or_from_outside_every_cell_all_meshes_in_view_are_drawn()
    {
        string[] all = ["InB", "InC", "InD", "WallBD"];
        var (bare, bareCamera) = House(Vector3.Zero, cells: false);
        Assert.Equal(all, Drawn(bare, bareCamera));
        var (outside, outsideCamera) = House(new Vector3(0, 0, 6)); // south of room A, in no cell
        Assert.Equal(all, Drawn(outside, outsideCamera));
    }

    [Fact]
    public void A_portal_behind_the_camera_opens_nothing()
    {
        // In B looking down -z: A's door lies behind, so A stays unseen; C's door is ahead.
        var (host, camera) = House(new Vector3(0, 0, -3));
        var queue = new RenderQueue();
        queue.Collect(host.Scene);
        queue.Prepare(camera, 1f);
        var cells = queue.Visibility;
        Assert.Equal(1, cells.CameraCell); // cells in scene order: A, B, C, D
        Assert.Equal([false, true, true, false], Enumerable.Range(0, 4).Select(cells.Sees));
        Assert.Equal(2, cells.SeenCells);
    }
}
