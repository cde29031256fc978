using Raylib_cs;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// Pictures drawn now and then and read every frame (the UI's kept groups). Each is drawn into one
/// off-screen target shared by all of them and copied out into a plain texture of its own. A
/// software rasteriser waits for every queued pixel before it reads a texture that has been drawn
/// into, so reading the pictures straight from their targets made each frame wait there for the
/// whole world to be filled; a plain texture is read without waiting.
/// The copy goes through the processor, which divides each pixel's colour by its cover: a picture
/// is drawn with colour weighted by cover (as blending into a clear target leaves it), and comes
/// out as a texture that goes on the window under the usual blend, like everything else.
/// </summary>
internal sealed unsafe class PictureCopies : IDisposable
{
    private RenderTexture2D target;

    /// <summary>
    /// Starts drawing a <paramref name="width"/> x <paramref name="height"/> picture, cleared to
    /// nothing: what is drawn from (0, 0) to that size, in window pixels, is the picture. Its colour
    /// must be weighted by its cover.
    /// </summary>
    public void Begin(int width, int height)
    {
        if (target.Id == 0 || target.Texture.Width < width || target.Texture.Height < height)
        {
            var w = Math.Max(width, target.Texture.Width);
            var h = Math.Max(height, target.Texture.Height);
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w, h);
        }
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
    }

    /// <summary>
    /// Ends the picture begun last and puts it in <paramref name="picture"/> (made or remade at its
    /// size as needed), rows bottom up as a drawn-into texture has them; false when it could not be
    /// read back.
    /// </summary>
    public bool End(ref Texture2D picture, int width, int height)
    {
        Raylib.EndTextureMode();
        var tw = target.Texture.Width;
        var th = target.Texture.Height;
        var pixels = (byte*)Rlgl.ReadTexturePixels(target.Texture.Id, tw, th, PixelFormat.UncompressedR8G8B8A8);
        if (pixels == null) return false;
        // The target's first rows from the top are its last from the bottom. Each row moves to an
        // earlier place or stays, so packing them in order overwrites nothing still to be read.
        for (var row = 0; row < height; row++)
        {
            var from = pixels + ((long)(th - height + row) * tw * 4);
            var to = pixels + ((long)row * width * 4);
            for (var x = 0; x < width * 4; x += 4)
            {
                var a = from[x + 3];
                for (var c = 0; c < 3; c++)
                    to[x + c] = a == 0 ? (byte)0 : (byte)Math.Min(255, (from[x + c] * 255 + a / 2) / a);
                to[x + 3] = a;
            }
        }
        if (picture.Width != width || picture.Height != height) Unload(ref picture);
        if (picture.Id == 0)
        {
            var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            picture = Raylib.LoadTextureFromImage(image);
            // Laid on texel for pixel: nothing to filter, nothing to wrap.
            Raylib.SetTextureFilter(picture, TextureFilter.Point);
            Raylib.SetTextureWrap(picture, TextureWrap.Clamp);
        }
        else Raylib.UpdateTexture(picture, pixels);
        Raylib.MemFree(pixels);
        return true;
    }

    public void Unload(ref Texture2D picture)
    {
        if (picture.Id != 0) Raylib.UnloadTexture(picture);
        picture = default;
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }
}
