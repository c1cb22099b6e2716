/*
 * Builds the level's screen objects under one canvas and returns, in Parts, those that other code
 * has to drive. Build calls one helper per piece, gathers the pieces shown during play into
 * InGame, then adds the full-screen images and the lose screen after them. Some pieces are named
 * by constants of the classes they serve, such as Inventory and PlayerHealth, so those names must
 * stay tied to the constants. Box here is ScreenKit's, whose objects are expected to carry a
 * RectTransform; positions grow to the right and downwards, so negative offsets lead in from the
 * right or bottom edge.
 */
using System.Globalization;
using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Rendering;
using Borun.Engine.UI;
using Borun.InventorySystem;
using Borun.Player;
using Borun.UI;
using static Borun.Scenes.ScreenKit;

namespace Borun.Scenes;

/// <summary>
/// The level's screen layer: the inventory bar, the message line, the run time, the health display, the
/// black-out image, the fade overlay and the lose screen. Laid out on a 1920x1080 reference canvas.
/// </summary>
internal static class FirstRoomHud
{
    public const int CellCount = 6;
    public const float CellSize = 120f;
    /// <summary>
    /// Twice the 6 units by which a selection frame overhangs its cell, so the frames of
    /// neighbouring cells meet without overlapping.
    /// </summary>
    public const float CellGap = 12f;
    public const string CellFrameSprite = "UI/CellFrame";
    public const string LifeSprite = "UI/Life";

    /// <summary>
    /// Shared with the crosshair, which takes it as its colour over a target.
    /// </summary>
    public static readonly Color SelectionColor = new(1f, 0.8f, 0.25f, 1f);
    private static readonly Color Panel = new(0.06f, 0.06f, 0.07f, 0.72f);

    /// <summary>The built pieces; <paramref name="InGame"/> is what shows while playing (hidden by the pause and the intro).</summary>
    public sealed record Parts(SceneObject[] CellButtons, SceneObject HealthStates, SceneObject LoseScreen, SceneObject Overlay, SceneObject[] InGame);

    /// <summary>
    /// The class name is needed: a bare CreateCanvas would find this very method first and call
    /// itself without end.
    /// </summary>
    public static SceneObject CreateCanvas(Scene scene) => ScreenKit.CreateCanvas(scene);

    public static Parts Build(Scene scene, SceneObject canvas)
    {
        var buttons = InventoryBar(scene, canvas);
        var line = MessageLine(scene, canvas);
        var crosshair = Crosshair(scene, canvas);
        var runTime = RunTime(scene, canvas);
        var health = HealthDisplay(scene, canvas);
        // InventoryBar returns just the cells, so the bar is reached through the first cell's
        // parent; this needs CellCount to be at least 1. The health display is handed out twice,
        // here to be hidden with the rest and as HealthStates to be updated.
        SceneObject[] inGame = [buttons[0].Parent!, line, crosshair, runTime, health];

        // Left out of Parts, so its name is the handle to it. It starts opaque, while the overlay
        // below starts clear; neither takes pointer hits, so a full-screen image does not swallow
        // clicks meant for what lies beneath.
        var black = Box(scene, canvas, PlayerHealth.BlackImageName);
        black.Get<RectTransform>()!.Stretch();
        black.Add<UIImage>(i => { i.Color = Color.Black; i.RaycastTarget = false; });

        var overlay = Box(scene, canvas, "BlackOverlay");
        overlay.Get<RectTransform>()!.Stretch();
        overlay.Add<UIImage>(i => { i.Color = Color.Clear; i.RaycastTarget = false; });

        var lose = LoseScreen(scene, canvas);
        return new Parts(buttons, health, lose, overlay, inGame);
    }

