namespace Borun.Engine.Rendering;

/// <summary>
/// An off-screen image a camera draws into: 8 bits per colour channel and a 24-bit depth buffer. The desktop
/// renderer creates the GPU side on first use and draws it to the screen stretched with point sampling.
/// </summary>
public sealed class RenderTarget
{
    public RenderTarget(int width, int height, int depthBits = 24)
    {
        Width = System.Math.Max(1, width);
        Height = System.Math.Max(1, height);
        DepthBits = depthBits;
    }

    public int Width { get; }
    public int Height { get; }
    public int DepthBits { get; }

    /// <summary>Point sampling when stretched: hard pixel edges.</summary>
    public bool PointFilter { get; set; } = true;

    /// <summary>Set by the renderer: its handle for this target. Opaque to the runtime.</summary>
    public object? NativeHandle { get; set; }

    /// <summary>Set when the image is no longer used, so the renderer frees its GPU side.</summary>
    public bool IsReleased { get; private set; }

    public void Release() => IsReleased = true;
}
