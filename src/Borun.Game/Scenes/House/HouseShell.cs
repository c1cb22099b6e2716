/*
 * Builds the fixed structure of the two-storey house from walls, slabs, a pit block and a flight
 * of stairs, all under one Shell group. Build is the entry: it makes a subgroup for each set of
 * walls and for the floors, and hands it to a private method that places the pieces through the
 * HouseBuilder. No state is kept here. Positions come partly from HousePlan and partly from
 * numbers in the calls, so moving a room means changing both together.
 */
using System.Numerics;
using Borun.Engine.Core;
using static Borun.Scenes.House.HousePlan;

namespace Borun.Scenes.House;

/// <summary>The structure of the house: outer and inner walls of both storeys, floors, ceilings, the stairs and the shaft.</summary>
internal static class HouseShell
{
    public static void Build(HouseBuilder b)
    {
        var shell = b.Group("Shell");
        GroundFloorWalls(b, b.Group("GroundFloorWalls", shell));
        UpperFloorWalls(b, b.Group("UpperFloorWalls", shell));
        Floors(b, b.Group("Floors", shell));
        // The flight has to meet the hole that Floors cuts in UpperFloor, which ends at
        // StairsEndX, so the stair constants, that hole and the upstairs rails must change
        // together.
        b.Stairs(shell, "BotStairs", StairsStartX, GroundLevel, StairsZ0, StairsZ1, StairSteps, StairRun, StairRise, HouseMaterials.DarkWood);
    }

    private static void GroundFloorWalls(HouseBuilder b, SceneObject walls)
    {
        // A wall along Z takes its fixed x and then its z range; a wall along X takes its fixed z
        // and then its x range. HallWest thus stands at x -10 from z -10 to 3.
        const float h = StoreyHeight, f = GroundLevel;
        var plaster = HouseMaterials.Plaster;
        var hall = HouseMaterials.HallWall;
        // Outer walls.
        b.WallAlongZ(walls, "HallWest", -10f, -10f, 3f, f, h, hall);
        b.WallAlongX(walls, "North", -10f, -10f, 16f, f, h, plaster);
        b.WallAlongZ(walls, "WorkshopEast", 16f, -10f, -5f, f, h, plaster);
        // The vestibule juts out from x 16 to 18. The east walls leave z -5 to -3 open for it, and
        // CorridorEnd closes that stretch.
        b.WallAlongX(walls, "VestibuleNorth", -5f, 16f, 18f, f, h, plaster);
        b.WallAlongX(walls, "VestibuleSouth", -3f, 16f, 18f, f, h, plaster);
        // An opening's centre is a house coordinate, not a distance from the wall's start: -4 with
        // width 1.1 gives a gap from z -4.55 to -3.45.
        b.WallAlongZ(walls, "FrontWall", 18f, -5f, -3f, f, h, HouseMaterials.Brick, Opening.Door(-4f));
        b.WallAlongZ(walls, "ShaftRoomEast", 16f, -3f, 3f, f, h, plaster);
        b.WallAlongX(walls, "South", 3f, -10f, 16f, f, h, plaster);
        // The hall opens onto the corridor across its whole width.
        b.WallAlongZ(walls, "HallEast", -1f, -10f, 3f, f, h, hall, new Opening(-4f, 2f, 2.5f));
        b.WallAlongX(walls, "CorridorNorth", Corridor.Z0, -1f, 16f, f, h, HouseMaterials.Wallpaper,
            Opening.Door(KitchenDoor), Opening.Door(BathroomDoor), Opening.Door(WorkshopDoor));
        // The bot's door is lower than the bot: it stoops to pass.
        b.WallAlongX(walls, "CorridorSouth", Corridor.Z1, -1f, 16f, f, h, HouseMaterials.Wallpaper,
            Opening.Door(BedroomDoor), new Opening(BotDoor, Opening.DoorWidth, 2.0f), Opening.Door(ShaftRoomDoor));
        b.WallAlongZ(walls, "KitchenBathroom", 5f, -10f, -5f, f, h, HouseMaterials.Tiles);
        b.WallAlongZ(walls, "BathroomWorkshop", 10f, -10f, -5f, f, h, HouseMaterials.Tiles);
        b.WallAlongZ(walls, "BedroomStairwell", 5f, -3f, 3f, f, h, HouseMaterials.Wallpaper);
        b.WallAlongZ(walls, "StairwellShaftRoom", 11f, -3f, 3f, f, h, plaster);
        // The corridor's east end was bricked up; the breakable wall fills the gap.
        b.WallAlongZ(walls, "CorridorEnd", 16f, -5f, -3f, f, h, HouseMaterials.Brick, new Opening(-4f, 1.2f, 2.2f));
    }

