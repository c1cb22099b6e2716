/*
 * Starts a headless level with an inventory in it and lets tests read its cells, message line and
 * log. The constructor first fills a temporary content folder, then starts the host on it and
 * builds the canvas, cells, line, logger and camera. The with flags and the cell count leave parts
 * out, for tests of an inventory that lacks them; the members that look up a part left out cannot
 * be used then.
 */
using System.Numerics;
using Borun.Engine.Content;
using Borun.Engine.Core;
using Borun.Engine.Hosting;
using Borun.Engine.Rendering;
using Borun.Engine.UI;
using Borun.InventorySystem;

namespace Borun.Game.Tests.Support;

/// <summary>
/// A small level for inventory tests: a canvas with an "InventoryUI" row of cells (picture and frame each),
/// the "InvLogger" line with its logger, and a camera at the origin looking down -Z that carries the inventory.
/// </summary>
internal sealed class InventoryRig : IDisposable
{
    public static readonly Color Selection = new(1f, 0.5f, 0f, 1f);

    private readonly TempContent _content = new();

    public InventoryRig(int cells = 6, float frame = 0.02f, Action<Scene>? extra = null, bool withLogger = true, bool withLayout = true, bool withLine = true, string[]? shipped = null)
    {
        foreach (var folder in shipped ?? []) _content.CopyShipped(folder);
        // Items 12 and 7 each have a picture file and a row of names under the same number. The
        // picture files hold the text "png", not image data.
        _content.Write("Items/12.png", "png").Write("Items/7.png", "png")
            .Write("ItemsLocalization.txt", "12,Лом,Crowbar\n7,Молоток,Hammer")
            .Write("Localization.txt", "1,Заперто.,Locked.");
        Host = new HeadlessHost(new HostOptions { ContentRoot = _content.Root, FrameDuration = frame, ScreenSize = new Vector2(1280, 720) });
        Host.Start(scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.Add<Borun.Engine.UI.Canvas>();
            if (withLayout)
            {
                var row = scene.Create(Inventory.LayoutObjectName, canvas);
                for (int i = 0; i < cells; i++)
                {
                    var slot = scene.Create($"Cell{i}", row);
                    // Picture has to be created before Frame, because the accessors below pick
                    // them as child 0 and child 1 of the cell.
                    scene.Create("Picture", slot).Add<UIImage>();
                    scene.Create("Frame", slot).Add<UIImage>();
                }
            }
            if (withLine) scene.Create(InventoryLogger.LineObjectName, canvas).Add<UIText>();
            if (withLogger) scene.Create("Logger").Add<InventoryLogger>();
            var camera = scene.Create("Camera");
            camera.Add<Camera>();
            Inventory = camera.Add<Inventory>(i => i._selectedStorkeColor = Selection);
            extra?.Invoke(scene);
        });
    }

    public HeadlessHost Host { get; }
    /// <summary>
    /// Null until the builder passed to Host.Start reaches the camera, hence the private setter.
    /// </summary>
    public Inventory Inventory { get; private set; } = null!;
    public Engine.Diagnostics.Log Log => Host.Runtime.Log;
    public ResourceStore Content => _content.Store;
    public string Line => Host.Scene.Find(InventoryLogger.LineObjectName)!.Get<UIText>()!.Text;
    public InventoryLogger Logger => Host.Scene.FindFirst<InventoryLogger>()!;

    public UIImage Picture(int cell) => Host.Scene.Find(Inventory.LayoutObjectName)!.Children[cell].Children[0].Get<UIImage>()!;
    public UIImage Frame(int cell) => Host.Scene.Find(Inventory.LayoutObjectName)!.Children[cell].Children[1].Get<UIImage>()!;

    public void Dispose()
    {
        // The host goes first, as the content folder is its ContentRoot.
        Host.Dispose();
        _content.Dispose();
    }
}
