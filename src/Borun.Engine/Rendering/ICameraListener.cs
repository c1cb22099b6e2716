namespace Borun.Engine.Rendering;

/// <summary>
/// A component on a camera's object that takes part in the camera's drawing. The renderer calls, for every
/// camera and frame: <see cref="OnPreRender"/>, draws the scene into the camera's <see cref="Camera.TargetTexture"/>
/// (or the screen), then <see cref="OnPostRender"/>. If the picture went into another image than the camera
/// had before <see cref="OnPreRender"/> (its real destination), <see cref="OnRenderImage"/> is offered that
/// picture and destination; when no listener takes it, the renderer copies it over, stretched.
/// </summary>
public interface ICameraListener
{
    void OnPreRender(Camera camera) { }

    void OnPostRender(Camera camera) { }

    /// <summary>Returns true when it has put <paramref name="source"/> onto <paramref name="destination"/> (null: the screen).</summary>
    bool OnRenderImage(Camera camera, RenderTarget source, RenderTarget? destination, IImageBlitter blitter) => false;
}
