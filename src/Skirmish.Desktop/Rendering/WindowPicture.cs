using Raylib_cs;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// An off-screen picture of the whole window, kept the way the window keeps its own pixels:
/// colour bytes in the window's order (blue, green, red, alpha) and rows from the top down.
/// The driver then puts it on a window of the same size as a plain memory copy; a picture in
/// raylib's order and rows (bottom up) must be converted and turned pixel by pixel, which a
/// software rasteriser does as a full-window textured pass. Draw into it between
/// <see cref="Begin"/> and <see cref="End"/>, and put it on the window with
/// <see cref="GlBlit.ToWindow"/> flipped. Falls back to raylib's render texture where the
/// driver refuses it; the picture looks the same either way.
/// </summary>
internal static unsafe class WindowPicture
{
    private const int Texture2D = 0x0DE1;
    // Unsized, so the driver may store it in the order the (absent) data comes in.
    private const int Rgba = 0x1908;
    private const int Bgra = 0x80E1;
    private const int UnsignedByte = 0x1401;
    private const int MinFilter = 0x2801, MagFilter = 0x2800, WrapS = 0x2802, WrapT = 0x2803;
    private const int Nearest = 0x2600, ClampToEdge = 0x812F;

    private static bool Available() => Gl.GenTextures != null && Gl.BindTexture != null && Gl.TexImage2D != null && Gl.TexParameteri != null;

    /// <summary>A <paramref name="width"/> x <paramref name="height"/> picture with a depth buffer; unload it with raylib's <c>UnloadRenderTexture</c>.</summary>
    public static RenderTexture2D Load(int width, int height)
    {
        if (!Available()) return Raylib.LoadRenderTexture(width, height);
        Rlgl.DrawRenderBatchActive();
        uint texture;
        Gl.GenTextures(1, &texture);
        Gl.BindTexture(Texture2D, texture);
        Gl.TexImage2D(Texture2D, 0, Rgba, width, height, 0, Bgra, UnsignedByte, null);
        Gl.TexParameteri(Texture2D, MinFilter, Nearest);
        Gl.TexParameteri(Texture2D, MagFilter, Nearest);
        Gl.TexParameteri(Texture2D, WrapS, ClampToEdge);
        Gl.TexParameteri(Texture2D, WrapT, ClampToEdge);
        Gl.BindTexture(Texture2D, 0);
        var fbo = Rlgl.LoadFramebuffer();
        var depth = Rlgl.LoadTextureDepth(width, height, true);
        Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        var picture = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depth, Width = width, Height = height },
        };
        if (Rlgl.FramebufferComplete(fbo)) return picture;
        Raylib.UnloadRenderTexture(picture);
        return Raylib.LoadRenderTexture(width, height);
    }

    /// <summary>
    /// Starts drawing into such a picture: the 2D drawing lands with the window's top row at the
    /// picture's bottom, the order the flipped copy onto the window wants.
    /// </summary>
    public static void Begin(in RenderTexture2D picture)
    {
        Raylib.BeginTextureMode(picture);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, picture.Texture.Width, 0, picture.Texture.Height, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        // Flipped, raylib's shapes wind the other way round: none may be culled as facing away.
        Rlgl.DisableBackfaceCulling();
    }

    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
    }
}
