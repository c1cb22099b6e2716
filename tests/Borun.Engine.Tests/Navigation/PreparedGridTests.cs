/*
 * Tests that a scene held in the background has its navigation grid built before it is activated,
 * and that changes made as it starts are taken in. SceneryChanger alters the level in Awake, after
 * that early build. The test loads and holds the scene, lets it activate, asks for a path and
 * counts log messages to learn whether the grid was kept, mended or rebuilt. Last it compares the
 * grid with a fresh build, so rewording those messages breaks the counts but not that comparison.
 */
using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Diagnostics;
using Borun.Engine.Navigation;
using Borun.Engine.Physics;
using Borun.Engine.Scenes;
using static Borun.Engine.Tests.Physics.SceneKit;

namespace Borun.Engine.Tests.Navigation;

/// <summary>A scene loaded in the background gets its walkable area while it is held, not on its first frame.</summary>
public class PreparedGridTests
{
    public enum Change { None, WallMoved, LevelGrown }

    /// <summary>Changes the scenery as the scene starts, after the walkable area was made ahead.</summary>
    private sealed class SceneryChanger : Component
    {
        public Change change;

        protected internal override void Awake()
        {
            // The wall moves within the area the grid already covers, so mending part of it is
            // enough.
            if (change == Change.WallMoved) Object.Transform.Position += new Vector3(2f, 0f, 0f);
            // The annex spans x = 8 to 12, beyond the floor's edge at 6, so the level outgrows the
            // grid and a full build is due.
            if (change == Change.LevelGrown) Box(Object.Scene, "Annex", new Vector3(10, -0.5f, 0), new Vector3(4, 1, 4));
        }
    }

    private static void Level(Scene s, Change change)
    {
        Floor(s, extent: 6f);
        var wall = Box(s, "Wall", new Vector3(0, 1, -1.5f), new Vector3(0.2f, 2, 9));
        // The value has to be set in this callback, because Awake reads it.
        wall.Add<SceneryChanger>(c => c.change = change);
        var bot = s.Create("Bot");
        bot.Transform.Position = new Vector3(-3, 0, -3);
        bot.Add<NavAgent>(a => a.Speed = 3f);
    }

    /// <summary>
    /// Counts the info messages that contain the text, matching upper and lower case exactly.
    /// </summary>
    private static int Count(Log log, string text) => log.Messages(LogLevel.Info).Count(m => m.Contains(text));

    [Theory]
    [InlineData(Change.None, 0, 0)]
    [InlineData(Change.WallMoved, 1, 0)]
    [InlineData(Change.LevelGrown, 0, 1)]
    public void The_held_scene_s_grid_is_used_on_its_first_frame_mended_where_its_scenery_changed_as_it_started(Change change, int mended, int rebuilt)
    {
        using var host = Host();
        host.Start(_ => { });
        host.Register(1, new SceneDescription("level", s => Level(s, change)));
        var log = host.Runtime.Log;
        var handle = host.Runtime.Scenes.LoadInBackground(1);
        // Holds the scene back, so the wait below ends with it loaded but not yet running, when
        // the grid must already exist.
        handle.AllowActivation = false;
        while (handle.Progress < 0.9f) host.Step();
        Assert.Equal(1, Count(log, "built ahead"));
        Assert.Equal(0, PhysicsWorld.Of(host.Runtime).BodyCount);   // the loading scene's physics stays empty

        handle.AllowActivation = true;
        while (host.Runtime.Scenes.Current != 1) host.Step();
        var agent = host.Scene.FindFirst<NavAgent>()!;
        agent.SetDestination(new Vector3(3, 0, -3));
        // The destination is set before this step, so the first path has to come from the prepared
        // grid.
        host.Step();
        Assert.True(agent.HasPath);
        Assert.Equal(mended, Count(log, "built again"));
        Assert.Equal(rebuilt, Count(log, "out of date"));
        Assert.Equal(rebuilt, Count(log, "floor(s), built in"));

        // The grid in use is the one a build from the running scene gives.
        var used = NavigationSystem.Of(host.Runtime).GridFor(agent.Radius, agent.Height);
        // Built with the agent's own radius and height, as the grid in use is, so the two can be
        // compared cell by cell. A mend that missed a cell would show here.
        var fresh = NavGridBuilder.Build(PhysicsWorld.Of(host.Runtime), agent.Radius, agent.Height, 0.1f, 0.35f, 4);
        Assert.Equal(fresh.Open, used.Open);
        Assert.Equal(fresh.Height, used.Height);
        Assert.Empty(log.Messages(LogLevel.Error));
    }
}
