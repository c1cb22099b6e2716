/*
 * Checks that the game's scenes are registered through an entry point looked up in a given
 * assembly, and that its absence gives false and a log entry instead of an exception.
 */
using Borun.Desktop.Hosting;
using Borun.Engine.Hosting;

namespace Borun.Desktop.Tests.Hosting;

public class GameSceneRegistrationTests
{
    [Fact]
    public void Without_the_game_entry_point_nothing_is_registered_and_the_log_says_why()
    {
        using var host = new HeadlessHost();
        // The assembly of string is the core library, which has no such entry point.
        bool done = GameSceneRegistration.TryRegister(host.Runtime.Scenes, host.Runtime.Log, typeof(string).Assembly);
        Assert.False(done);
        Assert.Contains(host.Runtime.Log.Entries, e => e.Message.Contains("RegisterAll not found"));
    }

    [Fact]
    public void The_game_entry_point_is_called_with_the_scene_manager()
    {
        using var host = new HeadlessHost();
        // The call list is reached through the type and so outlives a test; clearing it lets the
        // check below expect exactly one call.
        FakeGame.Calls.Clear();
        Assert.True(GameSceneRegistration.TryRegister(host.Runtime.Scenes, host.Runtime.Log, typeof(GameSceneRegistrationTests).Assembly));
        Assert.Same(host.Runtime.Scenes, Assert.Single(FakeGame.Calls));
    }
}
