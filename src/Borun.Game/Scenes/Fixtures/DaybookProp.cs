/*
 * Builds a daybook in the world and the page it shows on the canvas, two separate trees joined by
 * the book's controller, which holds the page as its ui. The page is built complete and then
 * switched off, so a tap on the book only has to show it. The close button switches it off again
 * without going through the controller.
 */
using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Physics;
using Borun.Engine.Rendering;
using Borun.Engine.UI;
using Borun.Enviroment;
using Borun.UI;
using static Borun.Scenes.Fixtures.UiParts;
using static Borun.Scenes.Props;

namespace Borun.Scenes.Fixtures;

/// <summary>
/// A daybook lying open on a surface; a tap shows its page on screen, and the page's own close control
/// puts it away. The page text is an entry of the message table.
/// </summary>
internal static class DaybookProp
{
    private static readonly Color Paper = new(0.93f, 0.89f, 0.78f, 0.98f);
    private static readonly Color InkColor = new(0.15f, 0.12f, 0.1f, 1f);

    public static DaybookController Build(Scene scene, SceneObject? parent, SceneObject canvas, Vector3 position, float yaw, byte page = FixtureTexts.DaybookPage)
    {
        var book = Placed.At(scene, parent, "Daybook", position, yaw);
        book.Add<BoxCollider>(c => c.Size = new Vector3(0.34f, 0.05f, 0.24f));
        Shape(scene, book, "Cover", Mesh.Box, new(0, 0.005f, 0), new(0.34f, 0.01f, 0.24f), new Material(new Color(0.35f, 0.12f, 0.1f)));
        Shape(scene, book, "Pages", Mesh.Box, new(0, 0.018f, 0), new(0.32f, 0.016f, 0.22f), new Material(new Color(0.9f, 0.86f, 0.75f)));

        var ui = Panel(scene, canvas, "DaybookPage", new Color(0f, 0f, 0f, 0.5f));
        // The half-transparent black covers the whole canvas behind the sheet. Sheet, text and
        // button are all below this object, so switching it off hides everything at once.
        ui.Get<RectTransform>()!.Stretch();
        var sheet = Panel(scene, ui, "Sheet", Paper);
        sheet.Get<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 640), new Vector2(0.5f, 0.5f));
        var text = ScreenKit.Label(scene, sheet, "Text", page, 40, InkColor, TextAlignment.UpperLeft);
        // The wider inset of 140 keeps the text clear of the close button.
        text.Get<RectTransform>()!.Stretch(60, 60, 60, 140);
        var close = Button(scene, sheet, "CloseButton", new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(260, 70), new Color(0.35f, 0.12f, 0.1f, 1f), Paper, FixtureTexts.Close, fontSize: 32);
        close.OnClick.AddListener(() => ui.SetActive(false));
        ui.SetActive(false);
        // Sits on its own object beside the page, which stays active while the page is switched
        // off.
        scene.Create("DaybookPageScreen", canvas).Add<FreePointerWhileOpen>(f => f.page = ui);

        FixtureAudio.Source(book);
        return book.Add<DaybookController>(d => { d.ui = ui; d.takeSound = FixtureAudio.Clip(scene, "DaybookPage"); });
    }
}
