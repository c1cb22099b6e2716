using System.Numerics;
using Borun.Audio;
using Borun.Bot;
using Borun.Engine.Animation;
using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Engine.Navigation;
using Borun.Engine.Physics;
using Borun.Engine.Rendering;
using Borun.Engine.UI;
using Borun.Player;
using Borun.UI;
using static Borun.Scenes.House.HousePlan;

namespace Borun.Scenes.House;

/// <summary>
/// The maniac in the house: his figure at home upstairs, his five targets, the music layers his countdown
/// switches, the countdown on screen, the stoop at his low door, the two volumes the player carries (where he
/// spots the player, where his blow lands), and a margin round the cage that his paths keep to.
/// </summary>
internal static class HouseBot
{
    /// <summary>Where his blow lands: the player's own trigger, touching his body.</summary>
    public const float BlowReach = 0.5f;

    /// <summary>Where he spots the player and runs; a little wider than the blow, narrower than the cage's margin.</summary>
    public const float SpotReach = 0.8f;

    /// <summary>The band round the cage that his paths keep out of, so that neither volume reaches into the cage.</summary>
    public const float CageMargin = 0.7f;

    public static BotLogic Build(HouseBuilder b, SceneObject player, SceneObject canvas, Wardrobe wardrobe, SceneObject cage, SceneObject barOnBarrel)
    {
        var scene = b.Scene;
        var mixer = LevelMixer.Create();
        Music(scene, mixer);
        var timer = Countdown(scene, canvas);

        var bot = BotFigure.Build(scene, UpperFloor.Home, yaw: 0f, effects: LevelMixer.Effects(mixer));
        var route = b.Group("BotRoute");
        bot.Target =
        [
            b.Point(route, "Home", UpperFloor.Home, 0f),
            b.Point(route, "ListeningPost", CorridorArea.ListeningPost, 90f),  // facing west, into the hall
            b.Point(route, "InspectionPost", HallArea.InspectionPost, 90f),    // facing the cage
            b.Point(route, "LeverPost", HallArea.LeverPost, 90f),              // facing his lever on the west wall
            b.Point(player, "ChaseTarget", Vector3.Zero),                      // rides with the player
        ];
        bot.wardrobe = wardrobe;
        bot.player = player.Get<PlayerController>();
        bot._timer = timer;
        bot.barOnBarrel = barOnBarrel;

        // The two volumes the player carries.
        var blow = b.Group(BotLogic.PlayerTriggerName, player);
        blow.Layer = Physics.IgnoreRaycastLayer;
        blow.Add<SphereCollider>(c => { c.Radius = BlowReach; c.Center = new Vector3(0, 1f, 0); c.IsTrigger = true; });
        var spot = b.Group(BotLogic.ChaseTriggerName, player);
        spot.Layer = Physics.IgnoreRaycastLayer;
        spot.Add<SphereCollider>(c => { c.Radius = SpotReach; c.Center = new Vector3(0, 1f, 0); c.IsTrigger = true; });

        // He stoops through his low door into the corridor.
        b.Trigger(route, BotLogic.CrouchTriggerName, new Vector3(BotDoor, 1f, Corridor.Z1 - 0.35f), new Vector3(Opening.DoorWidth, 2f, 0.4f));

        // His paths keep a margin round the cage.
        cage.Add<NavObstacle>(o => { o.Size = new Vector3(CageSize + 2 * CageMargin, 2.5f, CageSize + 2 * CageMargin); o.Center = new Vector3(0, 1.25f, 0); });
        return bot;
    }

    private static void Music(Scene scene, AudioMixer mixer)
    {
        var music = scene.Create("Music");
        var resources = scene.Runtime.Resources;
        (string Layer, bool Loop)[] layers = [("Default", true), ("Warning", true), ("Danger", true)];
        foreach (var (layer, loop) in layers)
            scene.Create("Music" + layer, music).Add<AudioSource>(a =>
            {
                a.Clip = AudioClips.Load(resources, "Music/Music" + layer, scene.Runtime.Log);
                a.Loop = loop;
                a.OutputGroup = mixer.FindMatchingGroups("Music" + layer)[0];
            });
        music.Add<AudioController>(c => c._mixer = mixer);
    }

    /// <summary>The countdown under the inventory bar: shown while it runs, red in its last five seconds.</summary>
    private static Animator Countdown(Scene scene, SceneObject canvas)
    {
        var label = scene.Create("BotTimer", canvas);
        label.Add<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(400, 90), new Vector2(0.5f, 0f));
        label.Add<UIText>(t => { t.FontSize = 72; t.Color = new Color(0.95f, 0.9f, 0.85f, 1f); t.Alignment = TextAlignment.MiddleCenter; });
        var controller = new AnimatorController("timer").AddBool(UIBotTimer.DrawParameter).AddBool("near");
        controller.AddLayer().AddState("shown");
        var anim = label.Add<Animator>(a => a.Controller = controller);
        label.Add<UIBotTimer>();
        return anim;
    }
}
