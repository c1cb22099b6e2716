/*
 * Puts the playable level together in code: Build sets the render settings, adds four stand-alone
 * controller objects, then raises the room, the items and the player in turn. BuildRoom and
 * BuildItems pass nothing to each other and agree only through coordinates: items rest on
 * furniture because their heights match it, so moving the table, shelf or cabinet means moving
 * what lies there too. A box is given by its centre and full size, with y up, and the player
 * starts out facing negative z.
 */
using System.Numerics;
using Borun.Bot;
using Borun.CutScene;
using Borun.Engine.Animation;
using Borun.Engine.Audio;
using Borun.Engine.Character;
using Borun.Engine.Controls;
using Borun.Engine.Core;
using Borun.Engine.Effects;
using Borun.Engine.Math;
using Borun.Engine.Physics;
using Borun.Engine.Rendering;
using Borun.Engine.Scenes;
using Borun.Engine.UI;
using Borun.Enviroment;
using Borun.InventorySystem;
using Borun.Player;
using Borun.Statistics;
using Borun.UI;
using static Borun.Scenes.Props;

namespace Borun.Scenes;

/// <summary>
/// The level as far as it is built: one lit room of the house with the player, a few items to pick up (the
/// crowbar pinned under the hammer), a note on the wall, the inventory bar, the message line, the health
/// display, the lose screen and the run time.
/// </summary>
internal sealed class FirstRoom(LevelOptions level) : ISceneDescription
{
    /// <summary>
    /// On the floor's top at y = 0, and 0.8 in front of the front wall's inner face at z = 2.
    /// </summary>
    public static readonly Vector3 PlayerStart = new(0f, 0f, 1.2f);

    public string Name => "Level";

    public void Build(Scene scene)
    {
        HouseLook.Apply(scene.RenderSettings);

        scene.Create("StaticController").Add<StaticController>();
        scene.Create("AmplitudeStats").Add<AmplitudeStats>();
        scene.Create("TimeInPlay").Add<TimeInPlay>();
        scene.Create("Wardrobe").Add<Wardrobe>();

        BuildRoom(scene);
        BuildItems(scene);
        LevelPlayer.Build(scene, level, PlayerStart, Motion.FromEuler(-14f, 0f, 0f)); // looking a little down at the table
    }

    private static void BuildRoom(Scene scene)
    {
        var room = scene.Create("Room");
        var plaster = Surfaces.Plaster().Tinted(new Color(0.85f, 0.82f, 0.78f));
        var paper = Surfaces.Wallpaper().Tinted(new Color(0.9f, 0.88f, 0.8f));
        var boards = Surfaces.Boards();
        var dark = Surfaces.Wood().Tinted(new Color(0.55f, 0.5f, 0.48f));
        // Slabs are 0.1 thick and centred 0.05 outside the space they enclose, so the inner faces
        // fall on round numbers: floor at 0, ceiling at 3, side walls at -2.5 and 2.5, back at -4
        // and front at 2. The furniture below is placed against these faces.
        Box(scene, room, "Floor", new(0, -0.05f, -1f), new(5.2f, 0.1f, 6.2f), boards);
        Box(scene, room, "Ceiling", new(0, 3.05f, -1f), new(5.2f, 0.1f, 6.2f), plaster);
        Box(scene, room, "WallBack", new(0, 1.5f, -4.05f), new(5.2f, 3f, 0.1f), paper);
        Box(scene, room, "WallFront", new(0, 1.5f, 2.05f), new(5.2f, 3f, 0.1f), paper);
        Box(scene, room, "WallLeft", new(-2.55f, 1.5f, -1f), new(0.1f, 3f, 6.2f), paper);
        Box(scene, room, "WallRight", new(2.55f, 1.5f, -1f), new(0.1f, 3f, 6.2f), paper);
        // Runs the whole width, behind the door as well: its front is at z = -3.96 and the door's
        // at -3.94, so the door covers it.
        Box(scene, room, "Skirting", new(0, 0.06f, -3.98f), new(5.1f, 0.12f, 0.04f), dark);

        // The door out of the room, shut for now.
        Box(scene, room, "Door", new(1.4f, 1.05f, -3.97f), new(0.95f, 2.1f, 0.06f), Surfaces.Wood().Tinted(new Color(0.75f, 0.7f, 0.65f)));
        // The ball reaches back to z = -3.955, a little past the door's front face, so it sits in
        // the wood and does not float before it.
        Shape(scene, room, "DoorHandle", Mesh.Sphere, new(1.05f, 1.0f, -3.92f), new(0.07f, 0.07f, 0.07f), new Material(new Color(0.7f, 0.6f, 0.3f)) { Specular = 0.8f, SpecularPower = 40f });

        var wood = Surfaces.Wood();
        Box(scene, room, "TableTop", new(0.9f, 0.78f, -1.9f), new(1.4f, 0.05f, 0.8f), wood);
        // Legs reach from the floor to y = 0.76, just into the top, whose underside is at 0.755,
        // so no gap shows.
        foreach (var (x, z) in new[] { (0.3f, -1.6f), (1.5f, -1.6f), (0.3f, -2.2f), (1.5f, -2.2f) })
            Box(scene, room, "TableLeg", new(x, 0.38f, z), new(0.06f, 0.76f, 0.06f), wood);

        // Its back edge meets the left wall at x = -2.5 and its upper face is at y = 1.02, the
        // height the hammer and crowbar are placed by.
        Box(scene, room, "Shelf", new(-2.3f, 1.0f, -1.2f), new(0.4f, 0.04f, 1.2f), wood);
        Box(scene, room, "ShelfBracket", new(-2.45f, 0.9f, -0.75f), new(0.1f, 0.2f, 0.04f), dark);
        Box(scene, room, "ShelfBracket", new(-2.45f, 0.9f, -1.65f), new(0.1f, 0.2f, 0.04f), dark);

        Box(scene, room, "Cabinet", new(-1.9f, 0.45f, -3.5f), new(0.9f, 0.9f, 0.6f), dark);
        // Turned by 15 degrees, its half width grows from 0.3 to about 0.37, which still clears
        // the right wall: 2.0 + 0.37 is below 2.5.
        Box(scene, room, "Crate", new(2.0f, 0.3f, 0.9f), new(0.6f, 0.6f, 0.6f), wood, 15f);

        // Hangs 0.005 clear of the wall's face at z = -4, so the two surfaces do not coincide and
        // flicker.
        var note = Box(scene, room, "Note", new(-0.6f, 1.45f, -3.99f), new(0.3f, 0.4f, 0.01f), new Material(new Color(0.9f, 0.87f, 0.75f)));
        note.Add<MessageController>(m => m.MessageID = FirstRoomContent.HintMessage);

        HouseLook.Lamp(scene, room, "Lamp", new Vector3(0.2f, 2.7f, -1.4f), intensity: 1.5f, range: 8f, flickers: true);
        var fill = scene.Create("Moonlight", room);
        fill.Transform.LocalPosition = new Vector3(-2f, 2.5f, 1.5f);
        // Steady and weak beside the flickering lamp, 0.35 against 1.5, so the front left of the
        // room keeps some light of its own.
        fill.Add<Light>(l => { l.Color = new Color(0.55f, 0.65f, 1f); l.Intensity = 0.35f; l.Range = 7f; l.Shadows = true; });
    }

