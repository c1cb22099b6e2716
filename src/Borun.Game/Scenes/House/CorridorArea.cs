using System.Numerics;
using Borun.Bot;
using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Enviroment;
using Borun.Scenes.Fixtures;
using Borun.Scenes.Puzzles;
using Borun.Engine.Navigation;
using Borun.Engine.Physics;
using Borun.Engine.Rendering;
using static Borun.Scenes.House.HousePlan;
using static Borun.Scenes.Props;

namespace Borun.Scenes.House;

/// <summary>
/// The corridor that joins every room of the ground floor: the glass case with the daybook, the bot's door to
/// its stairs with the brackets for a bar, the bricked-up east end with the vestibule, the front door and the
/// porch with the way out behind it.
/// </summary>
internal static class CorridorArea
{
    /// <summary>The bot stops here first after a noise, at the mouth of the hall.</summary>
    public static readonly Vector3 ListeningPost = new(0.6f, GroundLevel, -4f);

    public sealed record Parts(SceneObject GlassCase, SceneObject Pane, SceneObject Daybook, SceneObject BotDoor, SceneObject BarSpot, SceneObject BreakableWall, SceneObject FrontDoor, SceneObject Exit);

    public static Parts Build(HouseBuilder b, SceneObject canvas, SceneObject winScreen)
    {
        var scene = b.Scene;
        var corridor = b.Group("Corridor");
        b.Lamp(corridor, "CorridorLampWest", new Vector3(1.5f, 2.75f, -4f), 1.1f, 6.5f);
        b.Lamp(corridor, "CorridorLampMiddle", new Vector3(8f, 2.75f, -4f), 1.0f, 6.5f, flickers: true);
        b.Lamp(corridor, "CorridorLampEast", new Vector3(14f, 2.75f, -4f), 0.9f, 6f);
        Furniture.Block(scene, corridor, "Sideboard", new Vector3(10.6f, GroundLevel, -4.72f), new Vector3(1.2f, 0.8f, 0.4f), HouseMaterials.DarkWood);
        Furniture.Block(scene, corridor, "CoatStand", new Vector3(-0.5f, GroundLevel, -3.4f), new Vector3(0.3f, 1.8f, 0.3f), HouseMaterials.DarkWood);

        // The glass case on the north wall between the kitchen and the bathroom, the daybook inside.
        var glassCase = b.Point(corridor, "GlassCase", new Vector3(3.9f, 1.2f, HousePlan.Corridor.Z0 + 0.22f));
        Box(scene, glassCase, "GlassCaseBack", new Vector3(0, 0, -0.1f), new Vector3(1.0f, 0.8f, 0.04f), HouseMaterials.DarkWood);
        Box(scene, glassCase, "GlassCaseShelf", new Vector3(0, -0.38f, 0), new Vector3(1.0f, 0.04f, 0.24f), HouseMaterials.DarkWood);
        Box(scene, glassCase, "GlassCaseTop", new Vector3(0, 0.38f, 0), new Vector3(1.0f, 0.04f, 0.24f), HouseMaterials.DarkWood);
        var glass = scene.Create("Glass", glassCase);
        glass.Transform.LocalPosition = new Vector3(0, 0, 0.11f);
        glass.Add<BoxCollider>(c => c.Size = new Vector3(0.96f, 0.72f, 0.03f));
        var pane = Shape(scene, glass, "Pane", Mesh.Box, Vector3.Zero, new Vector3(0.96f, 0.72f, 0.01f), HouseMaterials.Glass);
        FixtureAudio.Source(glass);
        glass.Add<GlassController>(g =>
        {
            g.part = pane;
            g.NeedItem = HouseContent.Screwdriver;
            g.destroyEffect = b.Shards(corridor, "GlassShards", new Vector3(0f, -0.38f, 0.15f), new Vector2(0.3f, 0.06f)); // onto the case's shelf
            g.destroySound = FixtureAudio.Clip(scene, "GlassBreak");
        });
        var daybook = DaybookProp.Build(scene, glassCase, canvas, new Vector3(0, -0.335f, 0), 8f, HouseContent.DaybookEntry).Object;
        Furniture.Note(scene, corridor, "GlassNote", new Vector3(4.8f, 1.45f, HousePlan.Corridor.Z0 + 0.12f), 0f, HouseContent.GlassNote);

        // The bot's door: it opens by itself when the bot comes near; the agents' grid passes through it.
        var botDoor = b.Point(corridor, "BotDoor", new Vector3(BotDoor - Opening.DoorWidth * 0.5f, GroundLevel, HousePlan.Corridor.Z1));
        botDoor.Add<NavExclude>();
        Box(scene, botDoor, "BotDoorLeaf", new Vector3(Opening.DoorWidth * 0.5f, 0.95f, 0), new Vector3(Opening.DoorWidth - 0.04f, 1.88f, 0.05f), HouseMaterials.DarkWood);
        // The brackets beside his door take a crowbar as a bar: it appears across the door and blocks his way.
        var barSpot = b.Point(corridor, "BarSpot", new Vector3(BotDoor, 1.1f, HousePlan.Corridor.Z1 - 0.16f));
        barSpot.Add<BoxCollider>(c => c.Size = new Vector3(1.3f, 0.3f, 0.12f));
        barSpot.Add<NavExclude>(); // the bar's own obstacle blocks the bot, not its tap volume
        Box(scene, barSpot, "BarPiece", Vector3.Zero, new Vector3(1.32f, 0.06f, 0.06f), HouseMaterials.Red);
        Box(scene, barSpot, "BarPieceEnd", new Vector3(0.5f, 0, 0.03f), new Vector3(0.3f, 0.05f, 0.05f), HouseMaterials.Red);
        var obstacle = barSpot.Add<NavObstacle>(o => { o.Size = new Vector3(1.3f, 2f, 0.5f); o.Center = new Vector3(0, -0.1f, 0.3f); });
        var resources = scene.Runtime.Resources;
        var bar = barSpot.Add<BarController>(r =>
        {
            r.obs = obstacle;
            r.needItem = HouseContent.Crowbar;
            r._knockSound = AudioClips.Load(resources, "Sounds/Bot/Knock", scene.Runtime.Log);
            r._breakSound = AudioClips.Load(resources, "Sounds/Bot/BarBreak", scene.Runtime.Log);
        });
        FixtureAudio.Source(barSpot);
        FixtureAudio.Source(botDoor);
        botDoor.Add<AIDoorController>(d =>
        {
            d._bar = bar;
            d.openedRotation = new Vector3(0, 270f, 0); // into the stairwell
            d.doorOpen = AudioClips.Load(resources, "Sounds/Bot/DoorOpen", scene.Runtime.Log);
            d.doorClose = AudioClips.Load(resources, "Sounds/Bot/DoorClose", scene.Runtime.Log);
        });
        // The brackets stay on the wall; the bar's own children are only the bar that appears in them.
        Shape(scene, corridor, "BracketWest", Mesh.Box, barSpot.Transform.LocalPosition + new Vector3(-0.62f, 0, 0), new Vector3(0.08f, 0.2f, 0.1f), HouseMaterials.DarkMetal);
        Shape(scene, corridor, "BracketEast", Mesh.Box, barSpot.Transform.LocalPosition + new Vector3(0.62f, 0, 0), new Vector3(0.08f, 0.2f, 0.1f), HouseMaterials.DarkMetal);
        Furniture.Note(scene, corridor, "BotDoorNote", new Vector3(BotDoor + 0.95f, 1.45f, HousePlan.Corridor.Z1 - 0.12f), 180f, HouseContent.BotDoorNote);

        // The bricked-up east end: the wall breaks with a hammer.
        var wall = b.Point(corridor, "BreakableWall", new Vector3(16f, GroundLevel, -4f));
        FixtureAudio.Source(wall, "WallBreak");
        wall.Add<BoxCollider>(c => { c.Size = new Vector3(0.2f, 2.2f, 1.2f); c.Center = new Vector3(0, 1.1f, 0); });
        for (int row = 0; row < 7; row++)
        for (int col = 0; col < 4; col++)
        {
            float shift = row % 2 == 0 ? 0f : 0.15f;
            float z = -0.45f + col * 0.3f + shift;
            if (z > 0.46f) continue;
            var brick = Box(scene, wall, "Brick", new Vector3(0, 0.16f + row * 0.31f, z), new Vector3(0.18f, 0.3f, 0.29f), HouseMaterials.Brick);
            brick.Get<BoxCollider>()!.Enabled = false;
            brick.Add<Rigidbody>(r => { r.IsKinematic = true; r.Mass = 1f; });
        }
        // Pushed east into the vestibule: one step of this force throws a brick at about two metres a second.
        wall.Add<BreakableWall>(w => { w.NeedItemID = HouseContent.Hammer; w.breakDirection = new Vector3(100f, 15f, 0f); });
        Furniture.Note(scene, corridor, "ExitNote", new Vector3(15.88f, 1.5f, -4.75f), -90f, HouseContent.ExitNote);

        // The vestibule, the front door and the porch.
        b.Lamp(corridor, "VestibuleLamp", new Vector3(17f, 2.7f, -4f), 0.7f, 4f);
        // The front door is chained on the inside with a chain too thick for the crowbar: his iron bar tears it off.
        var (frontDoor, _) = Furniture.ChainedDoor(scene, corridor, "FrontDoor", new Vector3(18f, GroundLevel, -4f - Opening.DoorWidth * 0.5f), -90f,
            new Vector2(Opening.DoorWidth - 0.04f, 2.08f), 1.05f, 0f, new Vector3(17.86f, 1.1f, -3.75f), HouseContent.IronBar, HouseMaterials.DarkWood);
        Shape(scene, frontDoor, "FrontDoorHandle", Mesh.Sphere, new Vector3(Opening.DoorWidth - 0.15f, 1.0f, 0.06f), new Vector3(0.07f, 0.07f, 0.07f), HouseMaterials.Brass); // on the inside
        b.Fill(corridor, "PorchMoonlight", new Vector3(20f, 2.5f, -4f), 0.6f, 5f);
        Box(scene, corridor, "PorchRailNorth", new Vector3(19.5f, 0.5f, Porch.Z0), new Vector3(3f, 1f, 0.1f), HouseMaterials.DarkWood);
        Box(scene, corridor, "PorchRailSouth", new Vector3(19.5f, 0.5f, Porch.Z1), new Vector3(3f, 1f, 0.1f), HouseMaterials.DarkWood);
        Box(scene, corridor, "PorchRailEast", new Vector3(Porch.X1, 0.5f, -4f), new Vector3(0.1f, 1f, 4f), HouseMaterials.DarkWood);
        var exit = b.Point(corridor, "Exit", new Vector3(19.6f, 0f, -4f));
        exit.Layer = Physics.IgnoreRaycastLayer;
        ExitProp.Wire(exit, new Vector3(2.2f, 2f, 3.6f), new Vector3(0, 1f, 0), winScreen);

        return new Parts(glassCase, pane, daybook, botDoor, barSpot, wall, frontDoor, exit);
    }
}