    private static void UpperFloorWalls(HouseBuilder b, SceneObject walls)
    {
        const float h = StoreyHeight, f = UpperLevel;
        var boards = HouseMaterials.Boards;
        b.WallAlongX(walls, "UpperNorth", -3f, 5f, 16f, f, h, boards, Opening.Door(AtticDoor));
        b.WallAlongX(walls, "UpperSouth", 3f, 5f, 16f, f, h, boards);
        b.WallAlongZ(walls, "UpperWest", 5f, -3f, 3f, f, h, boards);
        b.WallAlongZ(walls, "BotRoomStore", 11f, -3f, 3f, f, h, boards);
        b.WallAlongZ(walls, "UpperEast", 16f, -3f, 3f, f, h, boards);
        // Rails round the stair well and the shaft, so nobody steps into them upstairs.
        b.WallAlongX(walls, "StairRail", -1.45f, 6.2f, 10f, f, 1f, HouseMaterials.DarkWood);
        // The rails stand 0.05 or less off the stair hole's west and south edges; UpperNorth
        // closes its north side.
        b.WallAlongZ(walls, "StairRailEnd", 6.2f, -3f, -1.45f, f, 1f, HouseMaterials.DarkWood);
        b.WallAlongZ(walls, "ShaftRail", ShaftMin.X - 0.1f, ShaftMin.Y, 3f, f, 1f, HouseMaterials.Metal);
    }

    private static void Floors(HouseBuilder b, SceneObject floors)
    {
        // Vector2 holds x and z here, so ShaftMin.Y is a z. The same rectangle is cut from both
        // storeys' floors, or the platform could not pass.
        var shaft = (ShaftMin, ShaftMax);
        b.Slab(floors, "GroundFloor", new Vector2(-10f, -10f), new Vector2(18f, 3f), -0.1f, 0f, HouseMaterials.Boards, walkable: true, shaft);
        // The pit's top lies at -PlatformThickness, just where the underside of the lowered
        // platform comes to rest.
        b.Block(floors, "ShaftPit", new Vector3(ShaftMin.X, -0.5f, ShaftMin.Y), new Vector3(ShaftMax.X, -PlatformThickness, ShaftMax.Y), HouseMaterials.Concrete);
        b.Slab(floors, "PorchFloor", new Vector2(18f, Porch.Z0), new Vector2(Porch.X1, Porch.Z1), -0.1f, 0f, HouseMaterials.Concrete, walkable: true);
        // Ceilings that have no room above them, and the roof of the upper floor.
        b.Slab(floors, "CeilingWest", new Vector2(-10f, -10f), new Vector2(5f, 3f), StoreyHeight, SlabTop, HouseMaterials.Ceiling, walkable: false);
        // This ceiling ends at Attic.X0 and the vestibule's begins at Attic.X1, so both follow the
        // attic's edges.
        b.Slab(floors, "CeilingNorth", new Vector2(5f, -10f), new Vector2(Attic.X0, -3f), StoreyHeight, SlabTop, HouseMaterials.Ceiling, walkable: false);
        b.Slab(floors, "CeilingVestibule", new Vector2(Attic.X1, Vestibule.Z0), new Vector2(Vestibule.X1, Vestibule.Z1), StoreyHeight, SlabTop, HouseMaterials.Ceiling, walkable: false);
        b.Slab(floors, "UpperFloor", new Vector2(5f, -3f), new Vector2(16f, 3f), StoreyHeight, SlabTop, HouseMaterials.Boards, walkable: true,
            (new Vector2(6.2f, -2.95f), new Vector2(StairsEndX, -1.5f)), shaft);
        b.Slab(floors, "Roof", new Vector2(5f, -3f), new Vector2(16f, 3f), UpperLevel + StoreyHeight, UpperLevel + StoreyHeight + 0.2f, HouseMaterials.Ceiling, walkable: false);
    }
}
