using System.Text;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// A label broken into lines for one size and width: UTF-8 bytes with each line ending in a
/// zero byte, so raylib can draw a line straight from the buffer. Rebuilt only when the
/// label's text, size or width changes; the buffers grow and are then reused.
/// </summary>
internal sealed class TextLayout
{
    public int version = -1;
    public float size = -1f;
    public float maxWidth = -1f;
    public bool bold;
    public bool wrap;
    public FontFace? face;

    public byte[] utf8 = new byte[256];
    public int[] starts = new int[Lines];
    public float[] widths = new float[Lines];
    public int lineCount;

    // Line ranges found while breaking, in characters of the source string.
    private int[] charStarts = new int[Lines];
    private int[] charEnds = new int[Lines];
    private const int Lines = 4;

    /// <summary>Room for a label of <paramref name="chars"/> characters on a few lines, so laying it out later allocates nothing.</summary>
    public void Reserve(int chars)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(chars) + Lines;
        if (utf8.Length < needed) utf8 = new byte[needed];
    }

    public bool Matches(int textVersion, float px, float width, bool isBold, bool doWrap, FontFace f) =>
        version == textVersion && size == px && bold == isBold && wrap == doWrap && face == f && (!doWrap || maxWidth == width);

    public void Build(ReadOnlySpan<char> text, int textVersion, FontFace f, float px, float width, bool isBold, bool doWrap)
    {
        version = textVersion; size = px; maxWidth = width; bold = isBold; wrap = doWrap; face = f;
        lineCount = 0;
        var scale = px / f.font.BaseSize;
        var spacing = f.Spacing(px);

        var lineStart = 0;
        var lastSpace = -1;
        var lineWidth = 0f;
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '\n')
            {
                AddLine(lineStart, i);
                lineStart = i + 1; lastSpace = -1; lineWidth = 0f;
                i++;
                continue;
            }
            Rune.DecodeFromUtf16(text[i..], out var rune, out var used);
            var advance = f.Advance(rune.Value) * scale + spacing;
            if (doWrap && i > lineStart && lineWidth + advance > width && c != ' ')
            {
                if (lastSpace > lineStart)
                {
                    AddLine(lineStart, lastSpace);
                    lineStart = lastSpace + 1;
                }
                else
                {
                    // One word wider than the box: break it where it overflows.
                    AddLine(lineStart, i);
                    lineStart = i;
                }
                lastSpace = -1;
                lineWidth = Measure(text, lineStart, i, f, scale, spacing);
            }
            if (c == ' ') lastSpace = i;
            lineWidth += advance;
            i += used;
        }
        AddLine(lineStart, text.Length);
        Encode(text, f, scale, spacing);
    }

    private void AddLine(int start, int end)
    {
        if (lineCount == charStarts.Length)
        {
            Array.Resize(ref charStarts, lineCount * 2);
            Array.Resize(ref charEnds, lineCount * 2);
        }
        charStarts[lineCount] = start;
        charEnds[lineCount] = end;
        lineCount++;
    }

    private void Encode(ReadOnlySpan<char> text, FontFace f, float scale, float spacing)
    {
        if (starts.Length < lineCount) { starts = new int[charStarts.Length]; widths = new float[charStarts.Length]; }
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + lineCount;
        if (utf8.Length < needed) utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        var at = 0;
        for (var l = 0; l < lineCount; l++)
        {
            var s = charStarts[l];
            var e = charEnds[l];
            while (e > s && text[e - 1] == ' ') e--; // trailing spaces do not count for alignment
            if (e > s && text[e - 1] == '\r') e--;
            starts[l] = at;
            at += Encoding.UTF8.GetBytes(text[s..e], utf8.AsSpan(at));
            utf8[at++] = 0;
            widths[l] = Measure(text, s, e, f, scale, spacing);
        }
    }

    private static float Measure(ReadOnlySpan<char> text, int start, int end, FontFace f, float scale, float spacing)
    {
        var w = 0f;
        var count = 0;
        for (var i = start; i < end;)
        {
            Rune.DecodeFromUtf16(text[i..end], out var rune, out var used);
            w += f.Advance(rune.Value) * scale;
            count++;
            i += used;
        }
        return count > 0 ? w + (count - 1) * spacing : 0f;
    }
}
