using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Physics;
using Borun.Engine.Rendering;
using Borun.Enviroment;
using static Borun.Scenes.Props;

namespace Borun.Scenes.Fixtures;

/// <summary>
/// A bare stretch of the terminal's cable on the wall, sparking. Repaired with its item, tape is wound round
/// it; the terminal's power button works from then on.
/// </summary>
internal static class InsulationProp
{
    public static IsolationController Build(Scene scene, SceneObject? parent, Vector3 position, float yaw, byte item = 3)
    {
        var root = Placed.At(scene, parent, "Insulation", position, yaw);
        Shape(scene, root, "Cable", Mesh.Box, Vector3.Zero, new(0.8f, 0.025f, 0.025f), new Material(new Color(0.08f, 0.08f, 0.08f)));
        var copper = Shape(scene, root, "Bare", Mesh.Box, Vector3.Zero, new(0.14f, 0.03f, 0.03f),
            new Material(new Color(0.8f, 0.45f, 0.2f)) { EmissiveColor = new Color(0.25f, 0.1f, 0.02f) });
        _ = copper;
        // The patch is the fixture itself: its tape shows once the repair is made.
        var patch = Shape(scene, root, "Patch", Mesh.Cylinder, Vector3.Zero, new(0.05f, 0.18f, 0.05f), new Material(new Color(0.1f, 0.12f, 0.3f)));
        patch.Transform.LocalRotation = Engine.Math.Motion.FromEuler(0, 0, 90f);
        patch.Add<BoxCollider>(c => c.Size = new Vector3(2.5f, 1.3f, 2.5f)); // a generous target round a thin cable
        FixtureAudio.Source(patch, "InsulationTape");
        return patch.Add<IsolationController>(i => i.NeedItem = item);
    }
}
