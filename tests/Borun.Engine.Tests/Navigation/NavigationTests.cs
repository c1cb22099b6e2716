/*
 * Tests path finding and walking of NavAgent on floors built from box colliders. The Agent helper
 * starts a host with a level and one agent; a test then sets a destination, runs a number of steps
 * and checks where the agent stands, how it got there and whether its path was partial. A step
 * lasts 0.02 s, so 50 steps are one second and an agent at the helper's 3 m/s covers at most 3 m
 * in them. Step counts are chosen with time to spare, so a slower agent or a longer level needs
 * more of them.
 */
using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Hosting;
using Borun.Engine.Navigation;
using static Borun.Engine.Tests.Physics.SceneKit;

namespace Borun.Engine.Tests.Navigation;

public class NavigationTests
{
    /// <summary>A 12 x 12 m floor with a wall along x = 0 from z = -6 to z = 3, leaving a gap at the north end.</summary>
    private static void WallWithGap(Scene s)
    {
        Floor(s, extent: 6f);
        Box(s, "Wall", new Vector3(0, 1, -1.5f), new Vector3(0.2f, 2, 9));
    }

    /// <summary>
    /// The scene callback fills the agent variable, so this relies on Start running it before
    /// returning. Speed is set ahead of setup, which lets a test override it. The caller owns the
    /// returned host and has to dispose it.
    /// </summary>
    private static (HeadlessHost host, NavAgent agent) Agent(Action<Scene> level, Vector3 start, Action<NavAgent>? setup = null)
    {
        var host = Host();
        NavAgent? agent = null;
        host.Start(s =>
        {
            level(s);
            var bot = s.Create("Bot");
            bot.Transform.Position = start;
            agent = bot.Add<NavAgent>(a => { a.Speed = 3f; setup?.Invoke(a); });
        });
        return (host, agent!);
    }

    [Fact]
    public void An_agent_walks_around_a_wall_to_its_goal_and_faces_its_way()
    {
        var (host, agent) = Agent(WallWithGap, new Vector3(-3, 0, -3));
        // A deconstructed tuple can't be declared with using, so this second variable disposes the
        // host at the end of the test.
        using var _ = host;
        var goal = new Vector3(3, 0, -3);
        agent.SetDestination(goal);
        float walked = 0f, minDistanceToWall = float.MaxValue;
        var last = agent.Transform.Position;
        for (int i = 0; i < 400; i++)
        {
            host.Step();
            var p = agent.Transform.Position;
            // Summing the moves gives the length of the way actually walked, which the end
            // position alone can't show.
            walked += Vector3.Distance(p, last);
            last = p;
            // Only south of z = 3 is the agent beside the wall, where the distance in x is the
            // distance to it. The 0.1 is half the wall's thickness.
            if (p.Z < 3f) minDistanceToWall = MathF.Min(minDistanceToWall, MathF.Abs(p.X) - 0.1f);
        }
        Assert.True(Vector3.Distance(goal, agent.Transform.Position) < 0.01f, $"at {agent.Transform.Position}");
        // The straight line is 6 m. Around the wall's end at (0, 3) it is two legs of √(3² + 6²) ≈
        // 6.7 m, about 13.4 m together.
        Assert.True(walked > 13f, $"walked {walked}: around the wall, not through it");   // via the gap at z > 3
        Assert.True(walked < 15.5f, $"walked {walked}: close to the shortest way");
        Assert.True(minDistanceToWall >= 0.25f, $"came within {minDistanceToWall} of the wall");
        Assert.Equal(0f, agent.RemainingDistance, 3);
        Assert.False(agent.IsPathPartial);
    }

