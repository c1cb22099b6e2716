using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Navigation;
using Borun.Engine.Physics;
using Borun.Engine.Rendering;
using Borun.Enviroment;
using Borun.Scenes.Fixtures;
using Borun.Scenes.Puzzles;
using static Borun.Scenes.House.HousePlan;
using static Borun.Scenes.Props;

namespace Borun.Scenes.House;

/// <summary>
/// The second way out, upstairs: the attic over the workshop, reached from the store through its chained door,
/// and the balcony behind its glazed door with the fire escape down to the yard. The maniac has no way up here.
/// </summary>
internal static class AtticArea
{
    public sealed record Parts(SceneObject BalconyGlass, SceneObject[] IronSpots, SceneObject FireEscape);

    public static Parts Build(HouseBuilder b, SceneObject winScreen)
    {
        var scene = b.Scene;
        var attic = b.Group("Attic");
        float f = UpperLevel, h = StoreyHeight;
        Shell(b, attic, f, h);

        b.Lamp(attic, "AtticLamp", new Vector3(13f, f + 2.6f, -6.5f), 0.8f, 6f, new Color(0.95f, 0.8f, 0.6f), flickers: true);
        b.Fill(attic, "AtticMoonlight", new Vector3(11f, f + 2.2f, -9.3f), 0.3f, 4.5f);
        Furniture.Window(scene, attic, "AtticWindow", new Vector3(11.5f, f + 1.7f, Attic.Z0 + 0.12f), 0f, 1f, 0.9f);

        // Junk under the roof to walk round: trunks, crates, an old chair and a rolled carpet.
        Furniture.Block(scene, attic, "AtticTrunk", new Vector3(11f, f, -8.8f), new Vector3(1.1f, 0.55f, 0.6f), HouseMaterials.DarkWood, 8f);
        Furniture.Crate(scene, attic, "AtticCrate", new Vector3(14.9f, f, -9.2f), 0.8f, -12f);
        Furniture.Crate(scene, attic, "AtticCrateSmall", new Vector3(10.7f, f, -4.6f), 0.6f, 25f);
        Furniture.Chair(scene, attic, "AtticChair", new Vector3(12.6f, f, -8.9f), 160f);
        Furniture.Block(scene, attic, "RolledCarpet", new Vector3(13.4f, f, -5.2f), new Vector3(1.8f, 0.3f, 0.3f), HouseMaterials.Fabric, 75f);
        Furniture.Shelf(scene, attic, "AtticShelf", new Vector3(Attic.X0 + 0.27f, f + 1.15f, -7f), new Vector3(0.3f, 0.04f, 1.4f), HouseMaterials.Wood);

        // The flat iron that breaks the balcony door's glass lies in one of three places.
        var spots = new[]
        {
            IronAt(scene, attic, "IronOnTrunk", new Vector3(11f, f + 0.6f, -8.8f), 20f),
            IronAt(scene, attic, "IronOnShelf", new Vector3(Attic.X0 + 0.27f, f + 1.22f, -7.3f), 90f),
            IronAt(scene, attic, "IronOnCrate", new Vector3(14.9f, f + 0.85f, -9.2f), -40f),
        };

        // The balcony door in the east wall: a frame round one big pane, locked for good; the glass is the way.
        var frame = b.Point(attic, "BalconyDoor", new Vector3(Attic.X1, f, BalconyDoor));
        const float w = Opening.DoorWidth, top = Opening.DoorHeight;
        foreach (var (name, at, size) in new (string, Vector3, Vector3)[]
        {
            ("FrameNorth", new(0, top * 0.5f, -w * 0.5f + 0.04f), new(0.1f, top, 0.08f)),
            ("FrameSouth", new(0, top * 0.5f, w * 0.5f - 0.04f), new(0.1f, top, 0.08f)),
            ("FrameTop", new(0, top - 0.04f, 0), new(0.1f, 0.08f, w)),
            ("FrameFoot", new(0, 0.05f, 0), new(0.1f, 0.1f, w)),
        })
            Shape(scene, frame, name, Mesh.Box, at, size, HouseMaterials.DarkWood);
        var glass = scene.Create("BalconyGlass", frame);
        glass.Transform.LocalPosition = new Vector3(0, top * 0.5f + 0.05f, 0);
        glass.Add<BoxCollider>(c => c.Size = new Vector3(0.1f, top - 0.1f, w - 0.08f)); // holds the player until it breaks
        glass.Add<NavExclude>(); // the grid passes the doorway, as it will be once the pane is gone
        var pane = Shape(scene, glass, "BalconyPane", Mesh.Box, Vector3.Zero, new Vector3(0.01f, top - 0.18f, w - 0.16f), HouseMaterials.Glass);
        FixtureAudio.Source(glass);
        glass.Add<GlassController>(g =>
        {
            g.part = pane;
            g.NeedItem = HouseContent.FlatIron;
            g.destroyEffect = b.Shards(attic, "BalconyShards", new Vector3(0.3f, 0.01f - (top * 0.5f + 0.05f), 0f), new Vector2(0.25f, 0.4f)); // onto the balcony's boards
            g.destroySound = FixtureAudio.Clip(scene, "GlassBreak");
        });
        Furniture.Note(scene, attic, "AtticNote", new Vector3(Attic.X1 - 0.12f, f + 1.5f, BalconyDoor - 1.1f), -90f, HouseContent.AtticNote);

        // The balcony, and the fire escape's head at its far end: climbing down it is the way out.
        var balcony = b.Group("Balcony", attic);
        b.Slab(balcony, "BalconyFloor", new Vector2(Balcony.X0, Balcony.Z0), new Vector2(Balcony.X1, Balcony.Z1), f - 0.15f, f, HouseMaterials.Boards, walkable: true);
        Box(scene, balcony, "BalconyRailNorth", new Vector3((Balcony.X0 + Balcony.X1) * 0.5f, f + 0.5f, Balcony.Z0), new Vector3(Balcony.X1 - Balcony.X0, 1f, 0.08f), HouseMaterials.DarkMetal);
        Box(scene, balcony, "BalconyRailSouth", new Vector3((Balcony.X0 + Balcony.X1) * 0.5f, f + 0.5f, Balcony.Z1), new Vector3(Balcony.X1 - Balcony.X0, 1f, 0.08f), HouseMaterials.DarkMetal);
        Box(scene, balcony, "BalconyRailEast", new Vector3(Balcony.X1, f + 0.5f, BalconyDoor), new Vector3(0.08f, 1f, Balcony.Z1 - Balcony.Z0), HouseMaterials.DarkMetal);
        for (int rung = 0; rung < 9; rung++)
            Shape(scene, balcony, "LadderRung", Mesh.Box, new Vector3(Balcony.X1 + 0.12f, f + 0.9f - rung * 0.38f, BalconyDoor + 0.5f), new Vector3(0.04f, 0.04f, 0.5f), HouseMaterials.Rust);
        foreach (float side in new[] { 0.25f, 0.75f })
            Shape(scene, balcony, "LadderRail", Mesh.Box, new Vector3(Balcony.X1 + 0.12f, f - 0.6f, BalconyDoor + side), new Vector3(0.05f, 3.4f, 0.05f), HouseMaterials.Rust);
        b.Fill(balcony, "BalconyMoonlight", new Vector3(17.6f, f + 2.3f, BalconyDoor), 0.55f, 5f);
        var escape = b.Point(balcony, "FireEscape", new Vector3(17.8f, f, BalconyDoor));
        escape.Layer = Physics.IgnoreRaycastLayer;
        ExitProp.Wire(escape, new Vector3(1.1f, 2f, 1.9f), new Vector3(0, 1f, 0), winScreen);

        return new Parts(glass, spots, escape);
    }

