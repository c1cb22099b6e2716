/*
 * Checks which scene number DesktopApp picks from those registered: 0 if present, as in { 2, 0, 1
 * }, otherwise the lowest, so { 3, 1 } gives 1, and null when there is none but the demo room.
 */
using Borun.Desktop.Hosting;
using Borun.Engine.Hosting;
using Borun.Engine.Scenes;

namespace Borun.Desktop.Tests.Hosting;

public class StartSceneTests
{
    [Theory]
    [InlineData(new int[0], null)]
    [InlineData(new[] { 2 }, 2)]
    [InlineData(new[] { 2, 0, 1 }, 0)]
    [InlineData(new[] { 3, 1 }, 1)]
    [InlineData(new[] { DesktopApp.DemoSceneNumber }, null)] // the demo room is not the game's
    public void The_game_starts_in_its_menu_or_else_its_lowest_scene(int[] registered, int? expected)
    {
        using var host = new HeadlessHost();
        foreach (var n in registered) host.Runtime.Scenes.Register(n, new SceneDescription("s" + n, _ => { }));
        Assert.Equal(expected, DesktopApp.FirstGameScene(host.Runtime.Scenes));
    }
}
