using Borun.Engine.Core;

namespace Borun.Enviroment;

/// <summary>A staple that comes out when tapped with its tool (none when <see cref="needItem"/> is 0).</summary>
public sealed class StapleController : Component
{
    public byte needItem = 5;

    /// <summary>The staple leaves the scene at the end of the frame.</summary>
    public void Unscrew() => Object.Destroy();
}
