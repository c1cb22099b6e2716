using Borun.Engine.Core;

namespace Borun.UI;

/// <summary>One tab of the main menu: its page, and a label the level data gives it (nothing reads it).</summary>
public struct TabStruct
{
    public SceneObject? page;
    public byte ID;

    /// <summary>The page exists and is active on its own.</summary>
    public readonly bool Activated => page.Exists() && page!.ActiveSelf;

    // A tab without a page has nothing to show or hide.
    public readonly void SetActive(bool value)
    {
        if (page.Exists()) page!.SetActive(value);
    }

    public readonly void Click()
    {
        if (page.Exists()) page!.SetActive(!page!.ActiveSelf);
    }
}
