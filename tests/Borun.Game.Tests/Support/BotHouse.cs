/*
 * Builds a headless scene in which tests drive the bot, with lookups and helpers to read and steer
 * it. The constructor starts the host with one builder that makes the props, cage, player,
 * hideouts, music, timer, bot and door in turn and wires them by reference. The order matters
 * where a step uses what an earlier one made, as the timer does with the canvas and the chase
 * target with the player. The extra step comes last, so a test can change anything already built.
 * Tests then run frames through the host and look objects up in the current scene.
 */
using System.Numerics;
using Borun.Audio;
using Borun.Bot;
using Borun.Engine.Animation;
using Borun.Engine.Audio;
using Borun.Engine.Character;
using Borun.Engine.Controls;
using Borun.Engine.Core;
using Borun.Engine.Hosting;
using Borun.Engine.Math;
using Borun.Engine.Navigation;
using Borun.Engine.Physics;
using Borun.Engine.Rendering;
using Borun.Engine.UI;
using Borun.Enviroment;
using Borun.Player;
using Borun.UI;

namespace Borun.Game.Tests.Support;

/// <summary>
/// A small house for the bot: a floor, a wall across it with a doorway that has the bot's door and its bar,
/// the cage with its trigger, the five targets (home west of the wall, the listening post beyond it, the
/// inspection post facing the cage, the lever post, the chase target on the player), two hideouts (a drawer
/// and a cupboard door) and the cage in the registry, the level's music controller and countdown label, and the bot
/// as the level builds him. The player stands in the cage or out in the room.
/// </summary>
internal sealed class BotHouse : IDisposable
{
    /// <summary>
    /// The wall stands at x = -6, so the bot has to pass the doorway to get from here to the other
    /// posts.
    /// </summary>
    public static readonly Vector3 Home = new(-8f, 0f, 0f);
    public static readonly Vector3 ListeningPost = new(-3f, 0f, 0f);
    /// <summary>
    /// Stands 2.1 m from the cage's centre and outside its trigger, whose near side is at z = 4.6 -
    /// 0.8 = 3.8.
    /// </summary>
    public static readonly Vector3 InspectionPost = new(1f, 0f, 2.5f);
    public static readonly Vector3 LeverPost = new(3.5f, 0f, 3.5f);
    public static readonly Vector3 CagePosition = new(1f, 0f, 4.6f);
    public static readonly Vector3 OutInTheRoom = new(5f, 0f, -3f);
    public static readonly Vector3 DoorPosition = new(-6f, 0f, 0f);

