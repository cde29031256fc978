using Raylib_cs;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// Copies a picture drawn off screen onto the window with the driver's framebuffer blit, which
/// for a copy of the same size is close to a memory copy: far cheaper on a software rasteriser
/// than drawing it as a textured quad. raylib's own wrapper of the blit is not usable from C#
/// here, so the GL entry point is looked up directly; where it cannot be, <see cref="available"/>
/// is false and callers draw the texture instead.
/// </summary>
internal static unsafe class GlBlit
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint ColorBufferBit = 0x4000;
    private const uint Nearest = 0x2600;
    private const uint Linear = 0x2601;

    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> blit;
    private static bool looked;

    public static bool available
    {
        get
        {
            if (!looked)
            {
                looked = true;
                blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)GlEntry.Find("glBlitFramebuffer");
            }
            return blit != null;
        }
    }

    /// <summary>The whole of <paramref name="source"/> onto the window's <paramref name="width"/> x <paramref name="height"/>.</summary>
    public static void ToWindow(in RenderTexture2D source, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, source.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        var w = source.Texture.Width;
        var h = source.Texture.Height;
        var same = w == width && h == height;
        blit(0, 0, w, h, 0, 0, width, height, ColorBufferBit, same ? Nearest : Linear);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
    }
}
