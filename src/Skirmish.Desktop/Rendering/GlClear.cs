using Raylib_cs;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// Clears the depth buffer together with the stencil that shares its memory. Clearing depth
/// alone, as raylib does, must keep each pixel's stencil bits and so reads every word back; a
/// software rasteriser then pays more for the clear than for much of the drawing.
/// </summary>
internal static unsafe class GlClear
{
    private const uint DepthBufferBit = 0x100;
    private const uint StencilBufferBit = 0x400;
    private const uint ColorBufferBit = 0x4000;

    /// <summary>Colour, depth and stencil in one clear.</summary>
    public static void All(Raylib_cs.Color colour)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearColor(colour.R, colour.G, colour.B, colour.A);
        if (Gl.Clear != null) Gl.Clear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
        else Rlgl.ClearScreenBuffers();
    }
}
