/*
 * Builds an offscreen GPU target whose colour is one 32-bit float per texel, with depth for hidden
 * surfaces. An incomplete target does not throw: IsReady reports it.
 */
using Raylib_cs;

namespace Borun.Desktop.Rendering;

/// <summary>One float image of tiles with its depth buffer.</summary>
internal sealed unsafe class ShadowLayer : IDisposable
{
    public ShadowLayer(int width, int height)
    {
        Width = width;
        Height = height;
        Framebuffer = Rlgl.LoadFramebuffer();
        Color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR32, 1);
        // True makes this a renderbuffer rather than a texture, so the attach type below has to
        // match.
        uint depth = Rlgl.LoadTextureDepth(width, height, true);
        Rlgl.FramebufferAttach(Framebuffer, Color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(Framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        IsReady = Color != 0 && Rlgl.FramebufferComplete(Framebuffer);
        Rlgl.DisableFramebuffer();
    }

    public uint Framebuffer { get; }
    public uint Color { get; }
    public int Width { get; }
    public int Height { get; }
    public bool IsReady { get; }

    public void Dispose()
    {
        if (Color != 0) Rlgl.UnloadTexture(Color);
        // Raylib deletes the attached depth renderbuffer along with the framebuffer, so its id is
        // not kept.
        Rlgl.UnloadFramebuffer(Framebuffer);
    }
}