    private static SceneObject[] InventoryBar(Scene scene, SceneObject canvas)
    {
        // Gaps lie only between cells: 6 * 120 + 5 * 12 = 780. The last cell starts at 5 * 132 =
        // 660 and ends exactly at 780.
        float width = CellCount * CellSize + (CellCount - 1) * CellGap;
        var bar = Box(scene, canvas, Inventory.LayoutObjectName);
        bar.Get<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(width, CellSize));
        var frameSprite = scene.Runtime.Resources.LoadSprite(CellFrameSprite);
        var buttons = new SceneObject[CellCount];
        for (int i = 0; i < CellCount; i++)
        {
            var cell = Box(scene, bar, $"Cell{i + 1}");
            cell.Get<RectTransform>()!.Place(Vector2.Zero, new Vector2(i * (CellSize + CellGap), 0), new Vector2(CellSize, CellSize));
            cell.Add<UIImage>(img => img.Color = Panel);
            // The button sits on the cell itself, so the picture and the frame above it are set to
            // let the pointer through.
            cell.Add<UIButton>();
            buttons[i] = cell;

            // The first child shows the item, the second is the selection frame.
            var picture = Box(scene, cell, "Picture");
            picture.Get<RectTransform>()!.Stretch(14, 14, 14, 14);
            picture.Add<UIImage>(img => img.RaycastTarget = false);
            var frame = Box(scene, cell, "Frame");
            // Negative insets push the frame 6 units out on each side, making it 132 wide around a
            // 120 cell. It starts clear, so a new bar shows no selection.
            frame.Get<RectTransform>()!.Stretch(-6, -6, -6, -6);
            frame.Add<UIImage>(img => { img.RaycastTarget = false; img.Sprite = frameSprite; img.Color = Color.Clear; });

            var number = Box(scene, cell, "Number");
            number.Get<RectTransform>()!.Place(Vector2.Zero, new Vector2(20, 12), new Vector2(40, 30)); // clear of the frame's corner
            // The callback captures i, one variable for the whole loop, so the number comes out
            // right only when Add runs the callback before the next pass.
            number.Add<UIText>(t => { t.Text = (i + 1).ToString(CultureInfo.InvariantCulture); t.FontSize = 22; t.Color = Ink.WithAlpha(0.6f); });
        }
        return buttons;
    }

    private static SceneObject MessageLine(Scene scene, SceneObject canvas)
    {
        var line = Box(scene, canvas, InventoryLogger.LineObjectName);
        line.Get<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(0, -170), new Vector2(1200, 60));
        line.Add<UIText>(t => { t.FontSize = 40; t.Color = Ink; t.Alignment = TextAlignment.MiddleCenter; });
        return line;
    }

    // Where a click lands while the mouse is captured for looking: a dot on a dark rim, lit up over what answers a tap.
    private static SceneObject Crosshair(Scene scene, SceneObject canvas)
    {
        var center = new Vector2(0.5f, 0.5f);
        var rim = Box(scene, canvas, "Crosshair");
        rim.Get<RectTransform>()!.Place(center, Vector2.Zero, new Vector2(CrosshairHint.RimSize, CrosshairHint.RimSize), center);
        // Rim and dot sit where taps land, so both must let the pointer through or they would
        // catch taps meant for the room.
        rim.Add<UIImage>(i => i.RaycastTarget = false);
        var dot = Box(scene, rim, "CrosshairDot");
        dot.Get<RectTransform>()!.Place(center, Vector2.Zero, new Vector2(CrosshairHint.DotSize, CrosshairHint.DotSize), center);
        var image = dot.Add<UIImage>(i => i.RaycastTarget = false);
        // Added once the dot's image exists, since the hint recolours that image. It sits on the
        // rim, the dot's parent, so hiding the rim takes the dot and the hint along.
        rim.Add<CrosshairHint>(h => { h.dot = image; h.dotColor = Ink.WithAlpha(0.85f); h.targetColor = SelectionColor; });
        return rim;
    }

    private static SceneObject RunTime(Scene scene, SceneObject canvas)
    {
        var panel = Box(scene, canvas, "RunTimePanel");
        panel.Get<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(-24, 24), new Vector2(300, 100));
        panel.Add<UIImage>(i => { i.Color = Panel; i.RaycastTarget = false; });
        var label = Box(scene, panel, "RunTimeLabel");
        // The second and fourth insets divide the 100-high panel: 100 - 6 - 60 = 34 for the label
        // here and 100 - 36 - 4 = 60 for the time below it.
        label.Get<RectTransform>()!.Stretch(16, 6, 16, 60);
        label.Add<UIText>(t => { t.FontSize = 24; t.Color = Ink.WithAlpha(0.7f); });
        label.Add<UILocalizationItem>(l => l.id_localizate_item = FirstRoomContent.RunTimeLabelMessage);
        var time = Box(scene, panel, "RunTime");
        time.Get<RectTransform>()!.Stretch(16, 36, 16, 4);
        // Right alignment holds the end of the time in place while its digits change width.
        time.Add<UIText>(t => { t.FontSize = 48; t.Color = Ink; t.Alignment = TextAlignment.MiddleRight; });
        time.Add<UIGameTime_Text>();
        return panel;
    }

    private static SceneObject HealthDisplay(Scene scene, SceneObject canvas)
    {
        var heartSprite = scene.Runtime.Resources.LoadSprite(LifeSprite);
        var states = Box(scene, canvas, "Health");
        // Three hearts at a step of 64, each 56 wide, so 8 lies between them. The number three
        // also stands in both loops below and in the test that picks the first state shown; change
        // them together.
        states.Get<RectTransform>()!.Place(Vector2.Zero, new Vector2(24, 24), new Vector2(3 * 64, 56));
        // One child per number of lives; the child named after the lives left is the one shown.
        for (int lives = 3; lives >= 0; lives--)
        {
            var state = Box(scene, states, lives.ToString(CultureInfo.InvariantCulture));
            state.Get<RectTransform>()!.Stretch();
            for (int heart = 0; heart < 3; heart++)
            {
                var h = Box(scene, state, "Life");
                h.Get<RectTransform>()!.Place(Vector2.Zero, new Vector2(heart * 64, 0), new Vector2(56, 56));
                // With 2 lives, hearts 0 and 1 are red and heart 2 is grey; with 0 lives all three
                // are grey.
                bool full = heart < lives;
                h.Add<UIImage>(i => { i.RaycastTarget = false; i.Sprite = heartSprite; i.Color = full ? new Color(0.8f, 0.1f, 0.1f, 1f) : new Color(0.25f, 0.25f, 0.25f, 0.6f); });
            }
            // Only the child named 3 starts active, which fits a player who begins with three
            // lives.
            state.SetActive(lives == 3);
        }
        return states;
    }

    private static SceneObject LoseScreen(Scene scene, SceneObject canvas)
    {
        var lose = Box(scene, canvas, "LoseScreen");
        lose.Get<RectTransform>()!.Stretch();
        var title = Box(scene, lose, "LoseTitle");
        title.Get<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200, 140));
        title.Add<UIText>(t => { t.FontSize = 96; t.Color = new Color(0.75f, 0.08f, 0.08f, 1f); t.Alignment = TextAlignment.MiddleCenter; });
        title.Add<UILocalizationItem>(l => l.id_localizate_item = FirstRoomContent.LoseMessage);
        // Switched off once its children are in place, so the level opens without it; Parts
        // carries the object for whoever has to show it.
        lose.SetActive(false);
        return lose;
    }
}
