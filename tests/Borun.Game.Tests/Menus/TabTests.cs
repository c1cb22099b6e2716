using Borun.Engine.Core;
using Borun.Engine.Hosting;
using Borun.UI;

namespace Borun.Game.Tests.Menus;

/// <summary>The menu's tabs by position: four tabs A, B, a tab without a page, and C; the main page between them.</summary>
public sealed class TabTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly UIMainMenu _menu;
    private readonly SceneObject _main;

    public TabTests()
    {
        var scene = _host.Start(s =>
        {
            var menu = s.Create("Menu").Add<UIMainMenu>();
            menu.BorunTab = s.Create("Main");
            // The labels run backwards, so a test that passes by ID and not by position fails.
            menu.Tabs =
            [
                new TabStruct { page = Page(s, "A"), ID = 3 },
                new TabStruct { page = Page(s, "B"), ID = 2 },
                new TabStruct { page = null, ID = 1 },
                new TabStruct { page = Page(s, "C"), ID = 0 },
            ];
        });
        _menu = scene.FindFirst<UIMainMenu>()!;
        _main = scene.Find("Main")!;
    }

    private static SceneObject Page(Scene s, string name)
    {
        var page = s.Create(name);
        page.SetActive(false);
        return page;
    }

    public void Dispose() => _host.Dispose();

    private string Open => string.Concat(_menu.Tabs.Where(t => t.Activated).Select(t => t.page!.Name));

    [Theory]
    [InlineData("", 0, "A")]
    [InlineData("A", 0, "")] // the open tab closes and the main page comes back
    [InlineData("A", 1, "B")] // one tab at a time
    [InlineData("B", 3, "C")] // past the tab without a page
    [InlineData("A", 4, "")] // past the end
    [InlineData("B", -1, "")]
    [InlineData("C", 2, "")] // a tab without a page opens nothing and closes the others
    [InlineData("", 2, "")]
    public void A_call_toggles_the_tab_at_its_position_and_closes_every_other(string before, int call, string after)
    {
        foreach (char c in before) _menu.TabActivate("ABxC".IndexOf(c));
        Assert.Equal(before, Open);
        _menu.TabActivate(call);
        Assert.Equal(after, Open);
        Assert.Equal(after.Length == 0, _main.ActiveSelf);
    }

    [Fact]
    public void Close_all_brings_the_main_page_back()
    {
        _menu.TabActivate(1);
        Assert.False(_main.ActiveSelf);
        _menu.CloseAll();
        Assert.Equal("", Open);
        Assert.True(_main.ActiveSelf);
    }

    [Fact]
    public void A_tab_without_a_page_never_counts_as_open()
    {
        Assert.False(_menu.Tabs[2].Activated);
        _menu.Tabs[2].Click();
        _menu.Tabs[2].SetActive(true);
        Assert.False(_menu.Tabs[2].Activated);
    }
}
