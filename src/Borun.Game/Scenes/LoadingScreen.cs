/*
 * Lays out the scene shown while the level loads: a camera with a near-black background and a
 * canvas with the title, a circle and two texts. Build only creates objects and does no loading
 * itself. It ends by handing the circle, the loading text and the tap prompt to an AsyncLoading
 * component, which takes over from there.
 */
using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Rendering;
using Borun.Engine.Scenes;
using Borun.Engine.UI;
using Borun.UI;
using static Borun.Scenes.ScreenKit;

namespace Borun.Scenes;

/// <summary>Scene 1: the loading texts and the spinning circle while the level loads, then the prompt to tap.</summary>
internal sealed class LoadingScreen : ISceneDescription
{
    public const string SpinnerSprite = "UI/Spinner";

    public string Name => "Loading";

    public void Build(Scene scene)
    {
        scene.Create("StaticController").Add<StaticController>();
        scene.Create("Camera").Add<Camera>(c => c.ClearColor = new Color(0.015f, 0.015f, 0.02f));

        var canvas = CreateCanvas(scene);
        Label(scene, canvas, "Title", ScreenTexts.Title, 96, Blood, TextAlignment.MiddleCenter)
            .Get<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -260), new Vector2(900, 130), new Vector2(0.5f, 0.5f));

        var circle = Box(scene, canvas, "Circle");
        circle.Get<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 160), new Vector2(0.5f, 0.5f));
        var spinner = scene.Runtime.Resources.LoadSprite(SpinnerSprite);
        circle.Add<UIImage>(i => { i.Sprite = spinner; i.Color = Ink; i.RaycastTarget = false; });

        var texts = Label(scene, canvas, "Texts", ScreenTexts.Loading, 48, Dim, TextAlignment.MiddleCenter);
        texts.Get<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 190), new Vector2(1200, 70), new Vector2(0.5f, 0.5f));
        var tap = Label(scene, canvas, "TextTap", ScreenTexts.TapToStart, 52, Ink, TextAlignment.MiddleCenter);
        tap.Get<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 190), new Vector2(1400, 70), new Vector2(0.5f, 0.5f));
        // The prompt has the same centre and height as the loading text, at (0, 190), so it starts
        // hidden; shown together the two would overlap.
        tap.SetActive(false);

        // Comes last, since the component's fields need the objects made above.
        scene.Create("Loader").Add<AsyncLoading>(l =>
        {
            l.circle = circle.Transform;
            l.textTap = tap;
            l.texts = texts;
        });
    }
}
