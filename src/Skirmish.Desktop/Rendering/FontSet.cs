using Raylib_cs;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// The UI's two faces, regular and bold, rasterised once at a large size and drawn scaled
/// down with trilinear filtering, so labels stay smooth at any window size. Keeps each face's
/// glyph advances for measuring text without touching native memory per character.
/// </summary>
public sealed unsafe class FontSet : IDisposable
{
    private const int BaseSize = 64;
    private const string FontFolder = "/usr/share/fonts/truetype/dejavu/";

    public FontFace regular { get; }
    public FontFace bold { get; }

    public FontSet(Action<string> notice)
    {
        var codepoints = Codepoints();
        regular = Load(FontFolder + "DejaVuSans.ttf", codepoints);
        bold = Load(FontFolder + "DejaVuSans-Bold.ttf", codepoints);
        if (!regular.owned || !bold.owned)
            notice($"The DejaVu fonts were not found in {FontFolder} (package fonts-dejavu-core); using raylib's built-in font.");
    }

    public FontFace Get(bool isBold) => isBold ? bold : regular;

    private static FontFace Load(string path, int[] codepoints)
    {
        var face = new FontFace();
        Font font = default;
        if (File.Exists(path))
        {
            fixed (int* cp = codepoints)
            {
                var bytes = System.Text.Encoding.UTF8.GetBytes(path + "\0");
                fixed (byte* p = bytes) font = Raylib.LoadFontEx((sbyte*)p, BaseSize, cp, codepoints.Length);
            }
        }
        if (font.GlyphCount > 0 && font.Texture.Id != 0)
        {
            face.owned = true;
            Raylib.GenTextureMipmaps(&font.Texture);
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
