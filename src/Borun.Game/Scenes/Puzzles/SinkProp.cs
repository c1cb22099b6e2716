using System.Numerics;
using Borun.Engine.Core;
using Borun.Enviroment;

namespace Borun.Scenes.Puzzles;

/// <summary>A sink unit held by one screw; once the screw is out a tap on the basin slides the unit aside.</summary>
internal static class SinkProp
{
    /// <param name="unit">What slides: the basin's parent.</param>
    /// <param name="basin">The tapped part, with a collider.</param>
    /// <param name="slideBy">How far the unit slides, in its parent's space.</param>
    /// <param name="speed">Metres a second.</param>
    public static SinkController Wire(SceneObject unit, SceneObject basin, ScrewController screw, Vector3 slideBy, float speed = 0.4f)
    {
        if (basin.Parent != unit) throw new ArgumentException("The basin must be a child of the unit that slides.", nameof(basin));
        PuzzleAudio.Source(basin);
        var shiftSound = PuzzleAudio.Clip(basin.Scene, "SinkShift");
        return basin.Add<SinkController>(s =>
        {
            s.screw = screw;
            s.shiftPos = unit.Transform.LocalPosition + slideBy;
            s.timeShift = speed;
            s.shiftSound = shiftSound;
        });
    }
}
