using Borun.Engine.Core;
using Borun.Enviroment;

namespace Borun.Bot;

/// <summary>
/// The registry of hideouts: the fixtures the player can leave open. It mirrors which of them are open in
/// <see cref="OpenWardrobe"/>, refreshed every fifth frame, and <see cref="Reset"/> closes all of them
/// through each fixture's own closing operation (a fixture that is busy or locked ignores it). A hideout's
/// kind is the first of drawer, chest, cage, door, terminal, small door that it carries.
/// </summary>
public sealed class Wardrobe : Component
{
    /// <summary>Frames between two refreshes of the mirror.</summary>
    public const int RefreshFrames = 5;

    /// <summary>Entry i mirrors whether hideout i is open.</summary>
    public bool[] OpenWardrobe = [];

    /// <summary>The hideouts, in a fixed order (level data).</summary>
    public SceneObject?[] WardrobeObj = [];

    public int currentFrame = RefreshFrames;

    /// <summary>The hideout at an index of the mirror, or null.</summary>
    internal SceneObject? HideoutAt(int index) => (uint)index < (uint)WardrobeObj.Length ? WardrobeObj[index] : null;

    protected override void Update()
    {
        currentFrame--;
        if (currentFrame > 0) return;
        Reload();
        currentFrame = RefreshFrames;
    }

    // The registry holds at most 255 hideouts: both walks count with a byte.
    private void Reload()
    {
        int count = Math.Min(Math.Min(WardrobeObj.Length, OpenWardrobe.Length), byte.MaxValue);
        for (int i = 0; i < count; i++)
        {
            var hideout = WardrobeObj[i];
            if (hideout.Exists() && IsOpen(hideout!) is bool open) OpenWardrobe[i] = open;
        }
    }

    public void Reset()
    {
        int count = Math.Min(WardrobeObj.Length, byte.MaxValue);
        for (int i = 0; i < count; i++)
        {
            var hideout = WardrobeObj[i];
            if (hideout.Exists()) Close(hideout!);
        }
    }

    /// <summary>The open state of the hideout's kind; null for an object that is no hideout.</summary>
    private static bool? IsOpen(SceneObject hideout)
    {
        if (hideout.Get<BoxController>() is { } box) return box.IsOpened;
        if (hideout.Get<ChestScript>() is { } chest) return chest.isOpened;
        if (hideout.Get<LatticeController>() is { } lattice) return lattice.isOpened;
        if (hideout.Get<DoorController>() is { } door) return door.IsOpened;
        if (hideout.Get<ControllPanel>() is { } panel) return panel.isPower;
        if (hideout.Get<SmallDoorController>() is { } small) return small.IsOpened;
        return null;
    }

    private static void Close(SceneObject hideout)
    {
        if (hideout.Get<BoxController>() is { } box) box.ChangeDirection(false);
        else if (hideout.Get<ChestScript>() is { } chest) chest.ChangeActive(false);
        else if (hideout.Get<LatticeController>() is { } lattice) lattice.ChangeState(false);
        else if (hideout.Get<DoorController>() is { } door) door.ChangeDirection(false);
        else if (hideout.Get<ControllPanel>() is { } panel) panel.isPower = false;
        else if (hideout.Get<SmallDoorController>() is { } small) small.SetOpened(false);
    }
}
