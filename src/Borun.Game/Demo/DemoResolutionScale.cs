using Borun.Engine.Core;
using Borun.Engine.Rendering;

namespace Borun.Demo;

/// <summary>
/// Draws its camera's view into an image 1/<see cref="Scale"/> the size of the screen and stretches it back
/// with point sampling, for hard pixel edges. The image is made at scene start.
/// </summary>
internal sealed class DemoResolutionScale : Component, ICameraListener
{
    internal float Scale = 1f;
    private RenderTarget? _target;

    protected override void Start()
    {
        var screen = Input.ScreenSize;
        int w = (int)System.Math.Round(screen.X / Scale, MidpointRounding.ToEven);
        int h = (int)System.Math.Round(screen.Y / Scale, MidpointRounding.ToEven);
        _target = new RenderTarget(w, h);
    }

    protected override void OnDestroy() => _target?.Release();

    void ICameraListener.OnPreRender(Camera camera) => camera.TargetTexture = _target;

    void ICameraListener.OnPostRender(Camera camera) => camera.TargetTexture = null;

    bool ICameraListener.OnRenderImage(Camera camera, RenderTarget source, RenderTarget? destination, IImageBlitter blitter)
    {
        source.PointFilter = true;
        blitter.Blit(source, destination);
        return true;
    }
}
