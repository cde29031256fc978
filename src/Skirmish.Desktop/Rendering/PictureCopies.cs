using Raylib_cs;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// Pictures drawn now and then and read every frame (the UI's kept groups). Each is drawn into one
/// off-screen target shared by all of them and copied out into a plain texture of its own. A
/// software rasteriser waits for every queued pixel before it reads a texture that has been drawn
/// into, so reading the pictures straight from their targets made each frame wait there for the
/// whole world to be filled; a plain texture is read without waiting, and the world's pixels are
/// filled while the UI's commands are still being written.
/// </summary>
internal sealed unsafe class PictureCopies : IDisposable
{
    private const int Texture2D = 0x0DE1;
    private const uint ReadFramebuffer = 0x8CA8;

    private RenderTexture2D target;
    // Where the copy cannot be made: pictures that are a whole target each, by texture.
    private readonly Dictionary<uint, RenderTexture2D> whole = new();

    private static bool CanCopy() => Gl.CopyTexSubImage2D != null && Gl.BindTexture != null;

    /// <summary>
    /// Starts drawing a <paramref name="width"/> x <paramref name="height"/> picture, cleared to
    /// nothing: what is drawn from (0, 0) to that size, in window pixels, is the picture.
    /// </summary>
    public void Begin(int width, int height)
    {
        if (!CanCopy() && target.Id != 0 && (target.Texture.Width != width || target.Texture.Height != height))
        {
            Raylib.UnloadRenderTexture(target);
            target = default;
        }
        if (target.Id == 0 || target.Texture.Width < width || target.Texture.Height < height)
        {
            var w = CanCopy() ? Math.Max(width, target.Texture.Width) : width;
            var h = CanCopy() ? Math.Max(height, target.Texture.Height) : height;
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w, h);
        }
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
    }

    /// <summary>
    /// Ends the picture begun last and puts it in <paramref name="picture"/> (made or remade at its
    /// size as needed), rows bottom up as a drawn-into texture has them.
    /// </summary>
    public void End(ref Texture2D picture, int width, int height)
    {
        Raylib.EndTextureMode();
        if (!CanCopy() || picture.Width != width || picture.Height != height) Unload(ref picture);
        if (!CanCopy())
        {
            // The target is the picture, and the next picture gets a target of its own.
            picture = target.Texture;
            whole[picture.Id] = target;
            target = default;
            return;
        }
        if (picture.Id == 0)
        {
            picture = new Texture2D
            {
                Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
        }
        // The target's first rows from the top are its last from the bottom.
        var fromBottom = target.Texture.Height - height;
        Rlgl.BindFramebuffer(ReadFramebuffer, target.Id);
        Gl.BindTexture(Texture2D, picture.Id);
        Gl.CopyTexSubImage2D(Texture2D, 0, 0, 0, 0, fromBottom, width, height);
        Gl.BindTexture(Texture2D, 0);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
    }

    public void Unload(ref Texture2D picture)
    {
        if (picture.Id == 0) return;
        if (whole.Remove(picture.Id, out var owner)) Raylib.UnloadRenderTexture(owner);
        else Rlgl.UnloadTexture(picture.Id);
        picture = default;
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
        foreach (var owner in whole.Values) Raylib.UnloadRenderTexture(owner);
        whole.Clear();
    }
}
