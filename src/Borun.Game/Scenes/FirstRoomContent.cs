namespace Borun.Scenes;

/// <summary>The IDs of the first room's items and notes, as the two tables and the pictures know them.</summary>
internal static class FirstRoomContent
{
    public const byte ChestKey = 1;
    public const byte Hammer = 2;
    public const byte Screwdriver = 10;
    public const byte Crowbar = 12;
    public const byte Wire = 15;

    public const byte RunTimeLabelMessage = 4;
    public const byte LoseMessage = 5;
    public const byte HintMessage = 7;
    public const byte CrouchLabelMessage = 8;
}
