/*
 * Builds a synthetic canvas in a headless host, steps it once, then times layout, hit-testing and
 * whole frames against that same tree and measures what they allocate. The scene is built once, so
 * the figures describe repeated work on an unchanged tree, not its construction.
 */
using System.Numerics;
using Borun.Engine.Hosting;
using Borun.Engine.UI;

namespace Borun.Bench;

/// <summary>Layout and hit-testing of a HUD-sized canvas: 200 elements in 40 panels (images, labels, buttons, sliders).</summary>
public sealed class UIBench : IBenchmark
{
    public string Name => "ui";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new HostOptions { ScreenSize = new Vector2(2340, 1080) });
        host.Start(scene =>
        {
            var root = scene.Create("Canvas");
            root.Add<Canvas>();
            for (int p = 0; p < 40; p++)
            {
                var panel = scene.Create("Panel" + p, root);
                // Eight panels to a row, by remainder and integer division: panel 39 gets column 7
                // and row 4, so its offset is (1610, 840).
                panel.Add<RectTransform>().Place(Vector2.Zero, new Vector2(p % 8 * 230, p / 8 * 210), new Vector2(220, 200));
                panel.Add<UIImage>();
                for (int i = 0; i < 4; i++)
                {
                    var item = scene.Create("Item" + i, panel);
                    // Rows are 45 apart and 40 high, so the last one spans 145 to 185 and stays
                    // within the panel's height of 200.
                    item.Add<RectTransform>().Place(Vector2.Zero, new Vector2(10, 10 + i * 45), new Vector2(200, 40));
                    switch (i)
                    {
                        case 0: item.Add<UIText>(t => t.Text = "Найди ключ от сундука"); break;
                        case 1: item.Add<UIImage>(); item.Add<UIButton>(); break;
                        case 2: item.Add<UISlider>(); break;
                        default: item.Add<UIImage>(); break;
                    }
                }
            }
        });
        // One frame runs before anything is read, so the draw list is counted after a step.
        host.Step();
        var ui = UISystem.Of(host.Runtime);
        report.Add("elements drawn", ui.DrawList.Count, "");
        report.Add("layout pass", Measure.NanosecondsPerCall(ui.Layout, 2000) / 1000, "µs");
        report.Add("layout pass allocation", Measure.BytesPerCall(ui.Layout, 2000), "B");
        var point = new Vector2(1000, 500);
        report.Add("hit test", Measure.NanosecondsPerCall(() => ui.HitTest(point), 20000), "ns");
        report.Add("frame with UI (step)", Measure.NanosecondsPerCall(host.Step, 2000) / 1000, "µs");
        report.Add("frame with UI allocation", Measure.BytesPerCall(host.Step, 2000), "B");
        var label = host.Scene.FindFirst<UIText>()!;
        // The figure is bytes allocated per call, not a number of lines.
        report.Add("wrapped label lines (cached)", Measure.BytesPerCall(() => label.GetLines(), 2000), "B");
    }
}
