using System.Numerics;
using Borun.Engine.Animation;
using Borun.Engine.Core;
using Borun.Enviroment;

namespace Borun.Scenes.Puzzles;

/// <summary>
/// A toilet kept shut by screws. Its tappable pieces are its children; once the screws are out a tap lifts
/// <c>lid</c> off and sets it down beside the cistern, and <c>destroyAfter</c> (if any) goes at once.
/// </summary>
internal static class ToiletProp
{
    public const float LiftSeconds = 0.9f;

    public static ToiletController Wire(SceneObject toilet, SceneObject?[] screws, SceneObject? destroyAfter, SceneObject? lid, Vector3 setDownBy)
    {
        if (lid is not null)
        {
            string path = PuzzleAnimation.PathTo(toilet, lid);
            var from = lid.Transform.LocalPosition;
            var to = from + setDownBy;
            var up = Vector3.UnitY * 0.15f;
            var clip = new Clip("open", LiftSeconds)
                .Position(path, (0f, from), (0.35f, from + up), (0.7f, to + up), (LiftSeconds, to))
                .Euler(path, (0f, lid.Transform.LocalEulerAngles), (0.7f, lid.Transform.LocalEulerAngles + new Vector3(0, 0, 12f)), (LiftSeconds, lid.Transform.LocalEulerAngles));
            PuzzleAnimation.OnTrigger(toilet, ToiletController.OpenTrigger, clip);
        }
        PuzzleAudio.Source(toilet, "ToiletOpen");
        return toilet.Add<ToiletController>(t => { t.screws = screws; t.destroyAfter = destroyAfter; });
    }
}
