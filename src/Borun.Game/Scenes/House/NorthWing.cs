using System.Numerics;
using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Scenes.Fixtures;
using Borun.Enviroment;
using Borun.Engine.Navigation;
using Borun.Engine.Physics;
using Borun.Engine.Rendering;
using Borun.InventorySystem;
using Borun.Scenes.Puzzles;
using static Borun.Scenes.House.HousePlan;
using static Borun.Scenes.Props;

namespace Borun.Scenes.House;

/// <summary>
/// The rooms north of the corridor: the kitchen (the crowbar stapled to the wall, the chained cupboard with the
/// tape), the bathroom (the screwed sink, the tub under running water, the toilet with the cage key) and the
/// workshop (the vise, the craft board, the hammer's handle).
/// </summary>
internal static class NorthWing
{
    public sealed record KitchenParts(SceneObject[] Staples, SceneObject Crowbar, SceneObject Cupboard, SceneObject CupboardDoor, SceneObject Chain, SceneObject Drawer);

    public sealed record BathroomParts(SceneObject Sink, SceneObject SinkBasin, SceneObject SinkScrew, SceneObject Faucet, SceneObject Water, SceneObject Toilet, SceneObject[] ToiletScrews, SceneObject CisternLid);

    public sealed record WorkshopParts(SceneObject Vise, SceneObject ViseJaw, SceneObject VisePipe, SceneObject Gear, SceneObject CraftBoard, SceneObject HandlePart, SceneObject HeadPart, SceneObject Hammer, SceneObject[] HandleSpots, SceneObject[] Drawers, SceneObject Door);

    public static KitchenParts Kitchen(HouseBuilder b)
    {
        var scene = b.Scene;
        var room = b.Group("Kitchen");
        float north = HousePlan.Kitchen.Z0 + 0.1f;
        b.Lamp(room, "KitchenLamp", new Vector3(2f, 2.75f, -7.5f), 1.3f, 7f);
        b.Fill(room, "KitchenMoonlight", new Vector3(0f, 2.3f, -9.3f), 0.3f, 4f);
        Furniture.Window(scene, room, "KitchenWindow", new Vector3(0.2f, 1.7f, north + 0.02f), 0f);

        // The counter along the north wall, with a drawer; the stove and the fridge at its ends.
        Furniture.Block(scene, room, "Counter", new Vector3(3.1f, GroundLevel, north + 0.3f), new Vector3(2.6f, 0.9f, 0.6f), HouseMaterials.Wood);
        var drawer = Furniture.SlidingDrawer(scene, room, "KitchenDrawer", new Vector3(2.5f, 0.75f, north + 0.37f), new Vector3(0.6f, 0.14f, 0.5f), new Vector3(0, 0, 0.35f));
        Furniture.Block(scene, room, "Stove", new Vector3(4.55f, GroundLevel, north + 0.32f), new Vector3(0.7f, 0.9f, 0.62f), HouseMaterials.DarkMetal);
        Furniture.Block(scene, room, "Fridge", new Vector3(4.6f, GroundLevel, -6.2f), new Vector3(0.7f, 1.9f, 0.7f), HouseMaterials.Porcelain);
        Furniture.Table(scene, room, "KitchenTable", new Vector3(1.4f, GroundLevel, -7.2f), new Vector2(1.2f, 0.8f), 0.76f, HouseMaterials.Wood);
        Furniture.Chair(scene, room, "KitchenChair", new Vector3(1.4f, GroundLevel, -6.5f), 180f);
        Furniture.Chair(scene, room, "KitchenChairWest", new Vector3(0.5f, GroundLevel, -7.2f), 90f);

        // The crowbar held to the wall above the counter by two staples; it drops once both are out.
        var staples = new SceneObject[2];
        for (int i = 0; i < 2; i++)
        {
            staples[i] = Box(scene, room, "Staple", new Vector3(2.75f + i * 0.6f, 1.55f, north + 0.06f), new Vector3(0.06f, 0.1f, 0.06f), HouseMaterials.Metal);
            FastenerProp.Staple(staples[i], HouseContent.Pliers);
        }
        var crowbar = Item(scene, room, "Crowbar", HouseContent.Crowbar, 1, new Vector3(3.05f, 1.55f, north + 0.05f), new Vector3(0.06f, 0.08f, 0.9f), 90f);
        Visual(scene, crowbar, Mesh.Box, Vector3.Zero, new Vector3(0.025f, 0.025f, 0.8f), HouseMaterials.Red, Vector3.Zero);
        crowbar.Get<InventoryItem>()!.blockedBy = staples;
        crowbar.Get<InventoryItem>()!.AddRigidbody = true;
        Furniture.Note(scene, room, "KitchenNote", new Vector3(1.9f, 1.5f, north + 0.02f), 0f, HouseContent.KitchenNote);

        // The cupboard by the west wall: a hollow box whose small door is held shut by a chain.
        var cupboard = b.Point(room, "Cupboard", new Vector3(-0.45f, GroundLevel, -8.4f), -90f);
        Box(scene, cupboard, "CupboardBack", new Vector3(0, 0.45f, 0.28f), new Vector3(0.8f, 0.9f, 0.04f), HouseMaterials.DarkWood);
        Box(scene, cupboard, "CupboardSideA", new Vector3(-0.38f, 0.45f, 0), new Vector3(0.04f, 0.9f, 0.6f), HouseMaterials.DarkWood);
        Box(scene, cupboard, "CupboardSideB", new Vector3(0.38f, 0.45f, 0), new Vector3(0.04f, 0.9f, 0.6f), HouseMaterials.DarkWood);
        Box(scene, cupboard, "CupboardTop", new Vector3(0, 0.88f, 0), new Vector3(0.8f, 0.04f, 0.6f), HouseMaterials.Wood);
        Box(scene, cupboard, "CupboardBottom", new Vector3(0, 0.06f, 0), new Vector3(0.8f, 0.04f, 0.6f), HouseMaterials.DarkWood);
        // The small door turns about its hinge; the chain on its front holds it until the pliers cut it.
        var (door, chain) = Furniture.ChainedDoor(scene, cupboard, "CupboardDoor", new Vector3(-0.36f, 0.47f, -0.3f), 0f,
            new Vector2(0.72f, 0.78f), 0f, 90f, new Vector3(0.2f, 0.5f, -0.34f), HouseContent.Pliers, HouseMaterials.Wood);
        var tape = Item(scene, cupboard, "Tape", HouseContent.Tape, 0, new Vector3(0, 0.16f, 0), new Vector3(0.2f, 0.12f, 0.2f));
        Visual(scene, tape, Mesh.Cylinder, Vector3.Zero, new Vector3(0.14f, 0.05f, 0.14f), HouseMaterials.Blue, Vector3.Zero);
        Furniture.Note(scene, room, "CupboardNote", new Vector3(-0.88f, 1.3f, -7.7f), 90f, HouseContent.CupboardNote);
        return new KitchenParts(staples, crowbar, cupboard, door, chain, drawer);
    }

