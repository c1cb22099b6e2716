using Borun.Demo;
using Borun.Analytics;
using Borun.Engine.Core;
using Borun.Engine.Hosting;
using Borun.Engine.Scenes;

namespace Borun;

/// <summary>
/// The game as every host runs it: the window, the headless tests, the benchmarks. It registers the game's
/// scenes (<see cref="GameScenes.RegisterAll"/>) and the demo room, sets up the game's services, and picks the
/// scene a run starts in.
/// </summary>
public sealed class BorunGame : IGame
{
    /// <summary>The number the demo room is registered under, away from the game's scenes.</summary>
    public const int DemoSceneNumber = 1000;

    /// <summary>The renderer's look room: shadows, normal maps and the finishing pass on a few plain shapes.</summary>
    public const int LookSceneNumber = 1100;

    /// <summary>The scene to start in; null starts in the menu (scene 0), or the game's lowest scene.</summary>
    public int? StartScene { get; init; }

    /// <summary>The demo room draws its 3D view at 1/<see cref="DemoScale"/> of the screen.</summary>
    public float DemoScale { get; init; } = 1f;

    /// <summary>
    /// The analytics client's set-up (the desktop passes the deployed one, <see cref="AnalyticsOptions.FromEnvironment"/>).
    /// Null installs no client of its own: reports go to whatever shared instance there is (tests set an offline one).
    /// </summary>
    public AnalyticsOptions? Analytics { get; init; }

    /// <summary>How the level is run: its resolution scaler and whether its intro plays.</summary>
    public LevelOptions Level { get; init; } = new();

    /// <summary>Crates stacked in the demo room, for measuring heavier scenes (benchmarks set it).</summary>
    public int DemoExtraCrates { get; init; }

    /// <summary>The demo and look rooms without shadows, normal maps or the finishing pass, for comparisons.</summary>
    public bool DemoBare { get; init; }

    public void Configure(Runtime runtime)
    {
        RegisterScenes(runtime.Scenes);
        UI.GameKeys.Define(runtime);
        if (Analytics is { } analytics) AnalyticsService.Install(runtime, analytics);
        else AnalyticsService.Of(runtime);
    }

    private void RegisterScenes(SceneManager scenes)
    {
        GameScenes.RegisterAll(scenes, Level);
        scenes.Register(DemoSceneNumber, new DemoRoom(DemoScale) { ExtraCrates = DemoExtraCrates, Bare = DemoBare });
        scenes.Register(LookSceneNumber, new LookRoom(DemoScale) { Bare = DemoBare });
    }

    /// <summary>
    /// Null when no start scene is asked or the asked one exists; otherwise the problem, with the scenes there
    /// are. A host checks it before it opens anything.
    /// </summary>
    public string? StartSceneProblem()
    {
        if (StartScene is not int asked) return null;
        var scenes = new Runtime().Scenes;
        RegisterScenes(scenes);
        if (scenes.IsRegistered(asked)) return null;
        var numbers = scenes.Registered.Keys.Where(n => !IsHostScene(n)).Order().Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return $"There is no scene {asked}. The scenes are: {string.Join(", ", numbers.Append("demo").Append("look"))}.";
    }

    /// <summary>The asked scene when it is registered; a missing one is logged and the demo room shown instead.</summary>
    public int FirstScene(Runtime runtime)
    {
        var scenes = runtime.Scenes;
        if (StartScene is not int asked) return FirstGameScene(scenes) ?? DemoSceneNumber;
        if (scenes.IsRegistered(asked)) return asked;
        runtime.Log.Error($"Scene {asked} is not registered; showing the demo room.");
        return DemoSceneNumber;
    }

    /// <summary>Scene 0 (the menu) when the game has it, else its lowest scene; null when it has none.</summary>
    internal static int? FirstGameScene(SceneManager scenes)
    {
        if (scenes.IsRegistered(0)) return 0;
        int? lowest = null;
        foreach (var n in scenes.Registered.Keys)
            if (!IsHostScene(n) && (lowest is null || n < lowest)) lowest = n;
        return lowest;
    }

    /// <summary>The rooms that show the host at work rather than the game.</summary>
    private static bool IsHostScene(int n) => n is DemoSceneNumber or LookSceneNumber;
}
