namespace Borun.Scenes.House;

/// <summary>A gap in a wall: a doorway from the floor (sill 0) or a window; centred on a point along the wall.</summary>
internal readonly record struct Opening(float Center, float Width, float Height = Opening.DoorHeight, float Sill = 0f)
{
    public const float DoorHeight = 2.1f;

    /// <summary>Doorways are at least this wide, so the player and the bot pass without scraping.</summary>
    public const float DoorWidth = 1.1f;

    public static Opening Door(float center, float width = DoorWidth) => new(center, width);

    public static Opening Window(float center, float width = 1.2f) => new(center, width, 1.1f, 1.0f);

    public float Start => Center - Width * 0.5f;
    public float End => Center + Width * 0.5f;
}