    [Fact]
    public void It_turns_towards_where_it_walks_at_its_turning_speed()
    {
        var (host, agent) = Agent(s => Floor(s, extent: 6f), Vector3.Zero, a => a.AngularSpeed = 90f);
        using var _ = host;
        agent.SetDestination(new Vector3(0, 0, 5));   // +Z, while the agent faces -Z: a half turn
        host.Run(50);   // one second: 90 degrees turned
        // Zero decimals: the angle has to match when rounded to whole degrees.
        Assert.Equal(90f, Borun.Engine.Math.Motion.Angle(agent.Transform.Rotation, Quaternion.Identity), 0);
        // Two more seconds, twice what the remaining 90 degrees need.
        host.Run(100);
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitZ) > 0.999f);
    }

    [Fact]
    public void It_follows_a_moving_goal()
    {
        var (host, agent) = Agent(s => Floor(s, extent: 8f), new Vector3(-5, 0, 0), a => a.Speed = 4f);
        using var _ = host;
        var goal = new Vector3(0, 0, -5);
        for (int i = 0; i < 200; i++)
        {
            goal += new Vector3(0, 0, 0.02f);   // 1 m/s, slower than the agent
            // The destination is set anew before each step, so this also checks that frequent new
            // paths don't hold the agent up. The goal ends 4 m further on, at z = -1.
            agent.SetDestination(goal);
            host.Step();
        }
        Assert.True(Vector3.Distance(goal, agent.Transform.Position) < 0.1f, $"agent {agent.Transform.Position}, goal {goal}");
    }

    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(0.5f, false)]
    public void Doorways_are_passable_when_wide_enough_for_the_radius(float doorway, bool passes)
    {
        var (host, agent) = Agent(s =>
        {
            Floor(s, extent: 6f);
            // A wall across the whole floor along x = 0 with the doorway around z = 0.
            float half = doorway / 2f, length = 6f - half;
            // For a 0.9 m doorway, half is 0.45 and length 5.55, so the centre lies at z = -3.225
            // and the wall reaches from -6 to -0.45. The right wall mirrors it.
            Box(s, "WallLeft", new Vector3(0, 1, -(half + length / 2f)), new Vector3(0.2f, 2, length));
            Box(s, "WallRight", new Vector3(0, 1, half + length / 2f), new Vector3(0.2f, 2, length));
        }, new Vector3(-3, 0, 0));
        using var _ = host;
        agent.SetDestination(new Vector3(3, 0, 0));
        host.Run(300);
        bool arrived = Vector3.Distance(new Vector3(3, 0, 0), agent.Transform.Position) < 0.01f;
        Assert.Equal(passes, arrived);
        // A goal that can't be reached still gives a path, one that ends on the near side and is
        // marked partial.
        Assert.Equal(!passes, agent.IsPathPartial);
        if (!passes) Assert.True(agent.Transform.Position.X < 0f, "waits on its own side");
    }

    [Fact]
    public void It_waits_at_a_carved_obstacle_until_it_goes_away()
    {
        // A corridor 1.2 m wide along x, closed by an obstacle at x = 0.
        var (host, agent) = Agent(s =>
        {
            Floor(s, extent: 6f);
            // The walls' inner faces lie at z = 0.6 and z = -0.6, so the 1.2 m obstacle closes the
            // corridor completely.
            Box(s, "North", new Vector3(0, 1, 0.7f), new Vector3(12, 2, 0.2f));
            Box(s, "South", new Vector3(0, 1, -0.7f), new Vector3(12, 2, 0.2f));
            var bar = s.Create("Bar");
            bar.Add<NavObstacle>(o => o.Size = new Vector3(0.2f, 2, 1.2f)).Object.Transform.Position = new Vector3(0, 1, 0);
        }, new Vector3(-4, 0, 0));
        using var _ = host;
        var goal = new Vector3(4, 0, 0);
        agent.SetDestination(goal);
        host.Run(200);
        var waiting = agent.Transform.Position;
        Assert.True(agent.IsPathPartial);
        Assert.InRange(waiting.X, -0.6f, -0.3f);          // right up to the bar, its radius short of it
        host.Run(50);
        // Compared exactly, so an agent that trembles at the end of its partial path fails.
        Assert.Equal(waiting, agent.Transform.Position);   // and it stays there
        // No new destination is set after this: the agent has to notice by itself that the way is
        // open.
        host.Scene.Find("Bar")!.Get<NavObstacle>()!.Enabled = false;
        host.Run(200);
        Assert.True(Vector3.Distance(goal, agent.Transform.Position) < 0.01f);
        Assert.False(agent.IsPathPartial);
    }

    [Fact]
    public void A_stopped_agent_holds_its_place_and_resumes_its_path()
    {
        var (host, agent) = Agent(s => Floor(s, extent: 6f), new Vector3(-4, 0, 0));
        using var _ = host;
        agent.SetDestination(new Vector3(4, 0, 0));
        // After 0.6 s the agent is still under way, so the stop comes in the middle of the path.
        host.Run(30);
        agent.Stop();
        var held = agent.Transform.Position;
        float left = agent.RemainingDistance;
        host.Run(30);
        Assert.Equal(held, agent.Transform.Position);
        // The remaining distance survives the stop, which shows that the path is kept and not
        // dropped.
        Assert.Equal(left, agent.RemainingDistance, 4);
        agent.Resume();
        host.Run(200);
        Assert.Equal(4f, agent.Transform.Position.X, 2);
    }

    [Fact]
    public void It_climbs_steps_to_a_raised_floor_and_walks_under_a_gallery()
    {
        var (host, agent) = Agent(s =>
        {
            Floor(s, extent: 8f);
            // Steps of 0.2 m up along +x to a landing 1 m high, then a gallery floor at 2.6 m over the ground.
            for (int i = 0; i < 5; i++)
                Box(s, $"Step{i}", new Vector3(1 + i * 0.3f + 0.15f, (i + 1) * 0.1f, 0), new Vector3(0.3f, (i + 1) * 0.2f, 1.5f));
            // Step i tops out at (i + 1) × 0.2 m. The last one, i = 4, spans x = 2.2 to 2.5 and is
            // 1 m high, so it meets the landing's edge without a gap.
            Box(s, "Landing", new Vector3(3.5f, 0.5f, 0), new Vector3(2, 1, 1.5f));
            // The underside is at 2.5 m and the top at 2.6 m. It spans x = -5.5 to -2.5 and z = -3
            // to 3, so the agent starts beneath it.
            Box(s, "Gallery", new Vector3(-4, 2.55f, 0), new Vector3(3, 0.1f, 6));
        }, new Vector3(-4, 0, -2));
        using var _ = host;
        agent.SetDestination(new Vector3(4, 1, 0));
        host.Run(400);
        Assert.True(Vector3.Distance(new Vector3(4, 1, 0), agent.Transform.Position) < 0.02f, $"at {agent.Transform.Position}");
        // Both questions use the same x and z and differ only in height, so the grid has to keep
        // several floors at one place.
        Assert.True(NavigationSystem.Of(host.Runtime).IsWalkable(new Vector3(-4, 2.6f, 0)), "the gallery top is a floor of its own");
        Assert.True(NavigationSystem.Of(host.Runtime).IsWalkable(new Vector3(-4, 0, 0)), "the ground under the gallery is walkable");
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_door_left_out_of_the_walkable_area_does_not_block_paths(bool excluded, bool arrives)
    {
        var (host, agent) = Agent(s =>
        {
            Floor(s, extent: 6f);
            Box(s, "WallLeft", new Vector3(0, 1, -3.5f), new Vector3(0.2f, 2, 5));
            Box(s, "WallRight", new Vector3(0, 1, 3.5f), new Vector3(0.2f, 2, 5));
            // The walls end at z = -1 and z = 1, so the 2 m door fills the gap and there is no
            // other way across.
            var door = Box(s, "Door", new Vector3(0, 1, 0), new Vector3(0.1f, 2, 2));
            // Nothing opens or moves the door: whether the agent arrives depends on this component
            // alone.
            if (excluded) door.Add<NavExclude>();
        }, new Vector3(-3, 0, 0));
        using var _ = host;
        agent.SetDestination(new Vector3(3, 0, 0));
        host.Run(200);
        Assert.Equal(arrives, Vector3.Distance(new Vector3(3, 0, 0), agent.Transform.Position) < 0.01f);
    }

    [Fact]
    public void An_obstacle_moved_into_the_way_makes_the_agent_go_around_it()
    {
        var (host, agent) = Agent(s =>
        {
            Floor(s, extent: 6f);
            var block = s.Create("Block");
            // With a length of 4 m in z it reaches from 3 to 7 here, clear of the straight path
            // along z = 0.
            block.Transform.Position = new Vector3(0, 1, 5);   // out of the way at first
            block.Add<NavObstacle>(o => o.Size = new Vector3(1, 2, 4));
        }, new Vector3(-4, 0, 0));
        using var _ = host;
        agent.SetDestination(new Vector3(4, 0, 0));
        host.Run(5);
        // A straight path has a single corner, the destination itself.
        Assert.Equal(1, agent.Corners.Length);   // straight on
        host.Scene.Find("Block")!.Transform.Position = new Vector3(0, 1, 0);
        // One step has to be enough for the agent to get a new path, without a new call of
        // SetDestination.
        host.Step();
        Assert.True(agent.Corners.Length > 1, "a new path around the block");
        float closest = float.MaxValue;
        for (int i = 0; i < 300; i++)
        {
            host.Step();
            var p = agent.Transform.Position;
            // The block reaches 0.5 m to either side of x = 0; only there does the distance in z
            // tell how closely the agent passes.
            if (MathF.Abs(p.X) < 0.5f) closest = MathF.Min(closest, MathF.Abs(p.Z));
        }
        // Half the block's length, 2 m, plus the clearance the agent has to keep.
        Assert.True(closest >= 2f + 0.25f, $"passed {closest} from the block's middle");
        Assert.True(Vector3.Distance(new Vector3(4, 0, 0), agent.Transform.Position) < 0.01f);
    }

    [Fact]
    public void After_a_scene_switch_the_walkable_area_is_built_from_the_new_scene()
    {
        var (host, agent) = Agent(WallWithGap, new Vector3(-3, 0, -3));
        using var _ = host;
        agent.SetDestination(new Vector3(3, 0, -3));
        host.Run(20);
        NavAgent? second = null;
        // Starting again replaces the scene on the same host. If the old walkable area lived on,
        // the path below would still bend around the wall and have more than one corner.
        host.Start(s =>
        {
            Floor(s, extent: 6f);   // no wall this time
            var bot = s.Create("Bot");
            bot.Transform.Position = new Vector3(-3, 0, -3);
            second = bot.Add<NavAgent>(a => a.Speed = 3f);
        }, number: 1);
        second!.SetDestination(new Vector3(3, 0, -3));
        host.Step();
        Assert.Equal(1, second.Corners.Length);   // straight across where the old wall stood
        host.Run(150);
        Assert.True(Vector3.Distance(new Vector3(3, 0, -3), second.Transform.Position) < 0.01f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void It_stops_its_stopping_distance_short_of_the_destination(float stopping)
    {
        var (host, agent) = Agent(s => Floor(s, extent: 6f), new Vector3(-4, 0, 0), a => a.StoppingDistance = stopping);
        using var _ = host;
        agent.SetDestination(new Vector3(4, 0, 0));
        float fastest = 0f;
        // Runs well past the arrival, so the checks below see the agent at rest and the highest
        // speed of the whole way.
        for (int i = 0; i < 300; i++) { host.Step(); fastest = MathF.Max(fastest, agent.Velocity.Length()); }
        // The goal is at x = 4, so a stopping distance of 1.5 leaves the agent at x = 2.5.
        Assert.Equal(4f - stopping, agent.Transform.Position.X, 2);
        Assert.Equal(3f, fastest, 2);                 // top speed reached, never exceeded
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void It_speeds_up_at_its_acceleration()
    {
        var (host, agent) = Agent(s => Floor(s, extent: 6f), new Vector3(-4, 0, 0), a => a.Acceleration = 5f);
        using var _ = host;
        agent.SetDestination(new Vector3(4, 0, 0));
        host.Run(10);   // 0.2 s at 5 m/s²
        // Still below the top speed of 3 m/s, so the limit doesn't hide the acceleration.
        Assert.Equal(1f, agent.Velocity.Length(), 2);
    }

    [Fact]
    public void A_goal_above_the_floor_is_reached_standing_on_the_floor()
    {
        var (host, agent) = Agent(s => Floor(s, extent: 6f), new Vector3(-2, 0, 0));
        using var _ = host;
        agent.SetDestination(new Vector3(2, 0.8f, 1));
        host.Run(150);
        // The goal's height of 0.8 m is dropped to the floor, while its x and z are kept.
        Assert.True(Vector3.Distance(new Vector3(2, 0, 1), agent.Transform.Position) < 1e-3f, $"at {agent.Transform.Position}");
    }

    [Fact]
    public void Without_any_floor_an_agent_stays_put_and_nothing_fails()
    {
        var (host, agent) = Agent(_ => { }, new Vector3(1, 0, 1));
        using var _ = host;
        agent.SetDestination(new Vector3(5, 0, 5));
        host.Run(20);
        // The destination is 5 m or more away, so any movement at all would show in this exact
        // comparison.
        Assert.Equal(new Vector3(1, 0, 1), agent.Transform.Position);
        Assert.False(agent.HasPath);
        // The log is checked because a failure during a step could be logged without reaching the
        // test.
        Assert.DoesNotContain(host.Runtime.Log.Entries, e => e.Level == Borun.Engine.Diagnostics.LogLevel.Error);
    }

    [Theory]
    [InlineData("none", false)]
    [InlineData("body", true)]
    [InlineData("character", true)]
    [InlineData("agent", true)]
    public void Only_fixed_child_colliders_are_part_of_the_walkable_area(string kind, bool walkable)
    {
        using var host = Host();
        host.Start(s =>
        {
            Floor(s, extent: 4f);
            Carrier(s, kind, new Vector3(2, 0, 0));
        });
        // The floor lies under this point in all four cases, so it is unwalkable only if the
        // carrier's collider was counted as scenery.
        Assert.Equal(walkable, NavigationSystem.Of(host.Runtime).IsWalkable(new Vector3(2, 0, 0)));
    }
}
