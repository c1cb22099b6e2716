using Borun.Engine.Input;
using Borun.Enviroment;
using Borun.Game.Tests.Support;
using Borun.InventorySystem;
using Borun.Player;
using Borun.UI;

namespace Borun.Game.Tests.Menus;

/// <summary>
/// Esc over what covers the level: an open page closes as its close button would, and once the run has ended
/// its end screen stays alone; the pause is only for the level being played.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class PauseOverPagesTests : IDisposable
{
    private readonly GameRun _game = new(new LevelOptions { Intro = false });

    public void Dispose() => _game.Dispose();

    private UIController Ui => _game.Find<UIController>();
    /// <summary>The number of the house view of that name.</summary>
    private int View(string name) => _game.Runtime.Scenes.Registered.Single(p => p.Value.Name == "House: " + name).Key;

    private bool HudShown => _game.Scene.Find(Inventory.LayoutObjectName) is { ActiveInHierarchy: true };

    [Fact]
    public void Esc_closes_the_terminals_panel_instead_of_pausing_under_it_and_the_HUD_comes_back_with_the_close()
    {
        _game.Start(View("Terminal")).Host.RunFor(1f); // its panel open at the start
        var terminal = _game.Find<ControllPanel>();
        Assert.True(terminal.IsOpenedPanel);
        Assert.False(HudShown);

        _game.Host.PressKey(Key.Escape);
        _game.Host.Step();
        Assert.False(terminal.IsOpenedPanel);
        Assert.Equal(UIStateType.Game, Ui.currentState);
        Assert.Equal(1f, _game.Runtime.Time.TimeScale);
        Assert.True(HudShown);
        Assert.True(_game.Runtime.Input.WantsPointerCapture);

        _game.Host.PressKey(Key.Escape); // nothing open now: the pause
        Assert.Equal(UIStateType.Pause, Ui.currentState);
    }

    [Fact]
    public void Esc_closes_the_daybooks_page_instead_of_pausing_under_it()
    {
        _game.Start(UIActions.ID_LEVEL_GAME).Host.RunFor(1f);
        _game.Find<DaybookController>().Use();
        _game.Host.Step();
        var page = _game.Scene.Find("DaybookPage")!;
        Assert.True(page.ActiveSelf);

        _game.Host.PressKey(Key.Escape);
        _game.Host.Step();
        Assert.False(page.ActiveSelf);
        Assert.Equal(UIStateType.Game, Ui.currentState);
        Assert.True(_game.Runtime.Input.WantsPointerCapture);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Esc_on_the_lose_or_win_screen_opens_no_pause_under_it(bool won)
    {
        _game.Start(won ? View("Porch") : UIActions.ID_LEVEL_GAME).Host.RunFor(1f); // the porch wins at once
        if (!won) _game.Find<PlayerHealth>().Kill();
        _game.Host.RunFor(1.2f);
        Assert.True(_game.Scene.Find(won ? "WinScreen" : "LoseScreen")!.ActiveSelf);

        _game.Host.PressKey(Key.Escape);
        _game.Host.Step();
        Assert.Equal(UIStateType.Game, Ui.currentState);
        Assert.False(_game.Scene.FindIncludingInactive("PauseScreen")!.ActiveSelf);
        Assert.Equal(1f, _game.Runtime.Time.TimeScale);
    }
}
