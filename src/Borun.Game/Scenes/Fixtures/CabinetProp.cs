/*
 * Builds a small wall cabinet out of five boards, a hinged door and, if asked, a chain across the
 * front. One root carries it all, so position and yaw place the whole cabinet. The chain is made
 * before the door because the door's controller takes a reference to it. The caller gets both
 * controllers and an empty holder to fill with items.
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
/// A wall cabinet with a small door, held shut by a chain across it unless <c>chained</c> is false. The chain
/// falls when cut with its tool; the door then opens and closes on a tap.
/// </summary>
internal static class CabinetProp
{
    /// <summary>
    /// Chain is null when the cabinet is built unchained. Inside hangs on the cabinet and not on
    /// the door, so items parented to it stay put while the door swings.
    /// </summary>
    public sealed record Parts(SmallDoorController Door, ChainController? Chain, SceneObject Inside);

    public static Parts Build(Scene scene, SceneObject? parent, string name, Vector3 position, float yaw, bool chained = true, byte chainTool = 2)
    {
        var root = Placed.At(scene, parent, name, position, yaw);
        var wood = Surfaces.Wood().Tinted(new Color(0.42f, 0.3f, 0.2f));
        Box(scene, root, "Back", new(0, 0.3f, -0.17f), new(0.6f, 0.6f, 0.02f), wood);
        Box(scene, root, "Left", new(-0.29f, 0.3f, 0), new(0.02f, 0.6f, 0.36f), wood);
        Box(scene, root, "Right", new(0.29f, 0.3f, 0), new(0.02f, 0.6f, 0.36f), wood);
        Box(scene, root, "Roof", new(0, 0.59f, 0), new(0.6f, 0.02f, 0.36f), wood);
        Box(scene, root, "Floor", new(0, 0.01f, 0), new(0.6f, 0.02f, 0.36f), wood);
        var inside = Placed.At(scene, root, "Inside", new(0, 0.03f, -0.02f));

        ChainController? chain = null;
        if (chained)
        {
            // The chain's box reaches out to z 0.23 and the door's face only to 0.1975, so a tap
            // from the front meets the chain first where the two overlap. The fall clip also
            // starts from this point.
            var at = new Vector3(0, 0.3f, 0.2f);
            var links = Placed.At(scene, root, name + "Chain", at);
            links.Add<BoxCollider>(c => c.Size = new Vector3(0.64f, 0.1f, 0.06f));
            var steel = Surfaces.Metal().Tinted(new Color(0.55f, 0.55f, 0.58f));
            for (int i = 0; i < 8; i++)
            {
                var link = Shape(scene, links, "Link", Mesh.Cylinder, new(-0.28f + i * 0.08f, 0, 0), new(0.05f, 0.012f, 0.05f), steel);
                link.Transform.LocalRotation = Engine.Math.Motion.FromEuler(90f, i % 2 == 0 ? 0f : 90f, 0f);
            }
            Shape(scene, links, "Padlock", Mesh.Box, new(0, -0.05f, 0.01f), new(0.07f, 0.08f, 0.03f), Surfaces.Metal().Tinted(new Color(0.7f, 0.6f, 0.3f)));
            // The chain slips down and tips over before it goes.
            links.Add<ClipPlayer>(p => p.Clip = new Clip("fall", 0.7f)
                .Position("", (0f, at), (0.7f, at + new Vector3(0, -0.28f, 0.08f)))
                .Euler("", (0f, Vector3.Zero), (0.7f, new Vector3(70f, 0, 25f))));
            FixtureAudio.Source(links, "ChainFall");
            chain = links.Add<ChainController>(c => c.needItem = chainTool);
        }

        // The origin lies on the door's left edge; box and leaf are shifted by half the 0.6 width,
        // so turning this object swings the door about that edge.
        var hinge = Placed.At(scene, root, name + "Door", new(-0.3f, 0.3f, 0.185f));
        hinge.Add<BoxCollider>(c => { c.Size = new Vector3(0.6f, 0.6f, 0.025f); c.Center = new Vector3(0.3f, 0, 0); });
        var leaf = Shape(scene, hinge, "Leaf", Mesh.Box, new(0.3f, 0, 0), new(0.6f, 0.6f, 0.025f), wood);
        // Measured in the leaf's scale: x 0.4 is 0.24 m from its middle, and depth 1.4 of 0.025 is
        // 0.035 m, which keeps the knob nearly round.
        Shape(scene, leaf, "Knob", Mesh.Sphere, new(0.4f, 0, 1.2f), new(0.06f, 0.06f, 1.4f), new Material(new Color(0.7f, 0.6f, 0.3f)));
        FixtureAudio.Source(hinge);
        var door = hinge.Add<SmallDoorController>(d =>
        {
            d.chain = chain;
            d.endRot = new Vector3(0, 270f, 0); // swings out to the left, 90 degrees
            d.openSound = FixtureAudio.Clip(scene, "SmallDoorOpen");
            d.closeSound = FixtureAudio.Clip(scene, "SmallDoorClose");
        });
        return new Parts(door, chain, inside);
    }
}
