/*
 * Builds the mains switch from primitive shapes and wires its behaviour to them. Build returns the
 * Switcher220V component on the root, whose ActivateParameter drives a small animator that swings
 * the lever, and whose lightning object starts out hidden. The lever carries the collider and the
 * click source, while the controller, animator and sound trigger sit on the root.
 */
using System.Numerics;
using Borun.Engine.Animation;
using Borun.Engine.Core;
using Borun.Engine.Physics;
using Borun.Engine.Rendering;
using Borun.Enviroment;
using static Borun.Scenes.Props;

namespace Borun.Scenes.Fixtures;

/// <summary>
/// The mains switch on a wall: a box with a lever that swings up for on, and a crackle of lightning with its
/// blue light while the power is on. The lever is the tap target.
/// </summary>
internal static class SwitchProp
{
    /// <summary>
    /// Length of the lever's swing, used both as clip length and as time of the last key, so that
    /// the swing ends exactly with its clip.
    /// </summary>
    private const float Throw = 0.3f;

    public static Switcher220V Build(Scene scene, SceneObject? parent, Vector3 position, float yaw)
    {
        var root = Placed.At(scene, parent, "Switcher220V", position, yaw);
        var steel = Surfaces.Metal().Tinted(new Color(0.45f, 0.47f, 0.5f));
        Shape(scene, root, "Box", Mesh.Box, new(0, 0, 0.05f), new(0.3f, 0.45f, 0.1f), steel);
        Shape(scene, root, "Warning", Mesh.Box, new(0, 0.17f, 0.101f), new(0.12f, 0.06f, 0.002f),
            new Material(new Color(0.95f, 0.8f, 0.1f)));

        var lever = Placed.At(scene, root, "Lever", new(0, -0.02f, 0.11f));
        lever.Add<BoxCollider>(c => { c.Size = new Vector3(0.12f, 0.26f, 0.12f); c.Center = new Vector3(0, 0.1f, 0.04f); });
        Shape(scene, lever, "Arm", Mesh.Box, new(0, 0.1f, 0.03f), new(0.03f, 0.2f, 0.03f), steel);
        Shape(scene, lever, "Grip", Mesh.Cylinder, new(0, 0.2f, 0.03f), new(0.04f, 0.1f, 0.04f),
            new Material(new Color(0.75f, 0.1f, 0.08f)), 0f).Transform.LocalRotation = Engine.Math.Motion.FromEuler(0, 0, 90f);

        var lightning = Placed.At(scene, root, "Lightning", new(0, 0.3f, 0.12f));
        var spark = new Material(new Color(0.6f, 0.8f, 1f)) { EmissiveColor = new Color(0.6f, 0.85f, 1f) };
        for (int i = 0; i < 4; i++)
        {
            // Even bolts sit left and lean one way, odd ones right and the other, each 0.06
            // higher, which makes a zigzag: i = 3 gives x = 0.025, y = 0.18, tilt -35.
            var bolt = Shape(scene, lightning, "Bolt", Mesh.Box, new(i % 2 == 0 ? -0.025f : 0.025f, i * 0.06f, 0), new(0.012f, 0.07f, 0.012f), spark);
            bolt.Transform.LocalRotation = Engine.Math.Motion.FromEuler(0, 0, i % 2 == 0 ? 35f : -35f);
        }
        lightning.Add<Light>(l => { l.Color = new Color(0.55f, 0.75f, 1f); l.Intensity = 1.4f; l.Range = 3f; });
        lightning.SetActive(false);

        var controller = new AnimatorController("switch").AddBool(Switcher220V.ActivateParameter);
        var layer = controller.AddLayer();
        // The clips find the lever by its object name, so "Lever" here must match the name given
        // to Placed.At above.
        var off = layer.AddState("Off", new Clip("off", Throw).Euler("Lever", (0f, new Vector3(-50f, 0, 0)), (Throw, new Vector3(50f, 0, 0))));
        var on = layer.AddState("On", new Clip("on", Throw).Euler("Lever", (0f, new Vector3(50f, 0, 0)), (Throw, new Vector3(-50f, 0, 0))));
        // Rest holds the lever at 50, where the off swing ends. As the default state it shows the
        // switch off at the start without playing that swing; no transition leads back to it.
        var rest = layer.AddState("Rest", new Clip("rest", 0.01f).Euler("Lever", (0f, new Vector3(50f, 0, 0))));
        layer.DefaultState = rest;
        rest.To(on).When(Switcher220V.ActivateParameter);
        off.To(on).When(Switcher220V.ActivateParameter);
        on.To(off).WhenNot(Switcher220V.ActivateParameter);
        root.Add<Animator>(a => a.Controller = controller);
        var click = FixtureAudio.Source(lever, "SwitchClick");
        var power = root.Add<Switcher220V>(w => w.lighining = lightning);
        // Needs the switch made just before: the delegate reads IsActivated anew at each call, not
        // a value taken now.
        root.Add<StateChangeSound>(s => { s.state = () => power.IsActivated; s.source = click; });
        return power;
    }
}
