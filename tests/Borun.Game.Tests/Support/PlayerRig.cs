/*
 * Starts a headless level from its constructor and hands tests its parts by name or type. The
 * constructor builds the scene inside the host's start callback, with the lattice and any extra
 * objects last. The properties keep no references: each one searches the running scene again or
 * reads the host on access, so it reflects the current state. Tests let time pass with RunUntil,
 * then read the properties, and dispose the rig to release the host.
 */
using System.Numerics;
using Borun.Bot;
using Borun.Engine.Animation;
using Borun.Engine.Controls;
using Borun.Engine.Core;
using Borun.Engine.Effects;
using Borun.Engine.Hosting;
using Borun.Engine.Rendering;
using Borun.Engine.UI;
using Borun.Enviroment;
using Borun.Player;
using Borun.UI;

namespace Borun.Game.Tests.Support;

/// <summary>
/// A level for the player's health: the player (with its view as first child, a camera shake and a crouch
/// button), a lattice cage at a chosen distance, a registry holding the cage, the fade overlay, the health
/// display 3..0, the black-out image, the electric effect, two on-screen controls and the lose screen.
/// </summary>
internal sealed class PlayerRig : IDisposable
{
    /// <summary>
    /// The extra callback lets one test add objects to the same scene before the start callback
    /// returns.
    /// </summary>
    public PlayerRig(float latticeDistance = 1f, bool withLattice = true, float frame = 0.02f, Action<Scene>? extra = null)
    {
        Host = new HeadlessHost(new HostOptions { FrameDuration = frame });
        Host.Start(scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.Add<Borun.Engine.UI.Canvas>();
            scene.Create(PlayerHealth.BlackImageName, canvas).Add<UIImage>();
            var states = scene.Create("Health", canvas);
            // Only "3" starts active, so ShownHealth gives just "3" until the health code switches
            // the children.
            foreach (var n in new[] { "3", "2", "1", "0" }) scene.Create(n, states).SetActive(n == "3");
            var lose = scene.Create("Lose", canvas);
            // The lose screen and the electric effect start inactive, which is why their
            // properties search with FindIncludingInactive.
            lose.SetActive(false);
            var controls = new[] { scene.Create("Joystick", canvas), scene.Create("LookPad", canvas) };
            var crouch = scene.Create("Crouch", canvas).Add<CrouchButton>();

            var overlay = scene.Create("Overlay", canvas);
            overlay.Add<UIImage>();
            overlay.Add<ClipPlayer>();
            overlay.Add<UIBlackOverlay>(o => { o.setBlack = new Clip("black", 0.5f); o.setNormal = new Clip("normal", 0.5f); });

            var effect = scene.Create("Electricity");
            effect.SetActive(false);

            var player = scene.Create("Player");
            player.Tag = "Player";
            var view = scene.Create("View", player);
            view.Add<Camera>();
            view.Add<CameraShake>();
            player.Add<PlayerController>(p => p.crouchButton = crouch);
            player.Add<PlayerHealth>(h =>
            {
                h.vatherUIStates = states;
                h.looseUI = lose;
                h._effectElectrocity = effect;
                h.UI_CONTROLL_ELEMENTS = controls;
            });

            if (withLattice)
            {
                var lattice = scene.Create("Lattice");
                // The player is given no position here, so the distance is laid out along the x
                // axis from the origin.
                lattice.Transform.Position = new Vector3(latticeDistance, 0, 0);
                lattice.Add<LatticeController>(l => l.IsUnlocked = true);
                // The wardrobe's list is set here to hold just this lattice; with withLattice
                // false, neither object is created.
                scene.Create("Wardrobe").Add<Wardrobe>(w => w.WardrobeObj = [lattice]);
            }
            // Runs after all the rig's own objects exist, so the callback can look them up or
            // change them.
            extra?.Invoke(scene);
        });
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public PlayerHealth Health => Scene.FindFirst<PlayerHealth>()!;
    public PlayerController Controller => Scene.FindFirst<PlayerController>()!;
    /// <summary>
    /// Nullable, unlike its neighbours, because a rig built with withLattice false has no lattice
    /// to find.
    /// </summary>
    public LatticeController? Lattice => Scene.FindFirst<LatticeController>();
    public SceneObject LoseScreen => Scene.FindIncludingInactive("Lose")!;
    public SceneObject Effect => Scene.FindIncludingInactive("Electricity")!;
    public UIImage BlackImage => Scene.Find(PlayerHealth.BlackImageName)!.Get<UIImage>()!;
    public ClipPlayer Overlay => Scene.Find("Overlay")!.Get<ClipPlayer>()!;
    public CameraShake Shake => Scene.FindFirst<CameraShake>()!;
    public CrouchButton Crouch => Scene.FindIncludingInactive("Crouch")!.Get<CrouchButton>()!;
    public Transform View => Scene.Find("View")!.Transform;
    public float Now => Host.Runtime.Time.SinceStart;

    /// <summary>The names of the health display's children that are active.</summary>
    public string[] ShownHealth => Scene.FindIncludingInactive("Health")!.Children.Where(c => c.ActiveSelf).Select(c => c.Name).ToArray();

    /// <summary>
    /// Takes a time since start, not a duration. The tolerance absorbs float rounding: for a target
    /// of 1, a clock at 0.99995 already counts, so no further frame runs.
    /// </summary>
    public void RunUntil(float seconds) => Host.RunUntil(() => Now >= seconds - 1e-4f);

    public void Dispose() => Host.Dispose();
}
