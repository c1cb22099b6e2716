/*
 * Builds an elevator from three groups under one root: fixed corner rails, a moving platform and a
 * fixed post with the mechanism. The platform's controller moves it between two stops in the
 * root's space, and the deck, railings and trigger zone ride along as its children. The mechanism
 * has its own item check and a gear turned by an animator on the post's housing. Build links the
 * two halves only by returning both controllers, so any further wiring is up to the caller.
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
/// The elevator: a 1.4 m square platform that travels <c>rise</c> metres up from its origin, with rails at
/// its corners, a volume on it that hides the crouch button, and its repairable mechanism on a post beside
/// it, where the fitted gear shows and turns when used.
/// </summary>
internal static class ElevatorProp
{
    private const float Size = 1.4f;

    public sealed record Parts(ElevatorController Elevator, ElevatorMechanism Mechanism);

    /// <summary>
    /// The default mechanismItem, 13, is the id the showroom gives the gear in its chest; an
    /// elevator with another number needs a matching item in the level.
    /// </summary>
    public static Parts Build(Scene scene, SceneObject? parent, Vector3 position, float yaw, float rise, byte mechanismItem = 13)
    {
        var root = Placed.At(scene, parent, "Elevator", position, yaw);
        var steel = Surfaces.Metal().Tinted(new Color(0.5f, 0.5f, 0.48f));
        // Each pair holds the signs of one corner, so the rails stand at x and z of plus or minus
        // 0.75, just outside the deck. They end 2.5 m above the top stop: a rise of 2.6 gives
        // rails 5.1 m high.
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            Shape(scene, root, "Rail", Mesh.Box, new(x * (Size / 2f + 0.05f), (rise + 2.5f) / 2f, z * (Size / 2f + 0.05f)), new(0.06f, rise + 2.5f, 0.06f), steel);

        var platform = Placed.At(scene, root, "Platform", Vector3.Zero);
        // The box hangs below the origin so that the walking surface is at the platform's own y 0.
        // The stops can then be given as floor heights: 0 at the bottom, rise at the top.
        platform.Add<BoxCollider>(c => { c.Size = new Vector3(Size, 0.1f, Size); c.Center = new Vector3(0, -0.05f, 0); });
        Shape(scene, platform, "Deck", Mesh.Box, new(0, -0.05f, 0), new(Size, 0.1f, Size), Surfaces.Metal().Tinted(new Color(0.35f, 0.36f, 0.35f)));
        Shape(scene, platform, "Stripe", Mesh.Box, new(0, 0.002f, Size / 2f - 0.05f), new(Size, 0.004f, 0.08f), new Material(new Color(0.9f, 0.75f, 0.1f)));
        foreach (var x in new[] { -1f, 1f })
            Shape(scene, platform, "Railing", Mesh.Box, new(x * (Size / 2f - 0.02f), 0.5f, 0), new(0.04f, 0.04f, Size), steel);
        var zone = Placed.At(scene, platform, "ElevatorZone", Vector3.Zero);
        // Covers the space from 0.05 to 1.65 m above the deck and stays 5 cm inside its edges, so
        // standing beside the platform does not count as being on it.
        zone.Add<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(Size - 0.1f, 1.6f, Size - 0.1f); c.Center = new Vector3(0, 0.85f, 0); });
        zone.Add<ElevatorTrigger>();
        var source = FixtureAudio.Source(platform);
        var elevator = platform.Add<ElevatorController>(e =>
        {
            e.bottomPosition = Vector3.Zero;
            e.topPosition = new Vector3(0, rise, 0);
            e.speedMove = 0.8f;
            e._as = source;
            e.upMoveSound = FixtureAudio.Clip(scene, "ElevatorUp");
            e.downMoveSound = FixtureAudio.Clip(scene, "ElevatorDown");
        });

        var housing = Placed.At(scene, root, "ElevatorMechanismHousing", new(Size / 2f + 0.45f, 0, 0.3f));
        Box(scene, housing, "Post", new(0, 0.6f, 0), new(0.25f, 1.2f, 0.25f), steel);
        var part = Placed.At(scene, housing, "ElevatorMechanism", new(0, 1.0f, 0.14f));
        part.Add<BoxCollider>(c => c.Size = new Vector3(0.3f, 0.3f, 0.06f));
        // The quarter turn about x points the cylinder's axis along z, out of the post, which is
        // also the axis the gear turns on.
        Shape(scene, part, "Axle", Mesh.Cylinder, Vector3.Zero, new(0.05f, 0.06f, 0.05f), steel).Transform.LocalRotation = Engine.Math.Motion.FromEuler(90f, 0, 0);
        var gear = Placed.At(scene, part, "FittedGear", new(0, 0, 0.02f));
        var brass = Surfaces.Metal().Tinted(new Color(0.8f, 0.62f, 0.25f));
        Shape(scene, gear, "Wheel", Mesh.Cylinder, Vector3.Zero, new(0.22f, 0.03f, 0.22f), brass).Transform.LocalRotation = Engine.Math.Motion.FromEuler(90f, 0, 0);
        for (int i = 0; i < 8; i++)
        {
            var tooth = Shape(scene, gear, "Tooth", Mesh.Box, Vector3.Zero, new(0.04f, 0.05f, 0.03f), brass);
            float a = i * 45f * Engine.Math.Motion.Deg2Rad;
            // Teeth sit 45 degrees apart on a circle of radius 0.12, each turned by its own angle
            // to point outwards. For i = 2 that is (0, 0.12) with a turn of 90 degrees.
            tooth.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 0.12f, MathF.Sin(a) * 0.12f, 0);
            tooth.Transform.LocalRotation = Engine.Math.Motion.FromEuler(0, 0, i * 45f);
        }
        var controller = new AnimatorController("mechanism").AddTrigger(ElevatorMechanism.UseTrigger);
        var layer = controller.AddLayer();
        var still = layer.AddState("Still");
        // The path starts from the housing, which carries the animator, so renaming either object
        // breaks the clip. A last key of -360 would be the same orientation as the first; -359
        // with -180 halfway spells out the full turn.
        var turn = layer.AddState("Turn", new Clip("turn", 1.5f).Euler("ElevatorMechanism/FittedGear", (0f, Vector3.Zero), (0.75f, new Vector3(0, 0, -180f)), (1.5f, new Vector3(0, 0, -359f))));
        layer.DefaultState = still;
        still.To(turn).When(ElevatorMechanism.UseTrigger);
        housing.Add<Animator>(a => a.Controller = controller);
        var mechanism = part.Add<ElevatorMechanism>(m => { m.needItem = mechanismItem; m.itemVisual = gear; });
        return new Parts(elevator, mechanism);
    }
}
