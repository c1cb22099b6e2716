/*
 * Checks what happens when a body enters the exit volume: the player wins, sees the win screen and
 * has one event recorded, while the bot has no effect. The constructor builds the scene and stores
 * a play time, and Move then carries a body in or out by setting its position and running frames.
 * Winning happens once per run, but the screen is shown at each entry, so the main test goes in
 * twice.
 */
using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Hosting;
using Borun.Engine.Physics;
using Borun.Enviroment;
using Borun.Game.Tests.Statistics;
using Borun.Game.Tests.Support;
using Borun.Player;
using Borun.Statistics;

namespace Borun.Game.Tests.Environment;

/// <summary>The exit volume at x = 5; the player and the bot are bodies moved by code in and out of it.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class ExitTests : IDisposable
{
    /// <summary>
    /// Created before the host and disposed after it, so the scope covers the host's whole life.
    /// </summary>
    private readonly AnalyticsScope _analytics = new();
    private readonly HeadlessHost _host = new(new HostOptions { FrameDuration = 0.02f });

    public ExitTests()
    {
        _host.Start(scene =>
        {
            scene.Create("Statistics").Add<AmplitudeStats>(s => s.analyticsApiKey = AnalyticsScope.Key);
            scene.Create("TimeInPlay").Add<TimeInPlay>();
            var screen = scene.Create("WinScreen");
            var exit = scene.Create("Exit");
            exit.Transform.Position = new Vector3(5, 0, 0);
            // One metre wide around x = 5, so it reaches from 4.5 to 5.5. A mover at 0 spans -0.2
            // to 0.2 and starts well outside.
            exit.Add<BoxCollider>(b => { b.Size = new Vector3(1); b.IsTrigger = true; });
            exit.Add<WinnerTrigger>(w => w.ui = screen);
            Mover(scene, "Player", "Player").Add<PlayerController>();
            Mover(scene, "Bot", "Untagged");
        });
        // Stored so that the win has something to remove; otherwise the check that the key is gone
        // would prove nothing.
        _host.Runtime.Settings.Set(TimeInPlay.SaveTagCurrentGame, 12f);
        _host.Step();
    }

    public void Dispose()
    {
        _host.Dispose();
        _analytics.Dispose();
    }

    /// <summary>
    /// Both bodies get the same collider and kinematic body, so the tag and the controller are what
    /// tell the player from the bot.
    /// </summary>
    private static SceneObject Mover(Scene scene, string name, string tag)
    {
        var o = scene.Create(name);
        o.Tag = tag;
        o.Add<BoxCollider>(b => b.Size = new Vector3(0.4f));
        o.Add<Rigidbody>(r => r.IsKinematic = true);
        return o;
    }

    private SceneObject Screen => _host.Scene.FindIncludingInactive("WinScreen")!;
    private PlayerController Player => _host.Scene.FindFirst<PlayerController>()!;

    /// <summary>
    /// Sets the position directly and then runs two frames, in which the volume notices the body
    /// entering or leaving.
    /// </summary>
    private void Move(string name, float x)
    {
        _host.Scene.Find(name)!.Transform.Position = new Vector3(x, 0, 0);
        _host.Run(2);
    }

    [Fact]
    public void The_win_screen_waits_hidden_and_the_bot_walking_in_changes_nothing()
    {
        Assert.False(Screen.ActiveSelf);
        Move("Bot", 5);
        Assert.False(Screen.ActiveSelf);
        Assert.True(Player.IsGame);
        Assert.Empty(_analytics.Events(WinnerTrigger.WinEvent));
    }

    [Fact]
    public void The_player_walking_in_wins_once_and_every_entry_shows_the_screen_again()
    {
        Move("Player", 5);
        Assert.True(Screen.ActiveSelf);
        Assert.True(Player.IsWin);
        Assert.Single(_analytics.Events(WinnerTrigger.WinEvent));
        Assert.False(_host.Runtime.Settings.Has(TimeInPlay.SaveTagCurrentGame)); // the run's stored time went with the win

        // The player has to leave before a second entry can happen. The screen is hidden by hand
        // so that showing it again can be seen.
        Move("Player", 0);
        Screen.SetActive(false);
        Move("Player", 5);
        Assert.True(Screen.ActiveSelf);
        Assert.Single(_analytics.Events(WinnerTrigger.WinEvent));
        Assert.True(Player.IsWin);
    }
}
