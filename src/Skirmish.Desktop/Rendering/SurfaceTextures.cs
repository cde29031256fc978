using Skirmish.Engine.Rendering;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// The surfaces' tiles as one mipmapped texture array on the GPU, a layer per <see cref="Surface"/>.
/// The tiles and their smaller levels are made on a worker thread as soon as the renderer starts
/// (the menu needs none) and uploaded while a level loads, or at the latest on the first frame
/// that draws the world; until then, and where the driver lacks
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

    private Task<byte[][]>? making;
    private uint texture;

    public bool ready => texture != 0;

    public SurfaceTextures()
    {
        if (Available()) making = Task.Run(() => MipLevels(SurfacePatterns.MakeAll()));
    }

    /// <summary>
    /// The tiles and each smaller level of them down to one texel, every texel the mean of the four
    /// under it: worked out on the worker, so the upload is a copy and the driver has no mipmaps to make.
    /// </summary>
    private static byte[][] MipLevels(byte[] tiles)
    {
        var levels = new List<byte[]> { tiles };
        for (var size = SurfacePatterns.Size; size > 1; size /= 2)
        {
            var from = levels[^1];
            var half = size / 2;
            var to = new byte[SurfacePatterns.Count * half * half * 4];
            for (var layer = 0; layer < SurfacePatterns.Count; layer++)
            {
                var src = layer * size * size * 4;
                var dst = layer * half * half * 4;
                for (var y = 0; y < half; y++)
                {
                    for (var x = 0; x < half; x++)
                    {
                        var a = src + ((2 * y) * size + 2 * x) * 4;
                        var b = a + size * 4;
                        for (var c = 0; c < 4; c++)
                            to[dst + (y * half + x) * 4 + c] = (byte)((from[a + c] + from[a + 4 + c] + from[b + c] + from[b + 4 + c] + 2) / 4);
                    }
                }
            }
            levels.Add(to);
        }
        return levels.ToArray();
    }

    /// <summary>Puts the tiles on the GPU ahead of the first frame that draws them, if they are made by now; true once they are there.</summary>
    public bool UploadIfMade()
    {
        if (texture != 0) return true;
        if (making is null || !making.IsCompleted) return false;
        return Bind();
    }

    private static bool Available() => Gl.GenTextures != null && Gl.BindTexture != null && Gl.TexImage3D != null
        && Gl.TexParameteri != null && Gl.ActiveTexture != null && Gl.DeleteTextures != null;

    /// <summary>Uploads the tiles once they are made (waiting for them the first time) and binds the array to <see cref="Unit"/>.</summary>
    public bool Bind()
    {
        if (texture == 0)
        {
            if (making is null) return false;
            var levels = making.Result;
            making = null;
            uint id;
            Gl.GenTextures(1, &id);
            Gl.ActiveTexture(Texture0 + Unit);
            Gl.BindTexture(Texture2DArray, id);
            for (var level = 0; level < levels.Length; level++)
            {
                var size = SurfacePatterns.Size >> level;
                fixed (byte* data = levels[level])
                    Gl.TexImage3D(Texture2DArray, level, Rgba8, size, size, SurfacePatterns.Count, 0, Rgba, UnsignedByte, data);
            }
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
