/*
 * Starts the house level without its intro on a headless host and checks what was built: the
 * player's start, the navigation grid, the visibility cells and portals, the split floors and the
 * texts and pictures. xUnit constructs the class anew for each test case, so each case gets its
 * own host, run briefly by the constructor and disposed afterwards. The tests only query the scene
 * and never steer the player. Membership of the shared collection keeps them from running in
 * parallel with the collection's other tests.
 */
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
        // RoomAt may give null for a point in no room; the null-conditional access turns that into
        // a failed comparison instead of a null reference exception.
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
        // The path is asked for with the radius and height of the scene's own agent, so a gap too
        // narrow or too low for that body counts as closed. Both results matter: a partial path
        // also has corners, so a positive count alone would not prove that the two floors are
        // joined.
        int count = nav.FindPath(points[from], points[to], agent.Radius, agent.Height, ref corners, out bool partial);
        Assert.True(count > 0, $"no path from {from} to {to}");
        Assert.False(partial, $"only part of the way from {from} to {to}");
    }

    [Theory]
    [InlineData("Bedroom", "Corridor")]
    [InlineData("Kitchen", "Corridor")]
    [InlineData("Hall", "Corridor")]
    [InlineData("Corridor", "Vestibule")]
    [InlineData("Stairwell", "BotRoom")]   // through the stair hole in the upper floor
    [InlineData("ShaftRoom", "Store")]     // through the shaft
    [InlineData("Store", "Attic")]
    public void Rooms_joined_by_an_opening_are_cells_joined_by_a_portal(string a, string b)
    {
        // Cells are keyed by object name, such as "BedroomCell" for the room "Bedroom".
        // ToDictionary throws on two cells of the same name, and the lookup below throws when a
        // named room has no cell.
        var cells = _host.Scene.FindAll<Engine.Rendering.VisibilityCell>().ToDictionary(c => c.Object.Name, c => c.Bounds);
        var touch = new Vector3(0.05f);
        bool joined = _host.Scene.FindAll<Engine.Rendering.VisibilityPortal>().Any(p =>
        {
            // Growing the portal by 0.05 on all sides makes one that lies flush with a cell's
            // face, or just short of it, count as touching. The same portal has to reach both
            // cells; two portals touching one cell each do not join them.
            var grown = new Engine.Rendering.Bounds(p.Bounds.Min - touch, p.Bounds.Max + touch);
            return grown.Intersects(cells[a + "Cell"]) && grown.Intersects(cells[b + "Cell"]);
        });
        Assert.True(joined, $"no opening seen between {a} and {b}");
    }

    [Fact]
    public void Floors_drawn_by_room_cover_each_piece_exactly_with_one_part_per_room()
    {
        // A split piece is recognised by its own renderer being switched off while a child whose
        // name ends in "Part" exists. The NotEmpty check matters because the loop would pass
        // without checking anything if no piece matched.
        var split = _host.Scene.FindAll<Engine.Rendering.MeshRenderer>().Where(r => !r.Enabled && r.Object.Children.Any(c => c.Name.EndsWith("Part"))).ToList();
        Assert.NotEmpty(split);
        foreach (var piece in split)
        {
            var whole = piece.WorldBounds;
            var parts = piece.Object.Children.Select(c => c.Get<Engine.Rendering.MeshRenderer>()!.WorldBounds).ToList();
            // Areas are measured on the floor plane, X by Z, and compared after rounding to two
            // decimals. A 4 by 3 piece split into 1 by 3 and 3 by 3 gives 3 + 9 = 12, the area of
            // the whole.
            float area = parts.Sum(p => (p.Max.X - p.Min.X) * (p.Max.Z - p.Min.Z));
            Assert.Equal((whole.Max.X - whole.Min.X) * (whole.Max.Z - whole.Min.Z), area, 2);
            foreach (var part in parts)
            {
                // Inside the piece, as thick as it; with the area check above, the parts leave no gap.
                Assert.True(part.Min.X >= whole.Min.X - 1e-3f && part.Max.X <= whole.Max.X + 1e-3f && part.Min.Z >= whole.Min.Z - 1e-3f && part.Max.Z <= whole.Max.Z + 1e-3f, $"{part} outside {whole}");
                Assert.Equal(whole.Min.Y, part.Min.Y, 3);
                Assert.Equal(whole.Max.Y, part.Max.Y, 3);
                // No room's edge runs through a part.
                Assert.DoesNotContain(HousePlan.Rooms, r => (r.X0 > part.Min.X + 0.05f && r.X0 < part.Max.X - 0.05f) || (r.Z0 > part.Min.Z + 0.05f && r.Z0 < part.Max.Z - 0.05f)
                    || (r.X1 > part.Min.X + 0.05f && r.X1 < part.Max.X - 0.05f) || (r.Z1 > part.Min.Z + 0.05f && r.Z1 < part.Max.Z - 0.05f));
            }
        }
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
        // Height comes from the floor level, since X and Z alone do not tell the store from the
        // shaft room beneath it.
        var target = new Vector3(x, upstairs ? HousePlan.UpperLevel : HousePlan.GroundLevel, z);
        int fromStore = nav.FindPath(new Vector3(14.4f, HousePlan.UpperLevel, 0.5f), target, agent.Radius, agent.Height, ref corners, out bool partialFromStore);
        // The path from the store has to be complete for the upstairs targets and missing or
        // partial for the shaft room. In the first case the start and the target are the same
        // point, so a path of no length must still report at least one corner.
        Assert.Equal(upstairs, fromStore > 0 && !partialFromStore);
        int fromHome = nav.FindPath(UpperFloor.Home, target, agent.Radius, agent.Height, ref corners, out bool partialFromHome);
        // The expectation is turned round for the maniac's home: it must not fully reach the
        // upstairs targets, but must reach the shaft room. For (12.5, 0.5, false) the right side
        // has to be false, which needs a positive count and no partial flag.
        Assert.Equal(upstairs, fromHome <= 0 || partialFromHome);
    }

    [Fact]
    public void Every_item_and_note_of_the_house_has_its_russian_text_and_every_item_its_picture()
    {
        var all = _host.Scene.AllObjects().ToList();
        // OfType drops the nulls of objects without the component, and Distinct leaves one check
        // per kind of item however many copies lie about. The minimum counts here and for the
        // notes keep the loops from passing on a nearly empty house.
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
            // The pattern is not anchored, so a single Cyrillic letter anywhere in the text is
            // enough; digits, Latin letters and punctuation may stand beside it.
            Assert.Matches("[а-яА-Я]", entry.Rus);
        }
    }
}
