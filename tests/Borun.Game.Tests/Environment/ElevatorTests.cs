/*
 * Checks the elevator together with what acts on it: the mains switch, the mechanism that forces
 * it down, the bot that hears it and the volume that hides the crouch button. Rig builds the
 * shared scene and turns short command words into calls, so a theory row can script a whole ride.
 * A ride covers 2 m at 2 m/s and takes one second, and the times in the scripts are chosen around
 * that. The last two tests build their own scenes, since they need no elevator.
 */
using System.Globalization;
using System.Numerics;
using Borun.Bot;
using Borun.Engine.Animation;
using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Engine.Controls;
using Borun.Engine.Hosting;
using Borun.Engine.Physics;
using Borun.Enviroment;
using Borun.Player;

namespace Borun.Game.Tests.Environment;

public class ElevatorTests
{
    /// <summary>
    /// Both clips last 3 s against a ride of one second, so a silent source on arrival means that
    /// the clip was stopped and did not just run out.
    /// </summary>
    private static readonly AudioClip Up = AudioClip.Silence("up", 3f);
    private static readonly AudioClip Down = AudioClip.Silence("down", 3f);

    private sealed class Rig : IDisposable
    {
        public Rig(bool power)
        {
            Host = new HeadlessHost(new HostOptions { FrameDuration = 0.02f });
            Host.Start(s =>
            {
                s.Create("Bot").Add<BotLogic>();
                s.Create("Switch").Add<Switcher220V>();
                var platform = s.Create("Elevator");
                var source = platform.Add<AudioSource>();
                platform.Add<ElevatorController>(e => { e.topPosition = new Vector3(0, 2, 0); e._as = source; e.upMoveSound = Up; e.downMoveSound = Down; });
                var housing = s.Create("Mechanism");
                // The trigger is declared on the housing, the parent of the part that carries the
                // mechanism, and a test below reads it there.
                housing.Add<Animator>(a => a.Controller = new AnimatorController().AddTrigger(ElevatorMechanism.UseTrigger));
                var part = s.Create("MechanismPart", housing);
                var gear = s.Create("FittedGear", part);
                part.Add<ElevatorMechanism>(m => m.itemVisual = gear);
            });
            Host.Step();
            // The switch starts off, so a single toggle turns the power on. It comes after the
            // first frame.
            if (power) Switch.Switch();
        }

        public HeadlessHost Host { get; }
        public ElevatorController Elevator => Host.Scene.FindFirst<ElevatorController>()!;
        public Switcher220V Switch => Host.Scene.FindFirst<Switcher220V>()!;
        public BotLogic Bot => Host.Scene.FindFirst<BotLogic>()!;
        /// <summary>
        /// Null once the mechanism has been used at the bottom, since it then removes itself. A
        /// test that needs it later keeps its own reference.
        /// </summary>
        public ElevatorMechanism? Mechanism => Host.Scene.FindFirst<ElevatorMechanism>();
        public AudioSource Source => Elevator.Object.Get<AudioSource>()!;
        public float Height => Elevator.Transform.LocalPosition.Y;
        /// <summary>
        /// Engine time, which advances with the frames that are run and not with the real clock.
        /// </summary>
        public float Now => Host.Runtime.Time.SinceStart;

        public void Do(string command)
        {
            switch (command)
            {
                case "up": Elevator.ChangeDirection(true, false); break;
                case "down": Elevator.ChangeDirection(false, false); break;
                case "switch": Switch.Switch(); break;
                // The item has to be set before Use, because CanBeUse is false until then.
                case "mechanism": Mechanism!.SetItem(); Mechanism.Use(); break;
                // A misspelt word in a script fails the test here instead of being passed over.
                default: throw new ArgumentException(command);
            }
        }

        public void Dispose() => Host.Dispose();
    }

