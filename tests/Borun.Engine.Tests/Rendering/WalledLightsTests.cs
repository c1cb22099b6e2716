using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Hosting;
using Borun.Engine.Rendering;

namespace Borun.Engine.Tests.Rendering;

public class WalledLightsTests
{
    // A room from x 0 to 4, z 0 to 4, 3 m high, with a doorway in its west wall at z 1.5–2.5 to the room west of it
    // (x -4 to 0); out of doors east of x 4.
    private static WalledLights Room(Vector3 light, float range = 6f)
    {
        var host = new HeadlessHost();
        VisibilityCell cell = null!, west = null!;
        VisibilityPortal door = null!;
        Light lamp = null!;
        host.Start(scene =>
        {
            cell = scene.Create("Room").Add<VisibilityCell>(c => c.Bounds = new Bounds(new(0, 0, 0), new(4, 3, 4)));
            west = scene.Create("West").Add<VisibilityCell>(c => c.Bounds = new Bounds(new(-4, 0, 0), new(0, 3, 4)));
            door = scene.Create("Door").Add<VisibilityPortal>(p => p.Bounds = new Bounds(new(-0.1f, 0, 1.5f), new(0.1f, 2.2f, 2.5f)));
            var o = scene.Create("Lamp");
            o.Transform.Position = light;
            lamp = o.Add<Light>(l => { l.Range = range; l.Shadows = true; });
        });
        host.Step();
        var walled = new WalledLights();
        walled.Prepare([cell, west], [door], [lamp]);
        return walled;
    }

    private static Bounds Box(float x, float z) => new(new(x - 0.2f, 0, z - 0.2f), new(x + 0.2f, 1, z + 0.2f));

    [Theory]
    [InlineData(-2f, 0.5f, 3.6f, 0.4f, true)]   // the lamp next door, the box in a corner the doorway does not face
    [InlineData(-2f, 2f, 3f, 2f, false)]        // straight through the doorway
    [InlineData(2f, 2f, 3.6f, 0.4f, false)]     // the lamp in the room itself
    [InlineData(-2f, 2f, 1f, 3.7f, false)]      // seen slantwise through the doorway
    public void A_lamp_outside_the_room_lights_only_what_its_doorways_let_it_reach(float lampX, float lampZ, float boxX, float boxZ, bool walled)
    {
        var lights = Room(new Vector3(lampX, 2f, lampZ));
        Assert.Equal(walled ? 1 : 0, lights.Of(Box(boxX, boxZ), 1));
    }

    [Fact]
    public void What_reaches_out_of_the_room_or_into_the_lamps_room_or_a_lamp_out_of_doors_is_never_walled()
    {
        var lights = Room(new Vector3(-2f, 2f, 0.5f));
        Assert.Equal(1, lights.Of(new Bounds(new(3.6f, 0, 0.2f), new(4.1f, 1, 0.6f)), 1)); // into the east wall
        Assert.Equal(0, lights.Of(new Bounds(new(3.6f, 0, 0.2f), new(4.6f, 1, 0.6f)), 1)); // out through it
        Assert.Equal(0, lights.Of(new Bounds(new(-0.1f, 0, 0), new(0.1f, 3, 1.5f)), 1));  // the wall between the rooms
        Assert.Equal(0, lights.Of(Box(3.6f, 0.4f), 0));
        Assert.Equal(0, Room(new Vector3(6f, 2f, 0.5f)).Of(Box(0.4f, 0.4f), 1));            // a lamp out of doors
    }

    [Fact]
    public void A_lamp_whose_range_ends_before_the_doorway_lights_nothing_inside()
    {
        var lights = Room(new Vector3(-3f, 2f, 2f), range: 2.5f);
        Assert.Equal(1, lights.Of(Box(0.5f, 2f), 1));
    }
}
