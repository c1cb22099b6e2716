using System.Numerics;
using Borun.Engine.Diagnostics;
using Borun.Engine.Hosting;
using Borun.Engine.Navigation;
using Borun.Game.Tests.Support;
using Borun.Enviroment;
using Borun.InventorySystem;
using Borun.Localization;
using Borun.Scenes.House;

namespace Borun.Game.Tests.House;

/// <summary>The house as scene 2: it starts clean, its rooms are walkable and the bot's grid joins both floors.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class HouseLayoutTests : IDisposable
{
    private readonly HeadlessHost _host = new(new BorunGame { StartScene = GameScenes.ID_LEVEL_GAME, Level = new LevelOptions { Intro = false } }, new HostOptions { FrameDuration = 1f / 60f, ScreenSize = new Vector2(1280, 720) });

    public HouseLayoutTests()
    {
        _host.StartGame();
        _host.Run(5);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_house_starts_without_an_error_and_the_player_in_the_bedroom()
    {
        Assert.Empty(_host.Runtime.Log.Messages(LogLevel.Error));
        var player = _host.Scene.Find("Player")!.Transform.Position;
        Assert.Equal("Bedroom", HousePlan.RoomAt(player)?.Name);
        Assert.InRange(player.Y, -0.05f, 0.05f);
    }

    [Theory]
    [InlineData("Home", "Hall inspection post")]
    [InlineData("Home", "Hall lever post")]
    [InlineData("Home", "Corridor listening post")]
    public void The_bots_grid_joins_its_home_upstairs_with_its_posts_downstairs(string from, string to)
    {
        var points = new Dictionary<string, Vector3>
        {
            ["Home"] = UpperFloor.Home,
            ["Hall inspection post"] = HallArea.InspectionPost,
            ["Hall lever post"] = HallArea.LeverPost,
            ["Corridor listening post"] = CorridorArea.ListeningPost,
        };
        var nav = NavigationSystem.Of(_host.Runtime);
        var corners = new Vector3[64];
        var agent = _host.Scene.FindFirst<NavAgent>()!;
        int count = nav.FindPath(points[from], points[to], agent.Radius, agent.Height, ref corners, out bool partial);
        Assert.True(count > 0, $"no path from {from} to {to}");
        Assert.False(partial, $"only part of the way from {from} to {to}");
    }

    [Theory]
    [InlineData(14.4f, 0.5f, true)]   // the store, off the lift's platform
    [InlineData(13f, -6.5f, true)]    // the attic
    [InlineData(17.4f, -7f, true)]    // the balcony
    [InlineData(12.5f, 0.5f, false)]  // the shaft room below the store
    public void The_store_the_attic_and_the_balcony_join_each_other_and_not_the_maniacs_room(float x, float z, bool upstairs)
    {
        var nav = NavigationSystem.Of(_host.Runtime);
        var corners = new Vector3[64];
        var agent = _host.Scene.FindFirst<NavAgent>()!;
        var target = new Vector3(x, upstairs ? HousePlan.UpperLevel : HousePlan.GroundLevel, z);
        int fromStore = nav.FindPath(new Vector3(14.4f, HousePlan.UpperLevel, 0.5f), target, agent.Radius, agent.Height, ref corners, out bool partialFromStore);
        Assert.Equal(upstairs, fromStore > 0 && !partialFromStore);
        int fromHome = nav.FindPath(UpperFloor.Home, target, agent.Radius, agent.Height, ref corners, out bool partialFromHome);
        Assert.Equal(upstairs, fromHome <= 0 || partialFromHome);
    }

    [Fact]
    public void Every_item_and_note_of_the_house_has_its_russian_text_and_every_item_its_picture()
    {
        var all = _host.Scene.AllObjects().ToList();
        var items = all.Select(o => o.Get<InventoryItem>()).OfType<InventoryItem>().Select(i => i.idItem).Distinct().ToList();
        Assert.True(items.Count >= 12, $"only {items.Count} kinds of item");
        foreach (var id in items)
        {
            Assert.NotEqual(255, ItemLocalization.GetItem(id).ID);
            Assert.NotNull(_host.Runtime.Resources.LoadSprite($"Items/{id}"));
        }
        var notes = all.Select(o => o.Get<MessageController>()).OfType<MessageController>().ToList();
        Assert.True(notes.Count >= 15, $"only {notes.Count} notes");
        foreach (var note in notes)
        {
            var entry = MessagesLocalization.GetItem(note.MessageID);
            Assert.NotEqual(255, entry.ID);
            Assert.Matches("[а-яА-Я]", entry.Rus);
        }
    }
}