    public static BathroomParts Bathroom(HouseBuilder b)
    {
        var scene = b.Scene;
        var room = b.Group("Bathroom");
        float north = HousePlan.Bathroom.Z0 + 0.1f, east = HousePlan.Bathroom.X1 - 0.1f;
        b.Lamp(room, "BathroomLamp", new Vector3(7.5f, 2.75f, -7.5f), 1.2f, 6.5f, new Color(0.85f, 0.9f, 1f));

        // The tub along the north wall: the water hides what lies on its bottom until the faucet is turned.
        var tub = b.Group("Tub", room);
        const float tubX0 = 5.2f, tubX1 = 7.1f, rim = 0.55f;
        float tubZ1 = north + 0.8f;
        b.Block(tub, "TubSide", new Vector3(tubX0, 0, tubZ1 - 0.08f), new Vector3(tubX1, rim, tubZ1), HouseMaterials.Porcelain);
        b.Block(tub, "TubEnd", new Vector3(tubX1 - 0.08f, 0, north), new Vector3(tubX1, rim, tubZ1), HouseMaterials.Porcelain);
        b.Block(tub, "TubEndWest", new Vector3(tubX0, 0, north), new Vector3(tubX0 + 0.08f, rim, tubZ1), HouseMaterials.Porcelain);
        b.Block(tub, "TubBack", new Vector3(tubX0, 0, north), new Vector3(tubX1, rim, north + 0.08f), HouseMaterials.Porcelain);
        b.Block(tub, "TubBottom", new Vector3(tubX0, 0, north), new Vector3(tubX1, 0.3f, tubZ1), HouseMaterials.Porcelain); // a shallow tub on a plinth
        var water = b.Block(tub, "Water", new Vector3(tubX0 + 0.08f, 0.3f, north + 0.08f), new Vector3(tubX1 - 0.08f, rim - 0.05f, tubZ1 - 0.08f), HouseMaterials.Water);
        var pipe = Item(scene, tub, "Pipe", HouseContent.Pipe, 1, new Vector3(6.2f, 0.34f, north + 0.6f), new Vector3(0.5f, 0.1f, 0.12f), 80f);
        Visual(scene, pipe, Mesh.Cylinder, Vector3.Zero, new Vector3(0.05f, 0.42f, 0.05f), HouseMaterials.Metal, new Vector3(0, 0, 90));
        pipe.Get<InventoryItem>()!.blockedBy = [water];
        var faucet = Box(scene, room, "Faucet", new Vector3(6.15f, 0.95f, north + 0.06f), new Vector3(0.16f, 0.06f, 0.12f), HouseMaterials.Metal);
        FaucetProp.Wire(faucet, water, new Vector3(0, 0, 90f));
        Shape(scene, room, "Spout", Mesh.Cylinder, new Vector3(6.15f, 0.85f, north + 0.12f), new Vector3(0.04f, 0.2f, 0.04f), HouseMaterials.Metal);
        Furniture.Note(scene, room, "TubNote", new Vector3(7.4f, 1.5f, north + 0.02f), 0f, HouseContent.TubNote);

        // The sink unit on the east wall, held by a screw; slid aside it shows the niche with the pliers.
        var sink = b.Point(room, "Sink", new Vector3(east - 0.28f, GroundLevel, -7.2f));
        var basin = Box(scene, sink, "SinkUnit", new Vector3(0, 0.43f, 0), new Vector3(0.55f, 0.86f, 0.8f), HouseMaterials.Porcelain);
        Shape(scene, sink, "SinkTap", Mesh.Cylinder, new Vector3(0.15f, 1.0f, 0), new Vector3(0.04f, 0.25f, 0.04f), HouseMaterials.Metal);
        var screw = Box(scene, room, "SinkScrew", new Vector3(east - 0.57f, 0.7f, -7.2f), new Vector3(0.04f, 0.06f, 0.06f), HouseMaterials.Brass);
        SinkProp.Wire(sink, basin, FastenerProp.Screw(screw, HouseContent.Screwdriver), new Vector3(0, 0, 0.9f), speed: 0.5f);
        // The niche in the wall behind the sink unit, with the pliers on its shelf.
        Shape(scene, room, "Niche", Mesh.Box, new Vector3(east - 0.01f, 0.55f, -7.2f), new Vector3(0.02f, 0.4f, 0.5f), HouseMaterials.DarkWood);
        var pliers = Item(scene, room, "Pliers", HouseContent.Pliers, HouseContent.PliersUses, new Vector3(east - 0.1f, 0.55f, -7.2f), new Vector3(0.16f, 0.06f, 0.3f));
        Visual(scene, pliers, Mesh.Box, Vector3.Zero, new Vector3(0.08f, 0.03f, 0.24f), HouseMaterials.Red, Vector3.Zero);
        Shape(scene, room, "Mirror", Mesh.Box, new Vector3(east - 0.02f, 1.6f, -7.2f), new Vector3(0.02f, 0.6f, 0.5f), HouseMaterials.Glass);
        Furniture.Note(scene, room, "SinkNote", new Vector3(east - 0.02f, 1.5f, -6.3f), -90f, HouseContent.SinkNote);

        // The toilet in the north-east corner: two screws hold the cistern lid, the cage key lies inside.
        var toilet = b.Point(room, "Toilet", new Vector3(9.4f, GroundLevel, north + 0.35f));
        Box(scene, toilet, "Bowl", new Vector3(0, 0.22f, 0.3f), new Vector3(0.4f, 0.44f, 0.5f), HouseMaterials.Porcelain);
        Box(scene, toilet, "Cistern", new Vector3(0, 0.6f, -0.12f), new Vector3(0.5f, 0.5f, 0.2f), HouseMaterials.Porcelain);
        var lid = Box(scene, toilet, "CisternLid", new Vector3(0, 0.88f, -0.12f), new Vector3(0.54f, 0.05f, 0.24f), HouseMaterials.Porcelain);
        var toiletScrews = new[]
        {
            Box(scene, toilet, "ToiletScrew", new Vector3(-0.18f, 0.8f, 0.0f), new Vector3(0.05f, 0.05f, 0.04f), HouseMaterials.Brass),
            Box(scene, toilet, "ToiletScrew", new Vector3(0.18f, 0.8f, 0.0f), new Vector3(0.05f, 0.05f, 0.04f), HouseMaterials.Brass),
        };
        foreach (var ts in toiletScrews) FastenerProp.Screw(ts, HouseContent.Screwdriver);
        // The lid is lifted off and set down on the floor beside the cistern.
        ToiletProp.Wire(toilet, toiletScrews, null, lid, new Vector3(0.45f, -0.86f, 0.25f));
        var cageKey = Item(scene, room, "CageKey", HouseContent.CageKey, 0, new Vector3(9.4f, 0.87f, north + 0.23f), new Vector3(0.16f, 0.05f, 0.1f));
        Visual(scene, cageKey, Mesh.Box, Vector3.Zero, new Vector3(0.12f, 0.012f, 0.025f), HouseMaterials.Metal, Vector3.Zero);
        return new BathroomParts(sink, basin, screw, faucet, water, toilet, toiletScrews, lid);
    }

