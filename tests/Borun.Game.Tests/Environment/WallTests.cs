/*
 * Checks what breaking a wall does to the wall, its loose pieces and a listening bot. Wall builds
 * a small scene with a floor, a wall and three dormant pieces, runs one frame and hands the host
 * over; each test then calls Break and compares colliders, bodies and positions before and after
 * simulated time. The delay before the pieces freeze is a static field, so a test that changes it
 * must put it back.
 */
using System.Numerics;
using Borun.Bot;
using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Engine.Hosting;
using Borun.Engine.Physics;
using Borun.Enviroment;

namespace Borun.Game.Tests.Environment;

[Collection(Support.GlobalStateCollection.Name)] // the freeze delay is shared by every wall
public class WallTests
{
    /// <summary>
    /// The caller owns the returned host and disposes it. Passing withBot as false leaves the scene
    /// without a BotLogic, so Break finds nobody to alarm.
    /// </summary>
    private static HeadlessHost Wall(bool withBot = true)
    {
        // A fixed step of 0.02 s is shorter than the 0.03 s margins used around the freeze delay,
        // so a check cannot jump over the moment it is looking for.
        var host = new HeadlessHost(new HostOptions { FrameDuration = 0.02f });
        host.Start(s =>
        {
            if (withBot) s.Create("Bot").Add<BotLogic>();
            var floor = s.Create("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.Add<BoxCollider>(c => c.Size = new Vector3(20, 1, 20));
            var wall = s.Create("Wall");
            wall.Transform.Position = new Vector3(0, 1, 0);
            wall.Add<BoxCollider>(c => c.Size = new Vector3(2, 2, 0.2f));
            wall.Add<AudioSource>(a => a.Clip = AudioClip.Silence("crash", 1f));
            wall.Add<BreakableWall>(w => w.breakDirection = new Vector3(0, 0, 400f));
            // The centres fall at x = -0.6, 0 and 0.6; with a width of 0.5 that leaves a gap of
            // 0.1 between neighbours, so the pieces do not start overlapped.
            for (int i = 0; i < 3; i++)
            {
                var piece = s.Create($"Piece{i}", wall);
                piece.Transform.LocalPosition = new Vector3(i * 0.6f - 0.6f, 0.4f, 0);
                // Pieces start with the collider off and the body kinematic, the reverse of what
                // the tests expect after Break, so a passing check proves that Break changed them.
                piece.Add<BoxCollider>(c => { c.Size = new Vector3(0.5f, 0.5f, 0.15f); c.Enabled = false; });
                piece.Add<Rigidbody>(b => { b.Mass = 2f; b.IsKinematic = true; });
            }
            s.Create("Trim", wall); // a child with neither: skipped
        });
        host.Step();
        return host;
    }

    /// <summary>
    /// Filtering on Rigidbody leaves Trim out. The query is lazy and reads the scene anew at each
    /// enumeration.
    /// </summary>
    private static IEnumerable<SceneObject> Pieces(HeadlessHost h) => h.Scene.Find("Wall")!.Children.Where(c => c.Has<Rigidbody>());

    [Fact]
    public void Breaking_releases_the_pieces_with_its_force_and_the_wall_stops_taking_taps_and_alarms_the_bot()
    {
        using var host = Wall();
        var wall = host.Scene.FindFirst<BreakableWall>()!;
        wall.Break();
        Assert.False(wall.Object.Get<Collider>()!.Enabled);
        Assert.True(wall.Object.Get<AudioSource>()!.IsPlaying);
        Assert.True(host.Scene.FindFirst<BotLogic>()!.NoiseAfterBreakWall);
        // Breaking a wall must raise only its own flag; the bot's general Noise flag stays down.
        Assert.False(host.Scene.FindFirst<BotLogic>()!.Noise);
        Assert.All(Pieces(host), p =>
        {
            Assert.True(p.Get<Collider>()!.Enabled);
            Assert.False(p.Get<Rigidbody>()!.IsKinematic);
        });
        // ToArray takes the positions now; a lazy query would read them after the run and compare
        // the end with itself.
        var before = Pieces(host).Select(p => p.Transform.Position).ToArray();
        host.RunFor(0.5f);
        var after = Pieces(host).Select(p => p.Transform.Position).ToArray();
        for (int i = 0; i < before.Length; i++)
        {
            Assert.True(after[i].Z - before[i].Z > 0.5f, $"piece {i} pushed along the break direction: {after[i]}");
            Assert.True(after[i].Y < before[i].Y, $"piece {i} falls: {after[i]}");
        }
    }

    [Theory]
    [InlineData(2.1f)]
    [InlineData(0.6f)]
    public void The_pieces_freeze_where_they_are_and_stop_colliding_after_the_shared_delay(float delay)
    {
        // The old delay is restored in the finally block even when an assertion fails, or later
        // tests would run with this one's value.
        float saved = BreakableWall.TimeBeforeDisableColliders;
        BreakableWall.TimeBeforeDisableColliders = delay;
        try
        {
            using var host = Wall();
            host.Scene.FindFirst<BreakableWall>()!.Break();
            float broke = host.Runtime.Time.SinceStart;
            // Stops on the first frame at or past delay - 0.03. For 0.6 that is from 0.57 to about
            // 0.59, still ahead of the freeze, so the colliders must be on.
            host.RunUntil(() => host.Runtime.Time.SinceStart - broke >= delay - 0.03f);
            Assert.All(Pieces(host), p => Assert.True(p.Get<Collider>()!.Enabled));
            host.RunUntil(() => host.Runtime.Time.SinceStart - broke >= delay + 0.03f);
            Assert.All(Pieces(host), p =>
            {
                Assert.False(p.Get<Collider>()!.Enabled);
                Assert.True(p.Get<Rigidbody>()!.IsKinematic);
            });
            var frozen = Pieces(host).Select(p => p.Transform.Position).ToArray();
            host.RunFor(1f);
            // Exact equality is meant: a frozen piece may not drift at all during the extra
            // second.
            Assert.Equal(frozen, Pieces(host).Select(p => p.Transform.Position).ToArray());
        }
        finally { BreakableWall.TimeBeforeDisableColliders = saved; }
    }

    [Fact]
    public void A_wall_without_a_source_or_a_bot_still_breaks()
    {
        using var host = Wall(withBot: false);
        var wall = host.Scene.FindFirst<BreakableWall>()!;
        wall.Object.Remove(wall.Object.Get<AudioSource>()!);
        wall.Break();
        host.Step();
        Assert.All(Pieces(host), p => Assert.False(p.Get<Rigidbody>()!.IsKinematic));
        // Getting through Break is not enough, because a failure inside the scene could end up as
        // a logged error.
        Assert.Empty(host.Runtime.Log.Messages(Engine.Diagnostics.LogLevel.Error));
    }
}