    /// <summary>The attic's own walls, floor and roof; its south wall is the store's north wall.</summary>
    private static void Shell(HouseBuilder b, SceneObject attic, float f, float h)
    {
        var walls = b.Group("AtticWalls", attic);
        var boards = HouseMaterials.Boards;
        b.WallAlongX(walls, "AtticNorth", Attic.Z0, Attic.X0, Attic.X1, f, h, boards);
        b.WallAlongZ(walls, "AtticWest", Attic.X0, Attic.Z0, Attic.Z1, f, h, boards);
        b.WallAlongZ(walls, "AtticEast", Attic.X1, Attic.Z0, Attic.Z1, f, h, boards, Opening.Door(BalconyDoor));
        b.Slab(attic, "AtticFloor", new Vector2(Attic.X0, Attic.Z0), new Vector2(Attic.X1, Attic.Z1), StoreyHeight, SlabTop, HouseMaterials.Boards, walkable: true);
        b.Slab(attic, "AtticRoof", new Vector2(Attic.X0, Attic.Z0), new Vector2(Attic.X1, Attic.Z1), f + h, f + h + 0.2f, HouseMaterials.Ceiling, walkable: false);
    }

    private static SceneObject IronAt(Scene scene, SceneObject room, string name, Vector3 position, float yaw)
    {
        var iron = Item(scene, room, name, HouseContent.FlatIron, 1, position, new Vector3(0.3f, 0.16f, 0.18f), yaw);
        Visual(scene, iron, Mesh.Box, new Vector3(0, -0.02f, 0), new Vector3(0.24f, 0.06f, 0.12f), HouseMaterials.DarkMetal, Vector3.Zero);
        Visual(scene, iron, Mesh.Box, new Vector3(0, 0.05f, 0), new Vector3(0.14f, 0.03f, 0.03f), HouseMaterials.Wood, Vector3.Zero);
        return iron;
    }
}
