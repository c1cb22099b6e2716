using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Hosting;
using Borun.Engine.UI;

namespace Borun.Engine.Tests.UI;

/// <summary>A host with a 1920x1080 screen and one canvas at the same reference size (one unit per pixel).</summary>
internal sealed class UIFixture : IDisposable
{
    public UIFixture(Action<Scene, SceneObject> build, float width = 1920, float height = 1080)
    {
        Host = new HeadlessHost(new HostOptions { ScreenSize = new Vector2(width, height) });
        Host.Start(scene =>
        {
            var root = scene.Create("Canvas");
            root.Add<Canvas>();
            build(scene, root);
        });
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public UISystem UI => UISystem.Of(Host.Runtime);

    /// <summary>An object under <paramref name="parent"/> pinned by its top-left corner at (x, y) with a size.</summary>
    public static SceneObject Box(Scene scene, SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = scene.Create(name, parent);
        o.Add<RectTransform>().Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return o;
    }

    public void Click(Vector2 at) => Host.Tap(at);

    public void Dispose() => Host.Dispose();
}
