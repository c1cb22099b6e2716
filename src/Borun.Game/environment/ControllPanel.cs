using Borun.Engine.Core;

namespace Borun.Enviroment;

/// <summary>
/// The computer terminal. While its on-screen panel is open the world ignores taps; the power button, the
/// code check and the door and elevator commands are added to this component as those fixtures are built.
/// </summary>
public sealed class ControllPanel : Component
{
    /// <summary>The terminal is powered; the hideout reset switches it off.</summary>
    public bool isPower;

    /// <summary>Root of the on-screen panel (level data).</summary>
    internal SceneObject? uiObject;

    /// <summary>True while the on-screen panel object is active on its own.</summary>
    public bool IsOpenedPanel => uiObject is not null && uiObject.ActiveSelf;
}