    // Each script is "command@seconds" steps from the first frame; the platform travels 2 m at 2 m/s.
    [Theory]
    [InlineData("power on, sent up: rises and stays", true, "up@0", 3f, true, 2f, true)]
    [InlineData("no power, sent up: rises, turns back near the top, returns", false, "up@0", 3f, false, 0f, true)]
    [InlineData("power off during the rise: down at once", true, "up@0;switch@0.5", 3f, false, 0f, true)]
    [InlineData("power off while up: down at once", true, "up@0;switch@1.5", 3.5f, false, 0f, true)]
    [InlineData("down command while up: falls", true, "up@0;down@1.5", 3.5f, false, 0f, true)]
    [InlineData("down command during the rise: dropped", true, "up@0;down@0.5", 3f, true, 2f, true)]
    [InlineData("up command during the fall: dropped", true, "up@0;down@1.5;up@2", 4f, false, 0f, true)]
    [InlineData("up command near the bottom of the fall: rises again", true, "up@0;down@1.5;up@2.47", 4.5f, true, 2f, true)]
    [InlineData("down command at the bottom: nothing", true, "down@0", 1f, false, 0f, false)]
    [InlineData("mechanism at the bottom: nothing", true, "mechanism@0", 1f, false, 0f, false)]
    [InlineData("mechanism during the rise: only its clip", true, "up@0;mechanism@0.5", 3f, true, 2f, true)]
    [InlineData("mechanism while up: brings it down", true, "up@0;mechanism@1.5", 3.5f, false, 0f, true)]
    public void The_elevator_under_power_no_power_and_forced_commands(string name, bool power, string script, float seconds, bool activated, float height, bool noise)
    {
        // The name just labels the row in the test list.
        _ = name;
        using var r = new Rig(power);
        // The rig has already run a frame, so script times are measured from here and not from
        // zero.
        float start = r.Now;
        var steps = script.Split(';').Select(s => s.Split('@')).Select(p => (Command: p[0], At: float.Parse(p[1], CultureInfo.InvariantCulture))).ToList();
        // Steps run in written order, so their times must not decrease. For example, a fall begun
        // at 1.5 s has half the height left at 2 s, where "up" is dropped, but about 0.06 m or
        // less at 2.47 s, where "up" is taken.
        foreach (var (command, at) in steps)
        {
            // The small tolerance absorbs rounding in the summed frame times, which could
            // otherwise delay a command by a whole frame.
            r.Host.RunUntil(() => r.Now - start >= at - 1e-4f);
            r.Do(command);
        }
        r.Host.RunUntil(() => r.Now - start >= seconds - 1e-4f);
        Assert.Equal(activated, r.Elevator.IsActivated);
        Assert.Equal(height, r.Height, 0.0001f);
        // Noise is expected in each row where the platform leaves the bottom, and in neither of
        // the two where it stays there.
        Assert.Equal(noise, r.Bot.Noise);
    }

    [Fact]
    public void Without_power_the_platform_reaches_within_a_tenth_of_the_top_before_it_turns_back()
    {
        using var r = new Rig(power: false);
        r.Elevator.ChangeDirection(true, false);
        float highest = 0f;
        // The height is sampled inside the condition while the host runs. The run ends when
        // IsActivated drops, which is the moment the platform turns back.
        r.Host.RunUntil(() => { highest = MathF.Max(highest, r.Height); return !r.Elevator.IsActivated; });
        // A frame moves the platform 0.04 m, so the first position past 1.9 m lies at about 1.94 m
        // at most. The upper bound leaves a little slack above that.
        Assert.InRange(highest, 1.9f, 1.96f);
        // Turning back has already put the downward clip on the source.
        Assert.Same(Down, r.Source.Clip);
    }

