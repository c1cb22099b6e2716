using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Physics;
using Borun.Enviroment;

namespace Borun.Scenes.Puzzles;

/// <summary>The way out: a trigger volume that shows the win screen and ends the run when the player walks in.</summary>
internal static class ExitProp
{
    public static WinnerTrigger Wire(SceneObject exit, Vector3 size, Vector3 center, SceneObject winScreen)
    {
        exit.Add<BoxCollider>(c => { c.Size = size; c.Center = center; c.IsTrigger = true; });
        return exit.Add<WinnerTrigger>(w => w.ui = winScreen);
    }
}
