using System.Numerics;

namespace Borun.Scenes.House;

/// <summary>
/// Where the rooms of the house lie, in metres (x east, z south, y up). The hall with the cage is the part of
/// the house with negative x: the bot counts as "in the room" there. Rooms are rectangles on the floor plan.
/// </summary>
internal static class HousePlan
{
    public const float GroundLevel = 0f;
    public const float StoreyHeight = 3f;
    public const float SlabTop = 3.2f;
    public const float UpperLevel = SlabTop;

    public readonly record struct Room(string Name, float X0, float Z0, float X1, float Z1, float Floor)
    {
        public Vector3 Center => new((X0 + X1) * 0.5f, Floor, (Z0 + Z1) * 0.5f);
        public bool Contains(Vector3 p) => p.X > X0 && p.X < X1 && p.Z > Z0 && p.Z < Z1 && p.Y > Floor - 0.5f && p.Y < Floor + StoreyHeight;
    }

    public static readonly Room Hall = new("Hall", -10f, -10f, -1f, 3f, GroundLevel);
    public static readonly Room Corridor = new("Corridor", -1f, -5f, 16f, -3f, GroundLevel);
    public static readonly Room Kitchen = new("Kitchen", -1f, -10f, 5f, -5f, GroundLevel);
    public static readonly Room Bathroom = new("Bathroom", 5f, -10f, 10f, -5f, GroundLevel);
    public static readonly Room Workshop = new("Workshop", 10f, -10f, 16f, -5f, GroundLevel);
    public static readonly Room Bedroom = new("Bedroom", -1f, -3f, 5f, 3f, GroundLevel);
    public static readonly Room Stairwell = new("Stairwell", 5f, -3f, 11f, 3f, GroundLevel);
    public static readonly Room ShaftRoom = new("ShaftRoom", 11f, -3f, 16f, 3f, GroundLevel);
    public static readonly Room Vestibule = new("Vestibule", 16f, -5f, 18f, -3f, GroundLevel);
    public static readonly Room Porch = new("Porch", 18f, -6f, 21f, -2f, GroundLevel);
    public static readonly Room BotRoom = new("BotRoom", 5f, -3f, 11f, 3f, UpperLevel);
    public static readonly Room Store = new("Store", 11f, -3f, 16f, 3f, UpperLevel);
    public static readonly Room Attic = new("Attic", 10f, -10f, 16f, -3f, UpperLevel);
    public static readonly Room Balcony = new("Balcony", 16f, -8f, 18.4f, -6f, UpperLevel);

    public static IReadOnlyList<Room> Rooms { get; } =
        [Hall, Corridor, Kitchen, Bathroom, Workshop, Bedroom, Stairwell, ShaftRoom, Vestibule, Porch, BotRoom, Store, Attic, Balcony];

    // Doorways off the corridor, by their centre along x.
    public const float KitchenDoor = 2f;
    public const float BathroomDoor = 7.5f;
    public const float WorkshopDoor = 13f;
    public const float BedroomDoor = 2f;
    public const float BotDoor = 5.95f;
    public const float ShaftRoomDoor = 12.2f;

    /// <summary>Upstairs: the door from the store into the attic (along x), and the attic's balcony door (along z).</summary>
    public const float AtticDoor = 13.5f;
    public const float BalconyDoor = -7f;

    /// <summary>The bot's stairs: a flight rising along +x in the stairwell, landing on the upper floor.</summary>
    public const float StairsStartX = 6.42f; // step edges off the grid's cell centres
    public const int StairSteps = 16;
    public const float StairRun = 0.225f;
    public const float StairRise = 0.2f;
    public const float StairsZ0 = -2.9f;
    public const float StairsZ1 = -1.6f;
    public static float StairsEndX => StairsStartX + StairSteps * StairRun;

    /// <summary>The elevator shaft in the south-east corner of the shaft room, running up into the store.</summary>
    public static readonly Vector2 ShaftMin = new(13.9f, 0.9f);
    public static readonly Vector2 ShaftMax = new(15.9f, 2.9f);
    public const float PlatformThickness = 0.3f;

    public static readonly Vector3 PlayerStart = new(2.2f, GroundLevel, 1.6f);

    /// <summary>The cage in the hall; its door faces east, towards the corridor.</summary>
    public static readonly Vector3 CageCenter = new(-6.5f, GroundLevel, -7f);
    public const float CageSize = 2.2f;

    /// <summary>The room a point lies in, or null outside every room.</summary>
    public static Room? RoomAt(Vector3 p)
    {
        foreach (var r in Rooms) if (r.Contains(p)) return r;
        return null;
    }
}
