namespace Borun.Engine.Rendering;

/// <summary>Copies one image onto another, stretched to fill it, with the source's filtering.</summary>
public interface IImageBlitter
{
    /// <summary>Copies <paramref name="source"/> onto <paramref name="destination"/>; null is the screen.</summary>
    void Blit(RenderTarget source, RenderTarget? destination);
}
