using Raylib_cs;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// The UI's two faces, regular and bold, rasterised once at a large size and drawn scaled
/// down with trilinear filtering, so labels stay smooth at any window size. Keeps each face's
/// glyph advances for measuring text without touching native memory per character.
/// Rasterising needs no window: <see cref="Rasterize"/> can run on another thread while the
/// window opens, and only the upload to a texture is left for the window's thread.
/// </summary>
public sealed unsafe class FontSet : IDisposable
{
    private const int BaseSize = 64;
    // The gap kept round each glyph in the atlas, so filtering never bleeds in a neighbour.
    private const int Padding = 4;
    private const string FontFolder = "/usr/share/fonts/truetype/dejavu/";

    public FontFace regular { get; }
    public FontFace bold { get; }

    /// <summary>Both faces' glyphs and atlases, made off the window's thread; nothing of the GPU in them yet.</summary>
    public sealed class Rasters
    {
        internal Raster regular, bold;
    }

    internal struct Raster
    {
        public GlyphInfo* glyphs;
        public Rectangle* recs;
        public Image atlas;
        public int count;
        public readonly bool ok => glyphs != null && atlas.Data != null;
    }

    /// <summary>Rasterises both faces; safe on any thread, before or after the window opens.</summary>
    public static Rasters Rasterize()
    {
        var codepoints = Codepoints();
        return new Rasters
        {
            regular = RasterizeFace(FontFolder + "DejaVuSans.ttf", codepoints),
            bold = RasterizeFace(FontFolder + "DejaVuSans-Bold.ttf", codepoints),
        };
    }

    /// <param name="rasters">Glyphs rasterised beforehand (<see cref="Rasterize"/>); made here when null.</param>
    public FontSet(Action<string> notice, Rasters? rasters = null)
    {
        rasters ??= Rasterize();
        regular = Load(rasters.regular);
        bold = Load(rasters.bold);
        if (!regular.owned || !bold.owned)
            notice($"The DejaVu fonts were not found in {FontFolder} (package fonts-dejavu-core); using raylib's built-in font.");
    }

    public FontFace Get(bool isBold) => isBold ? bold : regular;

    private static Raster RasterizeFace(string path, int[] codepoints)
    {
        var raster = new Raster();
        if (!File.Exists(path)) return raster;
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (IOException) { return raster; }
        catch (UnauthorizedAccessException) { return raster; }
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
        {
            raster.glyphs = Raylib.LoadFontData(d, data.Length, BaseSize, cp, codepoints.Length, FontType.Default);
            if (raster.glyphs == null) return raster;
            raster.count = codepoints.Length;
            Rectangle* recs = null;
            raster.atlas = Raylib.GenImageFontAtlas(raster.glyphs, &recs, raster.count, BaseSize, Padding, 0);
            raster.recs = recs;
        }
        AddMipmaps(ref raster.atlas);
        return raster;
    }

    /// <summary>
    /// Each smaller level of the atlas, every texel the mean of the four under it: what the GPU's
    /// own mipmap generation makes of a power-of-two texture, made here off the window's thread,
    /// because a software GPU spends a few hundred milliseconds setting that up the first time.
    /// Other sizes or formats are left to the GPU.
    /// </summary>
    private static void AddMipmaps(ref Image image)
    {
        const int bytesPerTexel = 2;
        var w = image.Width;
        var h = image.Height;
        if (image.Data == null || image.Mipmaps != 1 || image.Format != PixelFormat.UncompressedGrayAlpha
            || w < 2 || h < 2 || (w & (w - 1)) != 0 || (h & (h - 1)) != 0) return;
        var levels = 1;
        long total = (long)w * h;
        for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
        {
            lw = Math.Max(1, lw / 2);
            lh = Math.Max(1, lh / 2);
            total += (long)lw * lh;
        }
        var data = (byte*)Raylib.MemAlloc((uint)(total * bytesPerTexel));
        if (data == null) return;
        Buffer.MemoryCopy(image.Data, data, total * bytesPerTexel, (long)w * h * bytesPerTexel);
        var src = data;
        for (int level = 1, sw = w, sh = h; level < levels; level++)
        {
            var dw = Math.Max(1, sw / 2);
            var dh = Math.Max(1, sh / 2);
            var dst = src + (long)sw * sh * bytesPerTexel;
            for (var y = 0; y < dh; y++)
            {
                var y0 = Math.Min(2 * y, sh - 1);
                var y1 = Math.Min(2 * y + 1, sh - 1);
                for (var x = 0; x < dw; x++)
                {
                    var x0 = Math.Min(2 * x, sw - 1);
                    var x1 = Math.Min(2 * x + 1, sw - 1);
                    for (var c = 0; c < bytesPerTexel; c++)
                    {
                        var sum = src[(y0 * sw + x0) * bytesPerTexel + c] + src[(y0 * sw + x1) * bytesPerTexel + c]
                            + src[(y1 * sw + x0) * bytesPerTexel + c] + src[(y1 * sw + x1) * bytesPerTexel + c];
                        dst[(y * dw + x) * bytesPerTexel + c] = (byte)((sum + 2) >> 2);
                    }
                }
            }
            src = dst;
            sw = dw;
            sh = dh;
        }
        Raylib.MemFree(image.Data);
        image.Data = data;
        image.Mipmaps = levels;
    }

    private static FontFace Load(Raster raster)
    {
        var face = new FontFace();
        Font font = default;
        if (raster.ok)
        {
            font.BaseSize = BaseSize;
            font.GlyphCount = raster.count;
            font.GlyphPadding = Padding;
            font.Glyphs = raster.glyphs;
            font.Recs = raster.recs;
            font.Texture = Raylib.LoadTextureFromImage(raster.atlas);
            Raylib.UnloadImage(raster.atlas);
        }
        if (font.GlyphCount > 0 && font.Texture.Id != 0)
        {
            face.owned = true;
            if (font.Texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(&font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        }
        else font = Raylib.GetFontDefault();
        face.font = font;
        FillAdvances(face);
        return face;
    }

    private static void FillAdvances(FontFace face)
    {
        var font = face.font;
        var question = 0f;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var advance = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX;
            if (g.Value == '?') question = advance;
            if ((uint)g.Value < 256u) face.latin[g.Value] = advance;
            else face.others[g.Value] = advance;
        }
        face.fallbackAdvance = question;
        // raylib draws '?' for what the face lacks; measure it the same way.
        for (var c = 0; c < 256; c++)
            if (face.latin[c] == 0f && c >= 32) face.latin[c] = question;
    }

    /// <summary>Latin-1 plus the few symbols the game's labels use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[]
        {
            0x2022, // bullet
            0x2026, // ellipsis
            0x2013, 0x2014, // dashes
            0x2018, 0x2019, 0x201C, 0x201D, // quotes
            0x20AC, // euro
            0x2190, 0x2191, 0x2192, 0x2193, // arrows
            0x2605, 0x2606, // stars
            0x2713, 0x2717, // tick, cross
            0x25B6, 0x25C0, // play triangles
            0x00D7, // multiplication sign (also Latin-1)
        });
        return list.Distinct().ToArray();
    }

    public void Dispose()
    {
        if (regular.owned) Raylib.UnloadFont(regular.font);
        if (bold.owned) Raylib.UnloadFont(bold.font);
        regular.owned = bold.owned = false;
    }
}
