using Skirmish.Engine.Core;

namespace Skirmish.Game.scenes.art;

/// <summary>Bold seven-segment digits for badges painted into pictures (the painter has no font).</summary>
public static class Glyphs
{
    // Segments a (top), b (top right), c (bottom right), d (bottom), e (bottom left), f (top left), g (middle).
    private static readonly int[] Masks = { 0b0111111, 0b0000110, 0b1011011, 0b1001111, 0b1100110, 0b1101101, 0b1111101, 0b0000111, 0b1111111, 0b1101111 };

    /// <summary>Width of <paramref name="text"/>'s digits at height <paramref name="h"/>.</summary>
    public static float Width(string text, float h)
    {
        var n = 0;
        foreach (var ch in text) if (ch is >= '0' and <= '9') n++;
        return n == 0 ? 0 : n * h * 0.56f + (n - 1) * h * 0.16f;
    }

    /// <summary>Paints the digits of <paramref name="text"/> (other characters are skipped) from the top-left corner.</summary>
    public static void Digits(Painter p, string text, float x, float y, float h, Color c)
    {
        var w = h * 0.56f;
        var t = h * 0.17f;
        foreach (var ch in text)
        {
            if (ch is < '0' or > '9') continue;
            var m = Masks[ch - '0'];
            var half = h / 2f;
            if ((m & 1) != 0) p.RoundRect(x, y, w, t, t / 2, c);
            if ((m & 2) != 0) p.RoundRect(x + w - t, y, t, half + t / 2, t / 2, c);
            if ((m & 4) != 0) p.RoundRect(x + w - t, y + half - t / 2, t, half + t / 2, t / 2, c);
            if ((m & 8) != 0) p.RoundRect(x, y + h - t, w, t, t / 2, c);
            if ((m & 16) != 0) p.RoundRect(x, y + half - t / 2, t, half + t / 2, t / 2, c);
            if ((m & 32) != 0) p.RoundRect(x, y, t, half + t / 2, t / 2, c);
            if ((m & 64) != 0) p.RoundRect(x, y + half - t / 2, w, t, t / 2, c);
            x += w + h * 0.16f;
        }
    }
}
