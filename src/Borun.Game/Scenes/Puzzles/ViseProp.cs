using System.Numerics;
using Borun.Engine.Animation;
using Borun.Engine.Core;
using Borun.Engine.Physics;
using Borun.Enviroment;

namespace Borun.Scenes.Puzzles;

/// <summary>
/// A vise on a bench: the right item tapped onto <c>jaw</c> shows as <c>clamped</c>; the next tap cranks the
/// jaw open and shut and drops <c>result</c> (a kinematic body on the layer the tap ray skips until then).
/// </summary>
internal static class ViseProp
{
    public const float CrankSeconds = 0.6f;

    public static ViseController Wire(SceneObject vise, SceneObject jaw, SceneObject clamped, Rigidbody? result, byte needItem, Vector3 jawTravel)
    {
        if (jaw.Parent != vise) throw new ArgumentException("The jaw must be a child of the vise, which carries the animator.", nameof(jaw));
        var from = jaw.Transform.LocalPosition;
        var clip = new Clip("use", CrankSeconds)
            .Position(jaw.Name, (0f, from), (0.25f, from + jawTravel), (CrankSeconds, from))
            .Event(0f, "Play"); // the vise's own sound source
        PuzzleAnimation.OnTrigger(vise, ViseController.UseTrigger, clip);
        PuzzleAudio.Source(vise, "ViseTurn");
        if (result is not null)
        {
            result.Object.Layer = ViseController.UnreachableLayer;
            result.IsKinematic = true;
        }
        return jaw.Add<ViseController>(v =>
        {
            v.NeedItem = needItem;
            v.needItemVisual = clamped;
            v.resultItem = result;
        });
    }
}
