using Borun.Engine.Core;
using Borun.Enviroment;

namespace Borun.Bot;

/// <summary>
/// The registry of hideouts: the fixtures the player can leave open. <see cref="Reset"/> closes all of them
/// through each fixture's own closing operation; a fixture that is busy or locked ignores it.
/// </summary>
public sealed class Wardrobe : Component
{
    /// <summary>The hideouts, in a fixed order (level data).</summary>
    internal SceneObject?[] WardrobeObj = [];

    public void Reset()
    {
        int count = Math.Min(WardrobeObj.Length, byte.MaxValue);
        for (int i = 0; i < count; i++)
        {
            var hideout = WardrobeObj[i];
            if (!hideout.Exists()) continue;
            Close(hideout!);
        }
    }

    // The kind of a hideout is the first of the known fixtures it carries.
    private static void Close(SceneObject hideout)
    {
        if (hideout.Get<LatticeController>() is { } lattice) lattice.ChangeState(false);
        else if (hideout.Get<ControllPanel>() is { } panel) panel.isPower = false;
    }
}
