using System.Runtime.InteropServices;

namespace Borun.Desktop.Rendering;

/// <summary>Copies a rectangle between two framebuffers on the GPU, colour and depth; the binding takes no arguments.</summary>
internal static class FramebufferCopy
{
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const int ColorAndDepth = 0x4000 | 0x100;

    /// <summary>Copies the rectangle at (x, y) of one framebuffer to the same place in another; binds neither afterwards.</summary>
    public static void Rectangle(uint from, uint to, int x, int y, int width, int height)
    {
        Raylib_cs.Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Raylib_cs.Rlgl.BindFramebuffer(DrawFramebuffer, to);
        // The native call takes corners, not sizes.
        Blit(x, y, x + width, y + height, x, y, x + width, y + height, ColorAndDepth);
    }

    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static extern void Blit(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);
}
