/*
 * Walks the scripted player to one note per test case, taps it and compares the line on screen
 * with the note's Russian text. Each case has its own host and pilot, both on seed 1, so the
 * player starts afresh from the beginning.
 */
using System.Numerics;
using Borun.Engine.Hosting;
using Borun.Engine.UI;
using Borun.Game.Tests.Support;
using Borun.InventorySystem;
using Borun.Localization;
using Borun.Scenes;
using Borun.Scenes.House;

namespace Borun.Game.Tests.House;

/// <summary>The scripted player walks the ground floor by its keys and mouse and reads the notes on the way.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class HouseWalkTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is already started when the
    /// pilot is built on it.
    /// </summary>
    private readonly HeadlessHost _host = HouseHost.Start(1);
    private readonly HousePilot _pilot;

    public HouseWalkTests() => _pilot = new HousePilot(_host, 1);

    public void Dispose() => _host.Dispose();

    private string Line => _host.Scene.Find(InventoryLogger.LineObjectName)!.Get<UIText>()!.Text;

    [Theory]
    [InlineData("BedroomNote", 3.9f, 1.6f, HouseContent.BedroomNote)]
    [InlineData("KitchenNote", 1.9f, -8.8f, HouseContent.KitchenNote)]
    [InlineData("TubNote", 7.6f, -9.3f, HouseContent.TubNote)]
    [InlineData("WorkshopDoorNote", 14.05f, -4.3f, HouseContent.WorkshopDoorNote)]
    [InlineData("BarrelNote", -9.2f, 0.6f, HouseContent.BarrelNote)]
    [InlineData("SwitchNote", -2.8f, -8.8f, HouseContent.SwitchNote)]
    [InlineData("TerminalNote", 12.6f, 1.6f, HouseContent.TerminalNote)]
    public void A_note_in_each_room_is_read_where_the_player_can_walk_to(string note, float standX, float standZ, byte message)
    {
        // A spot the grid cannot reach does not fail at once: WalkTo then heads straight for it
        // and fails only when stuck or out of frames.
        _pilot.WalkTo(new Vector3(standX, 0f, standZ), note);
        _pilot.Tap(note, note);
        _pilot.Check(Line == MessagesLocalization.GetItem(message).Rus, $"the line shows '{Line}'");
    }
}
