using System.Numerics;
using Borun.Engine.Animation;
using Borun.Engine.Core;
using Borun.Engine.Physics;
using Borun.Engine.Rendering;
using Borun.Enviroment;
using static Borun.Scenes.Props;

namespace Borun.Scenes.Fixtures;

/// <summary>
/// A locked chest whose lid swings up when it opens. The level puts the items inside as children of the
/// returned chest object (each with its pick collider); they are hidden until the chest opens.
/// </summary>
internal static class ChestProp
{
    private const float LidSeconds = 0.6f;

    public static ChestScript Build(Scene scene, SceneObject? parent, string name, Vector3 position, float yaw, byte key)
    {
        var chest = Placed.At(scene, parent, name, position, yaw);
        var wood = Surfaces.Wood().Tinted(new Color(0.45f, 0.28f, 0.16f));
        var iron = Surfaces.Metal().Tinted(new Color(0.35f, 0.33f, 0.3f));
        // The chest's own tap target covers its body and lid; it steps aside while items are left inside.
        chest.Add<BoxCollider>(c => { c.Size = new Vector3(0.8f, 0.5f, 0.5f); c.Center = new Vector3(0, 0.25f, 0); });
        Shape(scene, chest, "Bottom", Mesh.Box, new(0, 0.02f, 0), new(0.8f, 0.04f, 0.5f), wood);
        Shape(scene, chest, "Front", Mesh.Box, new(0, 0.2f, 0.24f), new(0.8f, 0.4f, 0.02f), wood);
        Shape(scene, chest, "Back", Mesh.Box, new(0, 0.2f, -0.24f), new(0.8f, 0.4f, 0.02f), wood);
        Shape(scene, chest, "Left", Mesh.Box, new(-0.39f, 0.2f, 0), new(0.02f, 0.4f, 0.5f), wood);
        Shape(scene, chest, "Right", Mesh.Box, new(0.39f, 0.2f, 0), new(0.02f, 0.4f, 0.5f), wood);
        Shape(scene, chest, "Lock", Mesh.Box, new(0, 0.34f, 0.26f), new(0.08f, 0.1f, 0.02f), iron);

        var lid = Placed.At(scene, chest, "Lid", new(0, 0.4f, -0.25f)); // hinged along the back edge
        Shape(scene, lid, "LidBoard", Mesh.Box, new(0, 0.03f, 0.25f), new(0.82f, 0.06f, 0.52f), wood);
        Shape(scene, lid, "LidBand", Mesh.Box, new(0, 0.065f, 0.25f), new(0.06f, 0.01f, 0.53f), iron);

        var opening = new Clip("open", LidSeconds).Euler("Lid", (0f, Vector3.Zero), (LidSeconds, new Vector3(-105f, 0, 0)));
        var closing = new Clip("close", LidSeconds).Euler("Lid", (0f, new Vector3(-105f, 0, 0)), (LidSeconds, Vector3.Zero));
        var controller = new AnimatorController("chest").AddBool(ChestScript.OpenedParameter);
        var layer = controller.AddLayer();
        var shut = layer.AddState("Closed", new Clip("closed", 0.01f).Euler("Lid", (0f, Vector3.Zero)));
        var open = layer.AddState("Opened", opening);
        var close = layer.AddState("Closing", closing);
        layer.DefaultState = shut;
        shut.To(open).When(ChestScript.OpenedParameter);
        open.To(close).WhenNot(ChestScript.OpenedParameter);
        close.To(open).When(ChestScript.OpenedParameter);
        chest.Add<Animator>(a => a.Controller = controller);

        FixtureAudio.Source(chest);
        return chest.Add<ChestScript>(c =>
        {
            c.IDKey = key;
            c.openSound = FixtureAudio.Clip(scene, "ChestOpen");
            c.closeSound = FixtureAudio.Clip(scene, "ChestClose");
            c.unlockSound = FixtureAudio.Clip(scene, "ChestUnlock");
        });
    }
}
