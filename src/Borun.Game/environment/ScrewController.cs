using Borun.Engine.Core;

namespace Borun.Enviroment;

/// <summary>A screw that comes out when tapped with its tool (none when <see cref="needItem"/> is 0).</summary>
public sealed class ScrewController : Component
{
    public byte needItem = 10;

    /// <summary>The screw leaves the scene at the end of the frame.</summary>
    public void Unscrew() => Object.Destroy();
}
