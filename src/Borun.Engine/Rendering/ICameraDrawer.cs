namespace Borun.Engine.Rendering;

/// <summary>The renderer's side of a camera pass: draws the scene as the camera sees it into an image or the screen.</summary>
public interface ICameraDrawer
{
    void Draw(Camera camera, RenderTarget? target);
}
