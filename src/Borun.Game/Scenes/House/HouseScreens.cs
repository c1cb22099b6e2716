using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Rendering;
using Borun.Engine.UI;
using Borun.UI;
using static Borun.Scenes.ScreenKit;

namespace Borun.Scenes.House;

/// <summary>The house's own screen over the level: the daybook's page, hidden until the daybook is opened.</summary>
internal static class HouseScreens
{
    public const string DaybookPageName = "DaybookPage";

    /// <summary>The open daybook: its entry with the terminal's code, and a control that closes it.</summary>
    public static SceneObject DaybookPage(Scene scene, SceneObject canvas, GameAudio audio)
    {
        var page = Cover(scene, canvas, DaybookPageName, new Color(0f, 0f, 0f, 0.6f));
        page.Get<UIImage>()!.RaycastTarget = true;
        var sheet = Box(scene, page, "Sheet");
        sheet.Get<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 620), new Vector2(0.5f, 0.5f));
        sheet.Add<UIImage>(i => i.Color = new Color(0.86f, 0.82f, 0.7f, 1f));
        var text = Label(scene, sheet, "Entry", HouseContent.DaybookEntry, 40, new Color(0.15f, 0.1f, 0.08f, 1f), TextAlignment.UpperLeft);
        text.Get<RectTransform>()!.Stretch(60, 60, 60, 160);
        Button(scene, sheet, "CloseDaybook", ScreenTexts.Back, audio.Click, audio.Effects, () => page.SetActive(false))
            .Get<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(320, 84), new Vector2(0.5f, 1f));
        page.SetActive(false);
        return page;
    }
}
