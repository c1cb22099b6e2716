using System.Numerics;
using Borun.Engine.Core;
using Borun.Enviroment;

namespace Borun.Scenes.Puzzles;

/// <summary>A tap handle that a tap turns off: the water goes and the handle eases round by <c>turn</c> degrees.</summary>
internal static class FaucetProp
{
    public static FaucetObject Wire(SceneObject handle, SceneObject? water, Vector3 turn, float smoothTime = 2.5f)
    {
        PuzzleAudio.Source(handle, "FaucetOff");
        var end = handle.Transform.LocalEulerAngles + turn;
        return handle.Add<FaucetObject>(f =>
        {
            f._water = water;
            f.endRotate = end;
            f.smoothTime = smoothTime;
        });
    }
}
