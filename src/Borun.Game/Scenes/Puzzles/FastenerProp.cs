using Borun.Engine.Core;
using Borun.Enviroment;

namespace Borun.Scenes.Puzzles;

/// <summary>Screws and staples: solid props (with a collider, for the tap) that come out with their tool.</summary>
internal static class FastenerProp
{
    public static ScrewController Screw(SceneObject screw, byte tool) => screw.Add<ScrewController>(s => s.needItem = tool);

    public static StapleController Staple(SceneObject staple, byte tool) => staple.Add<StapleController>(s => s.needItem = tool);
}