    public BotHouse(bool playerInCage = true, float frame = 0.02f, Action<Scene>? extra = null)
    {
        Host = new HeadlessHost(new HostOptions { FrameDuration = frame });
        Host.Start(scene =>
        {
            Props(scene);
            var lattice = Cage(scene);
            var player = Player(scene, playerInCage ? CagePosition : OutInTheRoom);
            var (drawer, cupboard) = Hideouts(scene);
            var wardrobe = scene.Create("Wardrobe").Add<Wardrobe>(w =>
            {
                // The cage is the third hideout, at index 2; OpenWardrobe has one flag, false at
                // first, for each of the three.
                w.WardrobeObj = [drawer, cupboard, lattice];
                w.OpenWardrobe = new bool[3];
            });
            LevelMusic.Build(scene, LevelMixer.Create());
            var timer = BotTimerLabel.Build(scene, scene.Find("Canvas")!);
            var bot = BotFigure.Build(scene, Home, yaw: -90f);
            // ChaseTarget is a child of the player at local zero, so it moves with him, while the
            // other four have no parent and stay put. Yaw 0 looks along -Z, which is why 180 turns
            // the inspection post towards the cage.
            bot.Target =
            [
                Target(scene, "Home", Home, 90f),
                Target(scene, "ListeningPost", ListeningPost, 0f),
                Target(scene, "InspectionPost", InspectionPost, 180f),  // facing the cage (+Z)
                Target(scene, "LeverPost", LeverPost, -90f),
                Target(scene, "ChaseTarget", Vector3.Zero, 0f, player),
            ];
            bot.wardrobe = wardrobe;
            bot.player = player.Get<PlayerController>();
            bot._timer = timer;
            bot.barOnBarrel = scene.Create("BarOnBarrel");
            bot.barOnBarrel.SetActive(false);
            BotDoor(scene);
            extra?.Invoke(scene);
        });
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    /// <summary>
    /// The scene lookups from here on end in !, so a missing object is not reported here but fails
    /// where the caller first uses it.
    /// </summary>
    public BotLogic Bot => Scene.FindFirst<BotLogic>()!;
    public Animator Anim => Bot.Object.Get<Animator>()!;
    public NavAgent Agent => Bot.Object.Get<NavAgent>()!;
    public PlayerHealth Health => Scene.FindFirst<PlayerHealth>()!;
    public PlayerController PlayerState => Scene.FindFirst<PlayerController>()!;
    public SceneObject PlayerObject => Scene.Find("Player")!;
    public LatticeController Lattice => Scene.FindFirst<LatticeController>()!;
    public Wardrobe Wardrobe => Scene.FindFirst<Wardrobe>()!;
    public BoxController Drawer => Scene.FindFirst<BoxController>()!;
    public DoorController Cupboard => Scene.FindFirst<DoorController>()!;
    public AudioController Music => Scene.FindFirst<AudioController>()!;
    public AudioMixer Mixer => Music._mixer!;
    public UIText TimerText => Scene.Find("BotTimer")!.Get<UIText>()!;
    public Animator TimerAnim => Scene.Find("BotTimer")!.Get<Animator>()!;
    public AIDoorController Door => Scene.FindFirst<AIDoorController>()!;
    public BarController Bar => Scene.FindFirst<BarController>()!;
    public AudioSource Speaker => Bot.speaker!;
    public float Now => Host.Runtime.Time.SinceStart;

    /// <summary>The clip the bot is saying, by its phrase tag ("attack_2" is an "attack" line), or null.</summary>
    public string? Saying => Speaker.IsPlaying ? Speaker.Clip?.Name : null;

    /// <summary>
    /// An unknown parameter gives NaN, and an ordered comparison with NaN is false, so a misspelt
    /// name cannot pass a range check.
    /// </summary>
    public float Level(string parameter) => Mixer.GetFloat(parameter, out var v) ? v : float.NaN;

    /// <summary>
    /// Turns simulated seconds into a frame limit, rounded up so that a part of a frame still gets
    /// its step: 120 s at 0.02 s a frame are 6000 frames.
    /// </summary>
    public bool RunUntil(Func<bool> condition, float seconds = 120f) =>
        Host.RunUntil(condition, (int)MathF.Ceiling(seconds / Host.FrameDuration));

    /// <summary>Moves the player, e.g. into the cage or out of it; the triggers notice on the next physics step.</summary>
    public void MovePlayer(Vector3 position) => PlayerObject.Transform.Position = position;

    public void Dispose() => Host.Dispose();

    private static void Props(Scene scene)
    {
        var house = scene.Create("House");
        Solid(scene, house, "Floor", new(0f, -0.1f, 0f), new(24f, 0.2f, 14f));
        // The wall between the bot's room and the house, with a doorway 1.2 m wide at z = 0.
        Solid(scene, house, "WallNorth", new(-6f, 1.25f, -3.8f), new(0.2f, 2.5f, 6.4f));
        // Both wall parts are 6.4 m long and centred 3.8 m from the middle, so they run from 0.6 m
        // to 7 m on either side and end at the floor's edges.
        Solid(scene, house, "WallSouth", new(-6f, 1.25f, 3.8f), new(0.2f, 2.5f, 6.4f));
        scene.Create("Light").Add<Light>(l => { l.Intensity = 1f; l.Range = 30f; });
    }

    private static void Solid(Scene scene, SceneObject parent, string name, Vector3 position, Vector3 size)
    {
        var o = scene.Create(name, parent);
        o.Transform.Position = position;
        o.Add<BoxCollider>(c => c.Size = size);
    }

    private static SceneObject Cage(Scene scene)
    {
        var lattice = scene.Create("Lattice");
        lattice.Transform.Position = CagePosition;
        lattice.Add<LatticeController>();
        var trigger = scene.Create("LatticeTrigger", lattice);
        // The centre is raised by half the height, so the box reaches from the floor to 2.2 m. It
        // extends 0.8 m each way from the cage's position, so a player put at CagePosition is
        // inside.
        trigger.Add<BoxCollider>(c => { c.Size = new Vector3(1.6f, 2.2f, 1.6f); c.Center = new Vector3(0f, 1.1f, 0f); c.IsTrigger = true; });
        trigger.Add<LatticeTrigger>();
        return lattice;
    }

    private static SceneObject Player(Scene scene, Vector3 at)
    {
        // The timer label is later attached to this canvas, which the constructor finds by its
        // name.
        var canvas = scene.Create("Canvas");
        canvas.Add<Borun.Engine.UI.Canvas>();
        var lose = scene.Create("Lose", canvas);
        lose.SetActive(false);
        var crouch = scene.Create("Crouch", canvas).Add<CrouchButton>();
        var joystick = scene.Create("Joystick", canvas);

        var player = scene.Create("Player");
        player.Tag = "Player";
        player.Transform.Position = at;
        var view = scene.Create("View", player);
        view.Transform.LocalPosition = new Vector3(0f, 1.65f, 0f);
        view.Add<Camera>();
        player.Add<CharacterController>(c => { c.Radius = 0.3f; c.StandingHeight = 1.8f; });
        player.Add<PlayerController>(p => p.crouchButton = crouch);
        player.Add<PlayerHealth>(h => { h.looseUI = lose; h.UI_CONTROLL_ELEMENTS = [joystick]; });
        // The name has to be BotLogic's own constant, not a copy of its text. The sphere's 0.5 m
        // radius reaches 0.2 m beyond the character controller, so it can be touched before the
        // body is.
        var touch = scene.Create(BotLogic.PlayerTriggerName, player);
        touch.Add<SphereCollider>(c => { c.Radius = 0.5f; c.Center = new Vector3(0f, 1f, 0f); c.IsTrigger = true; });
        return player;
    }

    private static (SceneObject Drawer, SceneObject Cupboard) Hideouts(Scene scene)
    {
        var drawer = scene.Create("Drawer");
        drawer.Transform.Position = new Vector3(6f, 0.6f, -5f);
        // Closed is wherever the drawer stands, so its position has to be set first; open is 0.4 m
        // further along Z, from -5 to -4.6.
        drawer.Add<BoxController>(b => { b.closedPosition = drawer.Transform.LocalPosition; b.openedPosition = drawer.Transform.LocalPosition + new Vector3(0f, 0f, 0.4f); });
        var cupboard = scene.Create("Cupboard");
        cupboard.Transform.Position = new Vector3(7f, 1f, 5f);
        cupboard.Add<DoorController>(d => d.openedRotation = new Vector3(0f, 90f, 0f));
        return (drawer, cupboard);
    }

    private static SceneObject Target(Scene scene, string name, Vector3 position, float yaw, SceneObject? parent = null)
    {
        var o = scene.Create(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = Motion.FromEuler(0f, yaw, 0f);
        return o;
    }

    private static void BotDoor(Scene scene)
    {
        var door = scene.Create("BotDoor");
        door.Transform.Position = DoorPosition;
        door.Add<NavExclude>();
        door.Add<AudioSource>();
        var bar = scene.Create("Bar");
        bar.Transform.Position = DoorPosition + new Vector3(0.3f, 1f, 0f);
        bar.Add<NavExclude>();
        bar.Add<AudioSource>();
        // At 1.4 m along Z the obstacle is wider than the 1.2 m doorway and overlaps the wall by
        // 0.1 m on each side, so no gap is left. Centred 1 m up, its 2 m height starts at the
        // floor.
        var obstacle = bar.Add<NavObstacle>(o => o.Size = new Vector3(0.3f, 2f, 1.4f));
        foreach (var y in new[] { -0.3f, 0.3f })
        {
            var piece = scene.Create("Plank", bar);
            piece.Transform.LocalPosition = new Vector3(0f, y, 0f);
            piece.Add<BoxCollider>(c => c.Size = new Vector3(0.08f, 0.15f, 1.4f));
            piece.Add<MeshRenderer>(r => r.Mesh = Mesh.Box);
        }
        bar.Add<BarController>(b =>
        {
            b.obs = obstacle;
            // The clips are silent but have a length, so playing one still takes the seconds given
            // here.
            b._knockSound = AudioClip.Silence("knock", 1.4f);
            b._breakSound = AudioClip.Silence("break", 1.5f);
        });
        // Comes after the bar's controller has been added, because _bar is fetched from the bar
        // object here.
        door.Add<AIDoorController>(d =>
        {
            d.openedRotation = new Vector3(0f, 95f, 0f);
            d._bar = bar.Get<BarController>();
            d.doorOpen = AudioClip.Silence("open", 1.3f);
            d.doorClose = AudioClip.Silence("close", 1.1f);
        });
    }
}
