/*
 * Checks the craft board in a headless scene by passing item numbers to Craft and reading which
 * parts are shown, how many stages count as completed and whether the result has appeared. Board
 * builds one stage per tuple and looks objects up including inactive ones, because parts and
 * result are hidden for much of a test. The controller takes itself off its object on the last
 * stage, so the tests go on through the reference kept from construction.
 */
using Borun.Engine.Core;
using Borun.Engine.Diagnostics;
using Borun.Engine.Hosting;
using Borun.Enviroment;

namespace Borun.Game.Tests.Environment;

public class CraftBoardTests
{
    private sealed class Board : IDisposable
    {
        /// <summary>
        /// A null Part makes a stage with no scene object behind it, while its item is still set.
        /// </summary>
        public Board(params (string? Part, byte Need)[] stages)
        {
            Host = new HeadlessHost();
            Host.Start(scene =>
            {
                var result = scene.Create("Result");
                result.SetActive(false);
                var board = scene.Create("Board");
                board.Add<CraftBoardController>(c =>
                {
                    c.itemResult = result;
                    c.stages = stages.Select(s => new StageStruct { part = s.Part is null ? null : scene.Create(s.Part, board), needItem = s.Need }).ToArray();
                });
            });
            // Looked up once and kept, because a search of the scene would not find the component
            // after the last stage.
            Controller = Host.Scene.FindFirst<CraftBoardController>()!;
        }

        public HeadlessHost Host { get; }
        public CraftBoardController Controller { get; }
        public SceneObject Result => Host.Scene.FindIncludingInactive("Result")!;
        public bool Shown(string part) => Host.Scene.FindIncludingInactive(part)!.ActiveSelf;
        /// <summary>
        /// Counts over the whole life of the host, so expected values add up instead of starting
        /// again after each call.
        /// </summary>
        public int PartErrors => Host.Runtime.Log.Messages(LogLevel.Error).Count(m => m == StageStruct.PartMissingError);
        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_parts_are_hidden_at_start_and_each_item_shows_every_open_stage_that_needs_it()
    {
        // Two stages share item 4, so a single Craft(4) completes 2 of 3 and leaves the result
        // hidden.
        using var b = new Board(("Leg1", 4), ("Seat", 7), ("Leg2", 4));
        Assert.False(b.Shown("Leg1") || b.Shown("Seat") || b.Shown("Leg2"));
        Assert.True(b.Controller.NeedItem(4));
        Assert.False(b.Controller.NeedItem(5));

        b.Controller.Craft(4);
        Assert.True(b.Shown("Leg1"));
        Assert.True(b.Shown("Leg2"));
        Assert.False(b.Shown("Seat"));
        Assert.Equal(2, b.Controller.StagesCompleted());
        Assert.False(b.Controller.NeedItem(4)); // completed stages stay completed
        Assert.True(b.Controller.Exists());
        Assert.False(b.Result.ActiveSelf);
    }

    [Fact]
    public void The_last_stage_shows_the_result_hides_the_parts_and_removes_the_board_in_the_same_call()
    {
        using var b = new Board(("Leg", 4), ("Seat", 7));
        b.Controller.Craft(4);
        b.Controller.Craft(7);

        Assert.True(b.Result.ActiveSelf);
        Assert.False(b.Shown("Leg"));
        Assert.False(b.Shown("Seat"));
        Assert.False(b.Controller.Exists());
        // The Board object is still found in the scene; just its controller is gone.
        Assert.Null(b.Host.Scene.Find("Board")!.Get<CraftBoardController>());
        Assert.Equal(2, b.Controller.StagesCompleted());
    }

    [Fact]
    public void A_stage_without_a_part_is_reported_at_start_on_completion_and_at_the_end_and_still_counts()
    {
        using var b = new Board((null, 4), ("Seat", 7));
        Assert.Equal(1, b.PartErrors);
        b.Controller.Craft(4);
        Assert.Equal(2, b.PartErrors);
        Assert.Equal(1, b.Controller.StagesCompleted());
        b.Controller.Craft(7);
        // The third error comes from hiding the parts at the end, where the null part is met
        // again.
        Assert.Equal(3, b.PartErrors);
        Assert.True(b.Result.ActiveSelf);
        Assert.False(b.Controller.Exists());
    }

    [Fact]
    public void A_board_without_stages_needs_nothing()
    {
        using var b = new Board();
        Assert.False(b.Controller.NeedItem(0));
        Assert.False(b.Controller.NeedItem(4));
        Assert.Equal(0, b.Controller.StagesCompleted());
    }
}
