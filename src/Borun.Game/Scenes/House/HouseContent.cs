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
    public const byte IronBar = 8;
    public const byte CageKey = 9;
    public const byte Screwdriver = 10;
    public const byte Pipe = 11;
    public const byte Crowbar = 12;
    public const byte Gear = 13;
    public const byte BoltCutters = 14;
    public const byte Wire = 15;
    public const byte ToolboxKey = 16;
    public const byte FlatIron = 17;

    /// <summary>Uses of the screwdriver: the sink's screw, the toilet's two screws and the glass.</summary>
    public const byte ScrewdriverUses = 4;

    /// <summary>Uses of the pliers: the two staples, then the chain takes them whole.</summary>
    public const byte PliersUses = 3;

    // Notes near the puzzles, each hinting at the next step (the menus, the fixtures and the puzzles use lower IDs).
    public const byte BedroomNote = 170;
    public const byte ChestNote = 171;
    public const byte SinkNote = 172;
    public const byte TubNote = 173;
    public const byte KitchenNote = 174;
    public const byte CraftNote = 175;
    public const byte ViseNote = 176;
    public const byte GlassNote = 177;
    public const byte TerminalNote = 178;
    public const byte LiftNote = 179;
    public const byte SwitchNote = 180;
    public const byte CageNote = 181;
    public const byte StoreNote = 182;
    public const byte BotDoorNote = 183;
    public const byte ExitNote = 184;
    public const byte CageDrawerNote = 185;
    public const byte CupboardNote = 186;
    public const byte ToiletNote = 187;
    public const byte WorkshopDoorNote = 166;
    public const byte BarrelNote = 167;
    public const byte ToolboxNote = 168;
    public const byte AtticDoorNote = 169;
    public const byte AtticNote = 189;

    // Screen texts.
    public const byte DaybookEntry = 188;
}