    public static WorkshopParts Workshop(HouseBuilder b)
    {
        var scene = b.Scene;
        var room = b.Group("Workshop");
        float north = HousePlan.Workshop.Z0 + 0.1f, east = HousePlan.Workshop.X1 - 0.1f, west = HousePlan.Workshop.X0 + 0.1f;
        b.Lamp(room, "WorkshopLamp", new Vector3(12.5f, 2.75f, -8f), 1.4f, 7f);
        b.Lamp(room, "WorkshopLampEast", new Vector3(15f, 2.6f, -7f), 0.8f, 4.5f);
        var door = CorridorDoor(b, room);

        // The workbench along the north wall with two drawers; the vise at its east end.
        Furniture.Block(scene, room, "Workbench", new Vector3(12.6f, GroundLevel, north + 0.35f), new Vector3(3f, 0.9f, 0.7f), HouseMaterials.Wood);
        var drawers = new[]
        {
            Furniture.SlidingDrawer(scene, room, "BenchDrawer", new Vector3(11.6f, 0.72f, north + 0.445f), new Vector3(0.7f, 0.16f, 0.55f), new Vector3(0, 0, 0.35f)),
            Furniture.SlidingDrawer(scene, room, "BenchDrawerEast", new Vector3(12.5f, 0.72f, north + 0.445f), new Vector3(0.7f, 0.16f, 0.55f), new Vector3(0, 0, 0.35f)),
        };
        var vise = b.Point(room, "Vise", new Vector3(13.7f, 0.9f, north + 0.35f));
        Box(scene, vise, "ViseBody", new Vector3(0, 0.08f, 0), new Vector3(0.3f, 0.16f, 0.2f), HouseMaterials.DarkMetal);
        var jaw = Box(scene, vise, "ViseJaw", new Vector3(0, 0.22f, 0), new Vector3(0.3f, 0.12f, 0.22f), HouseMaterials.Metal);
        var visePipe = Shape(scene, vise, "VisePipe", Mesh.Cylinder, new Vector3(0, 0.25f, 0.2f), new Vector3(0.05f, 0.42f, 0.05f), HouseMaterials.Metal);
        visePipe.Transform.LocalRotation = Engine.Math.Motion.FromEuler(90, 0, 0);
        var gear = Item(scene, room, "Gear", HouseContent.Gear, 0, new Vector3(13.7f, 1.28f, north + 0.35f), new Vector3(0.2f, 0.06f, 0.2f));
        Visual(scene, gear, Mesh.Cylinder, Vector3.Zero, new Vector3(0.16f, 0.04f, 0.16f), HouseMaterials.Brass, new Vector3(90, 0, 0));
        var gearBody = gear.Add<Rigidbody>(); // held in the vise, out of the tap ray's reach, until it is used
        ViseProp.Wire(vise, jaw, visePipe, gearBody, HouseContent.Pipe, new Vector3(0, 0, 0.06f));
        Furniture.Note(scene, room, "ViseNote", new Vector3(14.4f, 1.5f, north + 0.02f), 0f, HouseContent.ViseNote);

        // The craft board on the east wall: a handle and a head make a hammer.
        var board = b.Point(room, "CraftBoard", new Vector3(east - 0.03f, 1.45f, -7.5f));
        board.Add<BoxCollider>(c => c.Size = new Vector3(0.04f, 0.8f, 1.2f));
        Visual(scene, board, Mesh.Box, Vector3.Zero, new Vector3(0.04f, 0.8f, 1.2f), HouseMaterials.Wood, Vector3.Zero);
        // The outlines of the two parts, shown as each is hung on the board.
        var handlePart = Visual(scene, board, Mesh.Box, new Vector3(-0.04f, -0.05f, 0.3f), new Vector3(0.03f, 0.34f, 0.03f), HouseMaterials.Wood, Vector3.Zero);
        var headPart = Visual(scene, board, Mesh.Box, new Vector3(-0.04f, 0.15f, 0.3f), new Vector3(0.04f, 0.05f, 0.14f), HouseMaterials.DarkMetal, Vector3.Zero);
        var hammer = Item(scene, room, "Hammer", HouseContent.Hammer, 1, new Vector3(east - 0.1f, 1.45f, -7.2f), new Vector3(0.1f, 0.45f, 0.3f));
        Visual(scene, hammer, Mesh.Box, new Vector3(0, -0.03f, 0), new Vector3(0.03f, 0.34f, 0.03f), HouseMaterials.Wood, Vector3.Zero);
        Visual(scene, hammer, Mesh.Box, new Vector3(0, 0.16f, 0), new Vector3(0.04f, 0.05f, 0.14f), HouseMaterials.DarkMetal, Vector3.Zero);
        CraftBoardProp.Wire(board, hammer, (handlePart, HouseContent.HammerHandle), (headPart, HouseContent.HammerHead));
        Furniture.Note(scene, room, "CraftNote", new Vector3(east - 0.02f, 1.5f, -8.6f), -90f, HouseContent.CraftNote);

        // The handle lies in one of three places.
        var spots = new[]
        {
            HandleAt(scene, room, "HandleOnBench", new Vector3(11.2f, 0.93f, north + 0.3f), 10f),
            HandleAt(scene, room, "HandleOnShelf", new Vector3(west + 0.16f, 1.24f, -7.5f), 90f),
            HandleAt(scene, room, "HandleOnCrate", new Vector3(15.1f, 0.63f, -5.9f), -30f),
        };
        Furniture.Shelf(scene, room, "WorkshopShelf", new Vector3(west + 0.17f, 1.2f, -7.5f), new Vector3(0.3f, 0.04f, 1.4f), HouseMaterials.Wood);
        Furniture.Crate(scene, room, "WorkshopCrate", new Vector3(15.1f, GroundLevel, -5.9f), 0.6f);
        Furniture.Crate(scene, room, "WorkshopCrateBig", new Vector3(10.9f, GroundLevel, -5.9f), 0.8f, 8f);
        Furniture.Block(scene, room, "Sawhorse", new Vector3(13f, GroundLevel, -7f), new Vector3(1.2f, 0.6f, 0.3f), HouseMaterials.Wood, 10f);
        return new WorkshopParts(vise, jaw, visePipe, gear, board, handlePart, headPart, hammer, spots, drawers, door);
    }

