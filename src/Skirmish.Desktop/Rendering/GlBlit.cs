using Raylib_cs;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// Copies a picture drawn off screen onto the window with the driver's framebuffer blit, which
/// for a <see cref="WindowPicture"/> of the same size is a memory copy: half the processor time
/// of drawing it as a textured quad on a software rasteriser. raylib's own wrapper of the blit is not usable from C#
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

    public static bool available => Gl.BlitFramebuffer != null;

    /// <summary>
    /// The whole of <paramref name="source"/> onto the window's <paramref name="width"/> x <paramref name="height"/>;
    /// <paramref name="flipped"/> turns it upside down on the way (for a <see cref="WindowPicture"/>).
    /// </summary>
    public static void ToWindow(in RenderTexture2D source, int width, int height, bool flipped = false)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, source.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        var w = source.Texture.Width;
        var h = source.Texture.Height;
        var same = w == width && h == height;
        Gl.BlitFramebuffer(0, flipped ? h : 0, w, flipped ? 0 : h, 0, 0, width, height, ColorBufferBit, same ? Nearest : Linear);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
    }
}
