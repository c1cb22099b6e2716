namespace Borun.Scenes.House;

/// <summary>The item and message IDs of the house, as the two tables and the item pictures know them.</summary>
internal static class HouseContent
{
    // Items.
    public const byte ChestKey = 1;
    public const byte Hammer = 2;
    public const byte Tape = 3;
    public const byte HammerHandle = 4;
    public const byte Pliers = 5;
    public const byte HammerHead = 7;
    public const byte CageKey = 9;
    public const byte Screwdriver = 10;
    public const byte Pipe = 11;
    public const byte Crowbar = 12;
    public const byte Gear = 13;
    public const byte Wire = 15;

    /// <summary>Uses of the screwdriver: the sink's screw, the toilet's two screws and the glass.</summary>
    public const byte ScrewdriverUses = 4;

    /// <summary>Uses of the pliers: the two staples, then the chain takes them whole.</summary>
    public const byte PliersUses = 3;

    // Notes near the puzzles, each hinting at the next step.
    public const byte BedroomNote = 100;
    public const byte ChestNote = 101;
    public const byte SinkNote = 102;
    public const byte TubNote = 103;
    public const byte KitchenNote = 104;
    public const byte CraftNote = 105;
    public const byte ViseNote = 106;
    public const byte GlassNote = 107;
    public const byte TerminalNote = 108;
    public const byte LiftNote = 109;
    public const byte SwitchNote = 110;
    public const byte CageNote = 111;
    public const byte StoreNote = 112;
    public const byte BotDoorNote = 113;
    public const byte ExitNote = 114;
    public const byte CageDrawerNote = 115;

    // Screen texts.
    public const byte DaybookPage = 120;
    public const byte DaybookClose = 121;
    public const byte WinTitle = 122;
}
