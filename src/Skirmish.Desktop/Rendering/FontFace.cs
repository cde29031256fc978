using Raylib_cs;

namespace Skirmish.Desktop.Rendering;

/// <summary>One loaded typeface and the advance of each of its glyphs, for measuring text.</summary>
public sealed class FontFace
{
    public Font font;
    /// <summary>Loaded by us (and unloaded by us), rather than raylib's built-in font.</summary>
    public bool owned;
    /// <summary>Advance of each Latin-1 codepoint at <see cref="Font.BaseSize"/>.</summary>
    public readonly float[] latin = new float[256];
    public readonly Dictionary<int, float> others = new();
    public float fallbackAdvance;

    public float Advance(int codepoint)
    {
        if ((uint)codepoint < 256u) return latin[codepoint];
        return others.TryGetValue(codepoint, out var a) ? a : fallbackAdvance;
    }

    /// <summary>The gap raylib should leave between glyphs at a draw size: none for a real face, as its own text drawing does for the built-in one.</summary>
    public float Spacing(float size) => owned ? 0f : size / 10f;
}
