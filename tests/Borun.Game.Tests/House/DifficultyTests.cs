/*
 * Checks that the chosen difficulty reaches the maniac, from the stored number to a finished
 * playthrough. Some tests apply a choice to a bare scene holding only the maniac, his music and
 * his countdown; the others write the choice to the settings and build the whole house through
 * House. In practice mode the maniac and his two companion objects must be gone, while the
 * remaining choices set his speeds and his wait.
 */
using System.Numerics;
using Borun.Bot;
using Borun.Engine.Diagnostics;
using Borun.Engine.Hosting;
using Borun.Game.Tests.Support;
using Borun.Scenes;
using Borun.Scenes.House;
using Borun.UI;

namespace Borun.Game.Tests.House;

/// <summary>The four choices of difficulty, stored in the settings and put into the house as it is built.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class DifficultyTests
{
    /// <summary>
    /// The choice is written before StartGame because the house takes it up while it is being
    /// built. The five frames let the scene settle, and the caller disposes the host.
    /// </summary>
    private static HeadlessHost House(Difficulty difficulty, int seed = 1)
    {
        var host = new HeadlessHost(new BorunGame { StartScene = GameScenes.ID_LEVEL_GAME, Level = new LevelOptions { Intro = false } },
            new HostOptions { Seed = seed, ScreenSize = new Vector2(1280, 720) });
        GameOptions.Difficulty.Write(host.Runtime.Settings, (float)difficulty);
        host.StartGame();
        host.Run(5);
        return host;
    }

    /// <summary>A maniac as the house has him: his figure, his music and his countdown.</summary>
    private static BotLogic Maniac(Engine.Core.Scene scene)
    {
        // Empty objects are enough here, since the tests look for the music and the countdown by
        // name.
        scene.Create("Music");
        scene.Create("BotTimer");
        return BotFigure.Build(scene, Vector3.Zero);
    }

    [Theory]
    [InlineData(Difficulty.Easy, 1.3f, 3.4f, 0.7f, 2.4f, 60f)]
    [InlineData(Difficulty.Normal, 1.6f, 4.2f, 0.9f, 3f, 47f)]
    [InlineData(Difficulty.Hard, 1.9f, 5.0f, 1.1f, 3.6f, 35f)]
    public void A_choice_gives_the_maniac_its_designer_values_before_he_starts(Difficulty difficulty, float moving, float angry, float crouch, float rotation, float wait)
    {
        using var host = new HeadlessHost();
        BotLogic? bot = null;
        // Apply runs inside the scene's build, after the maniac exists and before the first frame,
        // so he starts with the chosen values.
        host.Start(scene => { bot = Maniac(scene); LevelDifficulty.Apply(scene, difficulty); });
        host.Step();
        Assert.Equal((moving, angry, crouch, rotation), (bot!.MovingSpeed, bot.AngryMovingSpeed, bot.CrouchSpeed, bot.RotationSpeed));
        // A frame has already passed, so the wait is compared within 0.1, while the speeds must
        // match exactly.
        Assert.Equal(wait, bot.timeWait, 0.1f);
        Assert.NotNull(host.Scene.Find("Music"));
        Assert.NotNull(host.Scene.Find("BotTimer"));
    }

    [Fact]
    public void Practice_takes_the_maniac_his_music_and_his_countdown_out_before_anything_finds_them()
    {
        using var host = new HeadlessHost();
        BotLogic? bot = null;
        host.Start(scene => { bot = Maniac(scene); LevelDifficulty.Apply(scene, Difficulty.Practice); });
        // Checked before any frame runs: a search must miss the maniac at once, even though his
        // destruction is only confirmed after the step.
        Assert.Null(host.Scene.FindFirst<BotLogic>());
        host.Step();
        Assert.True(bot!.Object!.IsDestroyed);
        Assert.Null(host.Scene.Find("Music"));
        Assert.Null(host.Scene.Find("BotTimer"));
    }

    [Theory]
    [InlineData(Difficulty.Easy)]
    [InlineData(Difficulty.Normal)]
    [InlineData(Difficulty.Hard)]
    [InlineData(Difficulty.Practice)]
    public void The_house_builds_with_each_choice_and_the_player_has_three_lives(Difficulty difficulty)
    {
        using var host = House(difficulty);
        Assert.Equal(difficulty, LevelDifficulty.Stored(host.Runtime));
        Assert.Equal(3, host.Scene.FindFirst<Borun.Player.PlayerHealth>()!.CurrentHealth);
        var bot = host.Scene.FindFirst<BotLogic>();
        // Practice must have no maniac. For the other choices his values are compared only if he
        // is present at this point.
        if (difficulty == Difficulty.Practice) Assert.Null(bot);
        else if (bot is not null && DifficultyValues.For(difficulty) is { } values)
            Assert.Equal((values.MovingSpeed, values.RotationSpeed), (bot.MovingSpeed, bot.RotationSpeed));
        Assert.Empty(host.Runtime.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_stored_number_outside_the_choices_reads_as_the_nearest_one()
    {
        using var host = new HeadlessHost();
        // The raw key is used so that an out-of-range number reaches the settings. Reading 9 gives
        // Practice, the choice at the top end, and a missing key gives Normal.
        host.Runtime.Settings.Set(GameOptions.Difficulty.Key, 9f);
        Assert.Equal(Difficulty.Practice, LevelDifficulty.Stored(host.Runtime));
        host.Runtime.Settings.Delete(GameOptions.Difficulty.Key);
        Assert.Equal(Difficulty.Normal, LevelDifficulty.Stored(host.Runtime));
    }

    /// <summary>
    /// Each row fixes a seed, which goes to both the host and the pilot, so a run can be repeated.
    /// </summary>
    [Theory]
    [InlineData(Difficulty.Practice, "front door", 3)]
    [InlineData(Difficulty.Practice, "fire escape", 6)]
    [InlineData(Difficulty.Hard, "front door", 7)]
    [InlineData(Difficulty.Hard, "fire escape", 8)]
    public void Both_ways_out_are_won_in_practice_and_against_the_hard_maniac(Difficulty difficulty, string route, int seed)
    {
        using var host = House(difficulty, seed);
        var pilot = new HousePilot(host, seed);
        pilot.Note($"route: by the {route}, {difficulty}");
        bool maniac = difficulty != Difficulty.Practice;
        var steps = new HouseWalkthrough(pilot);
        if (route == "front door") steps.ByTheFrontDoor(maniac);
        else steps.ByTheFireEscape(maniac);
        // The maniac must still be there at the end of a hard run and must not have turned up in
        // practice.
        Assert.Equal(maniac, host.Scene.FindFirst<BotLogic>() is not null);
        // The walkthrough by the front door against the maniac is expected to end with one life
        // left. By the fire escape, or in practice, all three remain.
        HousePlaythroughTests.Won(host, pilot, lives: maniac && route == "front door" ? 1 : 3);
    }
}
