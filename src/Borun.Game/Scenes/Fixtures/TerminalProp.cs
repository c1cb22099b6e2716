/*
 * Builds the desk, monitor and power button, and joins the terminal's component to its on-screen
 * panel. Build puts ControllPanel on the screen object, has TerminalScreen make the pages on the
 * canvas, then hands their objects back to the component. The power button is a housing with a
 * moving part inside, and a clip on the housing presses that part.
 */
using System.Numerics;
using Borun.Engine.Animation;
using Borun.Engine.Core;
using Borun.Engine.Math;
using Borun.Engine.Physics;
using Borun.Engine.Rendering;
using Borun.Enviroment;
using static Borun.Scenes.Props;

namespace Borun.Scenes.Fixtures;

/// <summary>
/// The computer terminal on its desk: the screen that glows with power and opens the on-screen panel on a
/// tap, and the power button in its housing beside it.
/// </summary>
internal static class TerminalProp
{
    public static ControllPanel Build(Scene scene, SceneObject? parent, SceneObject canvas, Vector3 position, float yaw, SceneObject?[] toDisableUI)
    {
        var root = scene.Create("Terminal", parent);
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = Motion.FromEuler(0f, yaw, 0f);
        var wood = Surfaces.Wood();
        var plastic = new Material(new Color(0.16f, 0.16f, 0.15f));
        // Heights are centres: the desk top ends at 0.74 + 0.025 = 0.765, just where the
        // keyboard's underside lies (0.775 - 0.01).
        Box(scene, root, "Desk", new(0, 0.74f, 0), new(1.2f, 0.05f, 0.6f), wood);
        foreach (var (x, z) in new[] { (-0.55f, -0.25f), (0.55f, -0.25f), (-0.55f, 0.25f), (0.55f, 0.25f) })
            Box(scene, root, "DeskLeg", new(x, 0.36f, z), new(0.05f, 0.72f, 0.05f), wood);
        // The case's front face falls at z = -0.12 + 0.12 = 0, and the screen's slab, centred at
        // 0.005 and 0.01 thick, starts there.
        Box(scene, root, "MonitorCase", new(0, 1.06f, -0.12f), new(0.56f, 0.42f, 0.24f), plastic);
        Box(scene, root, "MonitorStand", new(0, 0.8f, -0.12f), new(0.16f, 0.08f, 0.16f), plastic);
        Box(scene, root, "Keyboard", new(0, 0.775f, 0.12f), new(0.44f, 0.02f, 0.14f), plastic);

        // The screen is the terminal itself: the tap on it opens the panel.
        var screen = Shape(scene, root, "Screen", Mesh.Box, new(0, 1.07f, 0.005f), new(0.48f, 0.34f, 0.01f),
            new Material(new Color(0.02f, 0.05f, 0.03f)) { EmissiveColor = new Color(0.25f, 0.85f, 0.45f) });
        screen.Add<BoxCollider>();
        FixtureAudio.Source(screen);
        var panel = screen.Add<ControllPanel>(p => p.alertSound = FixtureAudio.Clip(scene, "TerminalAlarm"));
        // The component must exist first, since the buttons subscribe to its methods; the pages it
        // works with can only be assigned after they are built.
        var ui = TerminalScreen.Build(scene, canvas, panel);
        panel.uiObject = ui.Root;
        panel.loginPage = ui.Login;
        panel.controllerPage = ui.Control;
        panel.passwordField = ui.Field;
        panel.consoleText = ui.Console;
        panel.toDisableUI = toDisableUI;

        var housing = Box(scene, root, "PowerButton", new(0.45f, 0.82f, -0.1f), new(0.14f, 0.1f, 0.14f), plastic);
        FixtureAudio.Source(housing, "TerminalButton");
        housing.Add<ButtonHelper>();
        var part = Shape(scene, housing, "PowerButtonPart", Mesh.Cylinder, new(0, 0.6f, 0), new(0.5f, 0.3f, 0.5f),
            new Material(new Color(0.7f, 0.12f, 0.1f)) { EmissiveColor = new Color(0.3f, 0.02f, 0.02f) });
        part.Add<BoxCollider>();
        part.Add<ControllPowerButton>();
        // The clip moves the child by its name, so it must match "PowerButtonPart". It dips from
        // 0.6 to 0.35 at 0.1 and returns to 0.6, the height the part was built at.
        housing.Add<ClipPlayer>(c => c.Clip = new Clip("press", 0.25f)
            .Position("PowerButtonPart", (0f, new Vector3(0, 0.6f, 0)), (0.1f, new Vector3(0, 0.35f, 0)), (0.25f, new Vector3(0, 0.6f, 0))));
        return panel;
    }
}
