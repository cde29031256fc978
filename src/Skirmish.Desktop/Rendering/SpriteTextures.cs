using Raylib_cs;
using Skirmish.Engine.UI;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// The GPU copy of each <see cref="Sprite"/>, uploaded on first use and again when the
/// sprite's version changes. A texture that has not been drawn for a while is released, so
/// pictures the game dropped do not pile up; everything left is released on dispose.
/// </summary>
public sealed unsafe class SpriteTextures : IDisposable
{
    private const int EvictAfterFrames = 600;

    private sealed class Entry
    {
        public Texture2D texture;
        public int version;
        public int lastUsedFrame;
        public bool opaque;
        public int opaqueVersion = -1;
    }

    private readonly Dictionary<Sprite, Entry> entries = new(Room, ReferenceEqualityComparer.Instance);
    // Entries made ahead or released, for the next picture to show: a picture that first shows
    // in play (a screen's, a banner's) allocates nothing.
    private readonly Stack<Entry> spares = new(Room);
    private int made;
    private const int Room = 64;
    private int frame;

    public SpriteTextures()
    {
        for (var i = 0; i < Room / 2; i++) spares.Push(NewEntry());
    }

    private Entry NewEntry()
    {
        // Every entry made is either in use or spare: with room for all, releasing one allocates nothing.
        spares.EnsureCapacity(++made);
        return new Entry();
    }

    public int count => entries.Count;

    public Texture2D Get(Sprite sprite) => Find(sprite).texture;

    /// <summary>Whether every pixel of the sprite is fully opaque (looked at once per version).</summary>
    public bool IsOpaque(Sprite sprite)
    {
        var e = Find(sprite);
        if (e.opaqueVersion != e.version)
        {
            e.opaque = Opaque(sprite.pixels);
            e.opaqueVersion = e.version;
        }
        return e.opaque;
    }

    private Entry Find(Sprite sprite)
    {
        if (!entries.TryGetValue(sprite, out var e))
        {
            e = spares.Count > 0 ? spares.Pop() : NewEntry();
            e.texture = Upload(sprite);
            e.version = sprite.version;
            e.opaque = false;
            e.opaqueVersion = -1;
            entries.Add(sprite, e);
        }
        else if (e.version != sprite.version)
        {
            fixed (byte* p = sprite.pixels) Raylib.UpdateTexture(e.texture, p);
            e.version = sprite.version;
        }
        e.lastUsedFrame = frame;
        return e;
    }

    private static bool Opaque(byte[] rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4) if (rgba[i] != 255) return false;
        return true;
    }

    /// <summary>Called once a frame after drawing.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % EvictAfterFrames != 0) return;
        // Removed as they are met (a dictionary allows it while it is walked): no list of them to grow.
        foreach (var (sprite, e) in entries)
        {
            if (frame - e.lastUsedFrame <= EvictAfterFrames) continue;
            Raylib.UnloadTexture(e.texture);
            entries.Remove(sprite);
            e.texture = default;
            spares.Push(e);
        }
    }

    private static Texture2D Upload(Sprite sprite)
    {
        Texture2D texture;
        fixed (byte* p = sprite.pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = sprite.width,
                Height = sprite.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.texture);
        entries.Clear();
    }
}