    /// <summary>The items lying in the room; the crowbar stays pinned on the shelf until the hammer is taken.</summary>
    private static void BuildItems(Scene scene)
    {
        var items = scene.Create("Items");
        var steel = new Material(new Color(0.7f, 0.72f, 0.76f));
        var yellow = new Material(new Color(0.9f, 0.75f, 0.2f));
        var red = new Material(new Color(0.7f, 0.12f, 0.1f));
        var brass = new Material(new Color(0.8f, 0.62f, 0.25f));
        var copper = new Material(new Color(0.75f, 0.42f, 0.2f));
        var wood = new Material(new Color(0.52f, 0.34f, 0.17f));

        // The item's own box is 0.3 by 0.08 by 0.14, larger than the thin shapes hung in it; those
        // are placed relative to the item and turn with its 30 degrees.
        var screwdriver = Item(scene, items, "Screwdriver", FirstRoomContent.Screwdriver, 2, new(0.6f, 0.84f, -1.7f), new(0.3f, 0.08f, 0.14f), 30f);
        // A cylinder stands along y, so 90 degrees about z lays it along the item's x, handle on
        // one side and shaft on the other.
        Visual(scene, screwdriver, Mesh.Cylinder, new(-0.05f, 0, 0), new(0.035f, 0.14f, 0.035f), yellow, new(0, 0, 90));
        Visual(scene, screwdriver, Mesh.Cylinder, new(0.09f, 0, 0), new(0.01f, 0.12f, 0.01f), steel, new(0, 0, 90));

        var wire = Item(scene, items, "Wire", FirstRoomContent.Wire, 0, new(1.25f, 0.84f, -2.0f), new(0.2f, 0.08f, 0.2f));
        Visual(scene, wire, Mesh.Cylinder, Vector3.Zero, new(0.16f, 0.05f, 0.16f), copper, Vector3.Zero);

        // The cabinet's top is at y = 0.9, and 0.93 less half the box height of 0.06 sets the
        // key's box right on it.
        var key = Item(scene, items, "ChestKey", FirstRoomContent.ChestKey, 0, new(-1.75f, 0.93f, -3.35f), new(0.18f, 0.06f, 0.12f), -20f); // on the cabinet
        Visual(scene, key, Mesh.Box, new(0.03f, 0, 0), new(0.1f, 0.012f, 0.02f), brass, Vector3.Zero);
        Visual(scene, key, Mesh.Cylinder, new(-0.05f, 0, 0), new(0.05f, 0.012f, 0.05f), brass, Vector3.Zero);

        // Built before the crowbar, which needs a reference to it. Its box spans y 1.04 to 1.14
        // and the crowbar's 1.015 to 1.065, so the hammer lies across the top.
        var hammer = Item(scene, items, "Hammer", FirstRoomContent.Hammer, 3, new(-2.3f, 1.09f, -1.1f), new(0.16f, 0.1f, 0.4f), 10f);
        Visual(scene, hammer, Mesh.Box, new(0, 0, 0.03f), new(0.03f, 0.03f, 0.32f), wood, Vector3.Zero);
        Visual(scene, hammer, Mesh.Box, new(0, 0, -0.15f), new(0.12f, 0.04f, 0.04f), steel, Vector3.Zero);

        var crowbar = Item(scene, items, "Crowbar", FirstRoomContent.Crowbar, 1, new(-2.3f, 1.04f, -1.25f), new(0.14f, 0.05f, 0.7f), -4f);
        Visual(scene, crowbar, Mesh.Box, Vector3.Zero, new(0.025f, 0.025f, 0.62f), red, Vector3.Zero);
        // Relies on Item having put an InventoryItem on the object; without one the next line
        // would throw.
        var bar = crowbar.Get<InventoryItem>()!;
        bar.blockedBy = [hammer];
        bar.AddRigidbody = true;
    }
}