    [Fact]
    public void The_travel_sound_plays_while_moving_and_stops_on_arrival()
    {
        using var r = new Rig(power: true);
        r.Elevator.ChangeDirection(true, false);
        Assert.Same(Up, r.Source.Clip);
        r.Host.RunFor(0.5f);
        Assert.True(r.Source.IsPlaying);
        r.Elevator.PlaySound(true); // the same clip already plays: not layered again
        Assert.Single(r.Source.Voices);
        // Together 1.1 s have passed, just over the one second ride.
        r.Host.RunFor(0.6f);
        Assert.False(r.Source.IsPlaying);
    }

    [Fact]
    public void The_mechanism_at_the_bottom_starts_its_clip_which_stops_on_the_next_frame_and_then_it_is_gone()
    {
        using var r = new Rig(power: true);
        // Both references are taken before Use, because the mechanism can no longer be found in
        // the scene afterwards.
        var mechanism = r.Mechanism!;
        var housing = mechanism.Object.Parent!.Get<Animator>()!;
        Assert.False(mechanism.CanBeUse);
        mechanism.SetItem();
        Assert.True(mechanism.CanBeUse);
        mechanism.Use();
        Assert.True(housing.GetTrigger(ElevatorMechanism.UseTrigger));
        // The platform is already down, so there is no ride to accompany. The clip starts anyway
        // and the next frame, finding the platform at rest, ends it.
        Assert.True(r.Source.IsPlaying);
        Assert.Null(r.Host.Scene.FindFirst<ElevatorMechanism>());
        r.Host.Step();
        Assert.False(r.Source.IsPlaying);
    }

    [Fact]
    public void The_platform_volume_hides_the_crouch_button_only_for_the_player()
    {
        using var host = new HeadlessHost();
        host.Start(s =>
        {
            var crouch = s.Create("Crouch").Add<CrouchButton>();
            var player = s.Create("Player");
            player.Tag = "Player";
            player.Add<BoxCollider>();
            player.Add<PlayerController>(p => p.crouchButton = crouch);
            // A collider without the player's tag or controller, to show that other bodies leave
            // the button alone.
            s.Create("Crate").Add<BoxCollider>();
            s.Create("Platform").Add<ElevatorTrigger>();
        });
        host.Step();
        var zone = host.Scene.Find("Platform")!;
        var button = host.Scene.FindFirst<CrouchButton>()!.Object;
        // The event is handed straight to the volume, so no overlap has to be simulated and
        // Platform needs no collider of its own.
        host.Scene.DeliverTrigger(zone, host.Scene.Find("Crate")!.Get<Collider>()!, enter: true);
        Assert.True(button.ActiveSelf);
        host.Scene.DeliverTrigger(zone, host.Scene.Find("Player")!.Get<Collider>()!, enter: true);
        Assert.False(button.ActiveSelf);
        host.Scene.DeliverTrigger(zone, host.Scene.Find("Player")!.Get<Collider>()!, enter: false);
        Assert.True(button.ActiveSelf);
    }

    [Fact]
    public void The_switch_shows_its_state_on_the_lever_and_the_lightning()
    {
        using var host = new HeadlessHost();
        host.Start(s =>
        {
            var lightning = s.Create("Lightning");
            var lever = s.Create("Lever");
            lever.Add<Animator>(a => a.Controller = new AnimatorController().AddBool(Switcher220V.ActivateParameter));
            lever.Add<Switcher220V>(w => w.lighining = lightning);
        });
        host.Step();
        var sw = host.Scene.FindFirst<Switcher220V>()!;
        var lightningObject = host.Scene.FindIncludingInactive("Lightning")!;
        // The test leaves the object active when it builds the scene, so it is the switch that has
        // hidden it by the end of the first frame.
        Assert.False(lightningObject.ActiveSelf);
        sw.Switch(); // no elevator in this level: turning the power on and off still works
        host.Step();
        Assert.True(sw.IsActivated);
        Assert.True(lightningObject.ActiveSelf);
        Assert.True(sw.Object.Get<Animator>()!.GetBool(Switcher220V.ActivateParameter));
        sw.Switch();
        host.Step();
        Assert.False(lightningObject.ActiveSelf);
    }
}
