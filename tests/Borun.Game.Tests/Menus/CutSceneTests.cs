/*
 * Drives ManWalking, ManiakCutScene and UIHelper in small hand-made scenes, without the real
 * level. Build starts the host with a floor and the two figures wired to each other, and
 * Controller gives them animators whose starting state the test picks. A test then calls
 * EnableEnemy or PlayerVisibled, runs frames of 0.02 s and reads positions, animator parameters
 * and the NavAgent. Build also fills _man and _maniak, so it has to run before either is used.
 */
using System.Numerics;
using Borun.CutScene;
using Borun.Engine.Animation;
using Borun.Engine.Core;
using Borun.Engine.Hosting;
using Borun.Engine.Math;
using Borun.Engine.Navigation;
using Borun.Engine.Physics;

namespace Borun.Game.Tests.Menus;

/// <summary>The intro's man and maniac on a bare floor, their animators driven by hand.</summary>
public sealed class CutSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HostOptions { FrameDuration = 0.02f, FixedDeltaTime = 0.02f });
    private ManWalking _man = null!;
    private ManiakCutScene _maniak = null!;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The first name becomes the default state, so it is the one the animator starts in; at least
    /// one name is needed for States[0] to exist. Both figures share the parameters: "hit" is read
    /// on the man, "angry" and "attack" on the maniac.
    /// </summary>
    private static AnimatorController Controller(params string[] states)
    {
        var c = new AnimatorController("test").AddBool("hit").AddBool("angry").AddTrigger("attack");
        var layer = c.AddLayer();
        foreach (var name in states) layer.AddState(name, new Clip(name, 1f, loop: true));
        layer.DefaultState = layer.States[0];
        return c;
    }

    /// <summary>The man at the origin facing -Z in the given state, the maniac 6 m to his right.</summary>
    private void Build(string manState, Vector3? maniakAt = null)
    {
        var scene = _host.Start(s =>
        {
            // One unit thick and centred at -0.5, so its top lies at y = 0, where the figures
            // stand.
            s.Create("Floor").Add<BoxCollider>(b => b.Size = new Vector3(40, 1, 40)).Transform.Position = new Vector3(0, -0.5f, 0);
            var maniak = s.Create("Maniak");
            maniak.Transform.Position = maniakAt ?? new Vector3(6, 0, 0);
            maniak.Add<Animator>(a => a.Controller = Controller("Idle"));
            maniak.Add<NavAgent>(a => a.Speed = 3f);
            var man = s.Create("Man");
            man.Add<Animator>(a => a.Controller = Controller(manState));
            man.Add<ManWalking>(w => w.maniak = maniak.Transform);
            // Added last because it needs the man's transform and animator, while ManWalking needs
            // the maniac's transform.
            maniak.Add<ManiakCutScene>(m => { m.player = man.Transform; m._manAnims = man.Get<Animator>(); });
        });
        _man = scene.FindFirst<ManWalking>()!;
        _maniak = scene.FindFirst<ManiakCutScene>()!;
    }

    [Theory]
    [InlineData("SwaggerWalk", 1f)]
    [InlineData("Running", 1.5f)]
    [InlineData("Idle", 0f)]
    [InlineData("swaggerwalk", 0f)]
    public void The_man_moves_along_his_forward_at_the_speed_of_his_state(string state, float speed)
    {
        Build(state);
        _host.RunFor(1f);
        // He faces -Z, so the distance walked is minus Z: a second of "Running" ends near Z =
        // -1.5. The tolerance of 0.03 is one 0.02 s frame at that speed. The lower-case
        // "swaggerwalk" row expects 0, so state names are matched with their case.
        Assert.Equal(speed, -_man.Transform.Position.Z, 0.03f);
        Assert.Equal(0f, _man.Transform.Position.X, 1e-4f);
    }

    [Fact]
    public void Once_set_on_him_the_man_turns_towards_the_maniac_about_the_vertical_only()
    {
        // The maniac stands 2 units up, so facing him directly would tilt the man's forward to
        // about Y = 0.37.
        Build("Idle", new Vector3(5, 2, 0));
        _man.EnableEnemy();
        _host.Step();
        Assert.True(_maniak.IsChasing);
        Assert.True(_maniak.Object.Get<Animator>()!.GetBool("angry"));
        var forward = _man.Transform.Forward;
        Assert.Equal(1f, forward.X, 1e-3f);
        Assert.Equal(0f, forward.Y, 1e-3f);
    }

    [Fact]
    public void Within_one_and_a_half_metres_the_man_is_no_longer_turned()
    {
        // 1.4 lies just inside the limit, so the man keeps his initial -Z although the enemy is
        // enabled.
        Build("Idle", new Vector3(1.4f, 0, 0));
        _man.EnableEnemy();
        _maniak.Enabled = false; // keep it where it is
        _host.Run(3);
        Assert.Equal(-1f, _man.Transform.Forward.Z, 1e-4f);
    }

    [Fact]
    public void The_calm_maniac_holds_angry_false_and_a_second_sighting_changes_nothing()
    {
        Build("Idle");
        var anims = _maniak.Object.Get<Animator>()!;
        // Set by hand first, so the false after one step must come from the component.
        anims.SetBool("angry", true);
        _host.Step();
        Assert.False(anims.GetBool("angry"));
        _maniak.PlayerVisibled();
        _maniak.PlayerVisibled();
        Assert.True(anims.GetBool("angry"));
        Assert.True(_maniak.IsChasing);
    }

    [Fact]
    public void The_maniac_chases_then_stops_and_strikes_when_close_and_the_blow_hits_the_man()
    {
        Build("Idle");
        _maniak.PlayerVisibled();
        var agent = _maniak.Object.Get<NavAgent>()!;
        var anims = _maniak.Object.Get<Animator>()!;
        Assert.False(anims.GetTrigger("attack"));
        // At speed 3 the gap of 6 closes to striking range in about 1.6 s; 400 frames allow 8 s.
        Assert.True(_host.RunUntil(() => agent.IsStopped, 400));
        Assert.InRange(Vector3.Distance(_maniak.Transform.Position, _man.Transform.Position), 1.2f, 1.5f);
        Assert.True(anims.GetTrigger("attack"));
        anims.ResetTrigger("attack");
        _host.Step();
        Assert.True(anims.GetTrigger("attack")); // again every frame while close
        var stoppedAt = _maniak.Transform.Position;
        _man.Transform.Position = new Vector3(-8, 0, 0); // nothing resumes the agent
        _host.RunFor(1f);
        Assert.Equal(stoppedAt, _maniak.Transform.Position);

        // Sets "hit" through _manAnims, which Build pointed at the man's animator.
        _maniak.Damage();
        Assert.True(_man.Object.Get<Animator>()!.GetBool("hit"));
    }

    [Fact]
    public void The_overlay_helper_plays_its_clip_and_without_one_does_nothing()
    {
        var scene = _host.Start(s =>
        {
            var overlay = s.Create("Overlay").Add<ClipPlayer>(p => p.Clip = new Clip("black", 1f));
            s.Create("With").Add<UIHelper>(h => h._blackOverlay = overlay);
            s.Create("Without").Add<UIHelper>();
        });
        // This helper has no _blackOverlay. The call must not throw, and the idle player
        // afterwards also shows that the clip does not start by itself.
        scene.Find("Without")!.Get<UIHelper>()!.PlayOverlayAnim();
        var player = scene.FindFirst<ClipPlayer>()!;
        Assert.False(player.IsPlaying);
        scene.Find("With")!.Get<UIHelper>()!.PlayOverlayAnim();
        Assert.True(player.IsPlaying);
    }
}
