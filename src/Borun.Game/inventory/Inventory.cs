using Borun.Bot;
using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Engine.Rendering;
using Borun.Engine.UI;
using Borun.Enviroment;

namespace Borun.InventorySystem;

/// <summary>
/// The player's inventory, on the player's camera: the row of cells built from the "InventoryUI" layout,
/// the selected cell and its frame, and the message line through <see cref="log"/>.
/// </summary>
public sealed partial class Inventory : Component
{
    public const string LayoutObjectName = "InventoryUI";

    /// <summary>Longest press, in seconds, that still counts as a tap.</summary>
    public const float TIME_FOR_TAP = 0.1f;

    /// <summary>Reach of the tap ray, metres.</summary>
    public const float LenghtRay = 1.5f;

    /// <summary>The selection frames are redrawn once every this many frames.</summary>
    public const float TimeUpdate = 15f;

    /// <summary>Cell indexes are signed 8-bit; the searches never look past this many cells.</summary>
    public const int MaxCells = 127;

    public InventoryCell[] inventory = [];
    public Color _selectedStorkeColor = new(1f, 0.85f, 0.2f, 1f);
    public int mask = -1;
    public byte GetSelectedCell { get; private set; }
    public int currentFrame;
    private InventoryLogger? _logger;
    public float timeTap;
    private BotLogic? _bot;
    public bool LockTap;
    internal AudioSource? _takeSound;
    private ControllPanel? _cp;

    /// <summary>The first cell, in array order, that holds no item; -1 when all do.</summary>
    public sbyte GetEmptyCell => FindItem(0);

    protected override void Awake() => _bot = FindFirst<BotLogic>();

    protected override void Start()
    {
        _cp = FindFirst<ControllPanel>();
        _logger = FindFirst<InventoryLogger>();
        var layout = Find(LayoutObjectName);
        if (layout is null)
        {
            Log.Error($"Object with name: '{LayoutObjectName}' not finded.");
            return;
        }
        var slots = layout.Children;
        inventory = new InventoryCell[slots.Count];
        for (int i = 0; i < slots.Count; i++)
        {
            var parts = slots[i].Children;
            var picture = parts.Count > 0 ? parts[0].Get<UIImage>() : null;
            var frame = parts.Count > 1 ? parts[1].Get<UIImage>() : null;
            inventory[i] = new InventoryCell(picture, frame, 0, Runtime);
        }
    }

    /// <summary>The index of the first cell holding <paramref name="id"/>; -1 when none does.</summary>
    public sbyte FindItem(byte id)
    {
        int count = Math.Min(inventory.Length, MaxCells);
        for (int i = 0; i < count; i++)
            if (inventory[i].idItem == id) return (sbyte)i;
        return -1;
    }

    /// <summary>Selects a cell; bound to the cell buttons of the layout. Not range-checked.</summary>
    public void SetSelectedCell(int id) => GetSelectedCell = (byte)id;

    /// <summary>Shows a text on the message line.</summary>
    public void log(string msg)
    {
        if (_logger.Exists()) _logger!.ShowMessage(msg);
        else Log.Error("Logger is null.");
    }

    /// <summary>The scene's bot, taken in the first set-up phase; null when the level has none.</summary>
    internal BotLogic? Bot => _bot;

    protected override void Update()
    {
        UpdateTap();
        RefreshSelection();
    }

    private void RefreshSelection()
    {
        currentFrame++;
        if (currentFrame < TimeUpdate) return;
        currentFrame = 0;
        for (int i = 0; i < inventory.Length; i++) inventory[i].SetSelected(i == GetSelectedCell, _selectedStorkeColor);
    }
}
