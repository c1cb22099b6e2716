using Borun.Engine.Content;
using Borun.Engine.Core;
using Borun.Engine.Rendering;
using Borun.Engine.UI;

namespace Borun.InventorySystem;

/// <summary>
/// One inventory slot, stored inline in the inventory array: the held item, its remaining uses, the picture
/// that shows it and the frame tinted on the selected cell. Only <see cref="idItem"/> decides emptiness.
/// </summary>
public struct InventoryCell
{
    public const string ImagesFolder = "Items/";

    public byte idItem;
    public byte health;
    private UIImage? _cellImage;
    private UIImage? _cellStorke;
    // Where pictures come from and errors go; the pictures' own runtime when not given.
    private readonly Runtime? _runtime;

    public InventoryCell(UIImage? image, UIImage? storke, byte HP, Runtime? runtime = null)
    {
        idItem = 0;
        health = HP;
        _cellImage = image;
        _cellStorke = storke;
        _runtime = runtime;
        Clear();
    }

    public readonly bool IsEmpty => idItem == 0;

    /// <summary>Empties the cell and hides its picture; the health and the frame stay as they are.</summary>
    public void Clear()
    {
        idItem = 0;
        if (_cellImage is not null) _cellImage.Color = Color.Clear;
    }

    /// <summary>Spends one use; the use that leaves nothing (or a cell that had none) empties the cell.</summary>
    public void Damage()
    {
        if (health == 0)
        {
            Clear();
            return;
        }
        health--;
        if (health == 0) Clear();
    }

    public readonly void SetSelected(bool value, Color color)
    {
        if (_cellStorke is not null) _cellStorke.Color = value ? color : Color.Clear;
    }

    public void SetItem(byte id, byte Health)
    {
        idItem = id;
        health = Health;
        _loadImage();
    }

    private readonly void _loadImage()
    {
        var runtime = _runtime ?? _cellImage?.Runtime ?? _cellStorke?.Runtime;
        var sprite = runtime?.Resources.LoadSprite(ImagesFolder + idItem.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (_cellImage is null)
        {
            Report(runtime, "Inventory Cell not initalized.");
            return;
        }
        if (sprite is null)
        {
            Report(runtime, $"Item image is not loaded. Item ID: [{idItem}]");
            return;
        }
        _cellImage.Sprite = sprite;
        _cellImage.Color = Color.White;
    }

    private static void Report(Runtime? runtime, string error)
    {
        if (runtime is not null) runtime.Log.Error(error);
        else Console.Error.WriteLine(error); // a cell made outside any scene has no log of its own
    }
}
