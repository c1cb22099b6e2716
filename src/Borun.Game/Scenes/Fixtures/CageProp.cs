using System.Numerics;
using Borun.Engine.Animation;
using Borun.Engine.Core;
using Borun.Engine.Physics;
using Borun.Engine.Rendering;
using Borun.Enviroment;
using static Borun.Scenes.Props;

namespace Borun.Scenes.Fixtures;

/// <summary>
/// The lattice cage, 1.6 m square and 2.2 m high, standing on its origin, its door on the +z side hinged
/// at the left. Its walls and door are its direct children, so that a tap on any of them reaches the cage;
/// the trigger volume inside tells the cage and the player when the player hides in it.
/// </summary>
internal static class CageProp
{
    private const float Half = 0.8f;
    private const float Height = 2.2f;
    private const float DoorWidth = 0.8f;
    private const float BarStep = 0.16f;

    public static LatticeController Build(Scene scene, SceneObject? parent, Vector3 position, float yaw)
    {
        var cage = Placed.At(scene, parent, "Lattice", position, yaw);
        var bars = Surfaces.Metal().Tinted(new Color(0.4f, 0.42f, 0.45f));

        Wall(scene, cage, "Back", new(0, 0, -Half), 2 * Half, 0f, bars);
        Wall(scene, cage, "Left", new(-Half, 0, 0), 2 * Half, 90f, bars);
        Wall(scene, cage, "Right", new(Half, 0, 0), 2 * Half, 90f, bars);
        Wall(scene, cage, "FrontFixed", new(DoorWidth / 2f, 0, Half), 2 * Half - DoorWidth, 0f, bars);
        var roof = Box(scene, cage, "Roof", new(0, Height, 0), new(2 * Half, 0.05f, 2 * Half), bars);
        _ = roof;

        var door = Placed.At(scene, cage, "LatticeDoor", new(-Half, 0, Half));
        door.Add<BoxCollider>(c => { c.Size = new Vector3(DoorWidth, Height - 0.1f, 0.05f); c.Center = new Vector3(DoorWidth / 2f, (Height - 0.1f) / 2f, 0); });
        Bars(scene, door, DoorWidth, Height - 0.1f, DoorWidth / 2f, bars);
        var padlock = Shape(scene, door, "Padlock", Mesh.Box, new(DoorWidth - 0.08f, 1.05f, 0.06f), new(0.1f, 0.12f, 0.05f),
            Surfaces.Metal().Tinted(new Color(0.75f, 0.6f, 0.25f)));

        var zone = Placed.At(scene, cage, "LatticeZone", Vector3.Zero);
        zone.Add<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(2 * Half - 0.3f, 2f, 2 * Half - 0.3f); c.Center = new Vector3(0, 1f, 0); });
        zone.Add<LatticeTrigger>();

        // Each relock jerks the padlock shut.
        var controller = new AnimatorController("lattice").AddTrigger(LatticeController.ResetTrigger);
        var layer = controller.AddLayer();
        var idle = layer.AddState("Idle");
        var relock = layer.AddState("Relock", new Clip("relock", 0.4f).Position("LatticeDoor/Padlock",
            (0f, new(DoorWidth - 0.08f, 0.9f, 0.06f)), (0.15f, new(DoorWidth - 0.08f, 1.1f, 0.06f)), (0.4f, new(DoorWidth - 0.08f, 1.05f, 0.06f))));
        layer.DefaultState = idle;
        layer.FromAnyState(relock).When(LatticeController.ResetTrigger);
        relock.To(idle).After(1f);
        cage.Add<Animator>(a => a.Controller = controller);

        FixtureAudio.Source(cage);
        var lattice = cage.Add<LatticeController>(l =>
        {
            l.doorTransform = door.Transform;
            l.closedRotation = Vector3.Zero;
            l.openedRotation = new Vector3(0, 250f, 0); // swings out by 110 degrees
        });
        AddSoundsAndPower(scene, lattice, bars, padlock, new Vector3(0, Height / 2f, 0));
        return lattice;
    }

    /// <summary>
    /// The cage's door and padlock clips, and what it shows of the mains: the bars' glow and hum while the
    /// power is on, a flash and a crackle on a shock, and the padlock hanging while it is locked. For any cage
    /// (its own source must be on the cage object); <paramref name="centre"/> is local to the cage.
    /// </summary>
    public static LatticePowerEffect AddSoundsAndPower(Scene scene, LatticeController lattice, Material bars, SceneObject? padlock, Vector3 centre)
    {
        lattice.openSound = FixtureAudio.Clip(scene, "CageOpen");
        lattice.closeSound = FixtureAudio.Clip(scene, "CageClose");
        var unlock = FixtureAudio.Clip(scene, "CageUnlock");
        lattice.unlockSound = [unlock, unlock, unlock];

        var cage = lattice.Object;
        var hum = Placed.At(scene, cage, "Hum", centre);
        var humSource = FixtureAudio.Source(hum, "CageHum", loop: true);
        var flash = Placed.At(scene, cage, "Flash", centre + new Vector3(0, 0.3f, 0));
        var light = flash.Add<Light>(l => { l.Color = new Color(0.6f, 0.75f, 1f); l.Range = 5f; l.Intensity = 4f; l.Enabled = false; });
        var crackle = FixtureAudio.Source(flash, "CageShock");
        return cage.Add<LatticePowerEffect>(e =>
        {
            e.lattice = lattice;
            e.bars = bars;
            e.hum = humSource;
            e.flash = light;
            e.crackle = crackle;
            e.padlock = padlock;
        });
    }

    // A solid side of bars between two rails, centred on its object, running along its local x.
    private static void Wall(Scene scene, SceneObject cage, string name, Vector3 position, float width, float yaw, Material bars)
    {
        var side = Placed.At(scene, cage, name, position, yaw);
        side.Add<BoxCollider>(c => { c.Size = new Vector3(width, Height, 0.05f); c.Center = new Vector3(0, Height / 2f, 0); });
        Bars(scene, side, width, Height, 0f, bars);
    }

    private static void Bars(Scene scene, SceneObject side, float width, float height, float centre, Material bars)
    {
        int count = Math.Max(2, (int)MathF.Round(width / BarStep) + 1);
        for (int i = 0; i < count; i++)
        {
            float x = centre - width / 2f + i * (width / (count - 1));
            Shape(scene, side, "Bar", Mesh.Cylinder, new(x, height / 2f, 0), new(0.025f, height, 0.025f), bars);
        }
        Shape(scene, side, "RailLow", Mesh.Box, new(centre, 0.05f, 0), new(width, 0.05f, 0.04f), bars);
        Shape(scene, side, "RailHigh", Mesh.Box, new(centre, height - 0.03f, 0), new(width, 0.05f, 0.04f), bars);
    }
}
