using Skirmish.Engine.Rendering;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// The surfaces' tiles as one mipmapped texture array on the GPU, a layer per <see cref="Surface"/>.
/// The tiles are made on a worker thread as soon as the renderer starts (the menu needs none) and
/// uploaded on the first frame that draws the world; until then, and where the driver lacks
/// texture arrays, <see cref="ready"/> stays false and the world is drawn in its plain colours.
/// </summary>
internal sealed unsafe class SurfaceTextures : IDisposable
{
    /// <summary>The texture unit the array is bound to, clear of the units raylib's own batches use.</summary>
    public const int Unit = 5;

    private const int Texture2DArray = 0x8C1A;
    private const int Rgba8 = 0x8058, Rgba = 0x1908, UnsignedByte = 0x1401;
    private const int MinFilter = 0x2801, MagFilter = 0x2800, WrapS = 0x2802, WrapT = 0x2803;
    private const int Linear = 0x2601, LinearMipmapNearest = 0x2701, Repeat = 0x2901;
    private const int Texture0 = 0x84C0;

    private Task<byte[]>? making;
    private uint texture;

    public bool ready => texture != 0;

    public SurfaceTextures()
    {
        if (Available()) making = Task.Run(SurfacePatterns.MakeAll);
    }

    private static bool Available() => Gl.GenTextures != null && Gl.BindTexture != null && Gl.TexImage3D != null
        && Gl.TexParameteri != null && Gl.GenerateMipmap != null && Gl.ActiveTexture != null && Gl.DeleteTextures != null;

    /// <summary>Uploads the tiles once they are made (waiting for them the first time) and binds the array to <see cref="Unit"/>.</summary>
    public bool Bind()
    {
        if (texture == 0)
        {
            if (making is null) return false;
            var pixels = making.Result;
            making = null;
            uint id;
            Gl.GenTextures(1, &id);
            Gl.ActiveTexture(Texture0 + Unit);
            Gl.BindTexture(Texture2DArray, id);
            fixed (byte* data = pixels)
                Gl.TexImage3D(Texture2DArray, 0, Rgba8, SurfacePatterns.Size, SurfacePatterns.Size, SurfacePatterns.Count, 0, Rgba, UnsignedByte, data);
            Gl.GenerateMipmap(Texture2DArray);
            // The nearest mip level, filtered within it: a blend of two levels per pixel costs a
            // software rasteriser a second fetch for a difference hardly seen on noisy tiles.
            Gl.TexParameteri(Texture2DArray, MinFilter, LinearMipmapNearest);
            Gl.TexParameteri(Texture2DArray, MagFilter, Linear);
            Gl.TexParameteri(Texture2DArray, WrapS, Repeat);
            Gl.TexParameteri(Texture2DArray, WrapT, Repeat);
            Gl.ActiveTexture(Texture0);
            texture = id;
            return true;
        }
        Gl.ActiveTexture(Texture0 + Unit);
        Gl.BindTexture(Texture2DArray, texture);
        Gl.ActiveTexture(Texture0);
        return true;
    }

    public void Dispose()
    {
        if (texture != 0)
        {
            var id = texture;
            Gl.DeleteTextures(1, &id);
            texture = 0;
        }
        making = null;
    }
}