    /// <summary>
    /// The workshop's door from the corridor: the hinged door that only the terminal moves. Its open angle lies
    /// outside [0, 360), the same pose as 90 but one the hinge never reads back as rest: once opened it can never
    /// be closed again, not even by his reset, so every search after that finds it open (the note says so).
    /// </summary>
    private static SceneObject CorridorDoor(HouseBuilder b, SceneObject room)
    {
        var scene = b.Scene;
        var hinge = b.Point(room, "WorkshopDoor", new Vector3(WorkshopDoor - Opening.DoorWidth * 0.5f, GroundLevel, HousePlan.Workshop.Z1));
        hinge.Add<NavExclude>(); // the grid passes the doorway; the leaf blocks it until the terminal opens it
        Box(scene, hinge, "WorkshopDoorLeaf", new Vector3(Opening.DoorWidth * 0.5f, 1.04f, 0), new Vector3(Opening.DoorWidth - 0.04f, 2.06f, 0.05f), HouseMaterials.DarkWood);
        Shape(scene, hinge, "WorkshopDoorHandle", Mesh.Sphere, new Vector3(Opening.DoorWidth - 0.15f, 1.0f, 0.05f), new Vector3(0.07f, 0.07f, 0.07f), HouseMaterials.Brass);
        hinge.Add<DoorController>(d => d.openedRotation = new Vector3(0, -270f, 0)); // swings into the workshop
        Furniture.Note(scene, room, "WorkshopDoorNote", new Vector3(WorkshopDoor + 1.05f, 1.45f, HousePlan.Workshop.Z1 + 0.12f), 0f, HouseContent.WorkshopDoorNote);
        return hinge;
    }

    private static SceneObject HandleAt(Scene scene, SceneObject room, string name, Vector3 position, float yaw)
    {
        var handle = Item(scene, room, name, HouseContent.HammerHandle, 0, position, new Vector3(0.36f, 0.07f, 0.1f), yaw);
        Visual(scene, handle, Mesh.Box, Vector3.Zero, new Vector3(0.32f, 0.035f, 0.035f), HouseMaterials.Wood, Vector3.Zero);
        return handle;
    }
}
