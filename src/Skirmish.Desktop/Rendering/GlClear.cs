using Raylib_cs;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// Clears the depth buffer together with the stencil that shares its memory. Clearing depth
/// alone, as raylib does, must keep each pixel's stencil bits and so reads every word back; a
/// software rasteriser then pays more for the clear than for much of the drawing. The colour is
/// left as it is, for callers that cover every pixel anyway.
/// </summary>
internal static unsafe class GlClear
{
    private const uint DepthBufferBit = 0x100;
    private const uint StencilBufferBit = 0x400;

    private static delegate* unmanaged<uint, void> clear;
    private static bool looked;

    public static bool available
    {
        get
        {
            if (!looked)
            {
                looked = true;
                clear = (delegate* unmanaged<uint, void>)GlEntry.Find("glClear");
            }
            return clear != null;
        }
    }

    public static void DepthAndStencil()
    {
        Rlgl.DrawRenderBatchActive();
        if (available) clear(DepthBufferBit | StencilBufferBit);
        else Rlgl.ClearScreenBuffers();
    }


}
