using Skirmish.Engine.Rendering;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// The picture of each <see cref="Surface"/>, made by code: a square tile that repeats without a
/// seam, <see cref="Metres"/> across in the world. Each texel is a multiplier of the shape's own
/// colour (128 keeps it, lower darkens, higher lightens, and a tint shifts its hue a little, as rust
/// does), so a theme's colours and the teams' stay what they are, with grain, seams and wear on them.
/// </summary>
internal static class SurfacePatterns
{
    public const int Size = 256;
    public static readonly int Count = Enum.GetValues<Surface>().Length;

    /// <summary>How many metres one tile of the surface spans.</summary>
    public static float Metres(Surface s) => s switch
    {
        Surface.Corrugated => 2.4f,
        Surface.Brick => 2f,
        Surface.Planks => 2f,
        Surface.Canvas => 1.5f,
        Surface.Wood => 2f,
        Surface.Concrete => 4f,
        Surface.Asphalt => 4f,
        Surface.Sand => 6f,
        Surface.Snow => 6f,
        Surface.Water => 8f,
        Surface.Rock => 3f,
        Surface.Foliage => 2f,
        _ => 3f,
    };

    /// <summary>Every surface's tile, one after another, RGBA, in <see cref="Surface"/> order.</summary>
    public static byte[] MakeAll()
    {
        var all = new byte[Count * Size * Size * 4];
        Parallel.For(0, Count, i => Make((Surface)i, all.AsSpan(i * Size * Size * 4, Size * Size * 4)));
        return all;
    }

    public static void Make(Surface s, Span<byte> rgba)
    {
        var seed = (int)s * 7919 + 17;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var u = x / (float)Size;
                var v = y / (float)Size;
                var (r, g, b) = Texel(s, u, v, x, y, seed);
                if (s != Surface.Plain)
                {
                    // Each grain differs a little in hue as well as in shade, as sand, rust and paint do,
                    // and the hue drifts warmer and cooler in patches a span or two across and in finer
                    // mottles, which still show where the tile is seen from far off and its grain is averaged away.
                    var warm = (Fbm(u, v, 6, 3, seed + 401) - 0.5f) * 0.16f;
                    var fine = (Noise(u * 24f, v * 24f, 24, 24, seed + 502) - 0.5f) * 0.05f;
                    r *= 1f + (Hash(x, y, seed + 101) - 0.5f) * 0.05f + warm + fine;
                    g *= 1f + (Hash(x, y, seed + 202) - 0.5f) * 0.05f + warm * 0.35f - fine * 0.5f;
                    b *= 1f + (Hash(x, y, seed + 303) - 0.5f) * 0.05f - warm * 0.6f + fine * 0.4f;
                }
                var at = (y * Size + x) * 4;
                rgba[at] = ToByte(r);
                rgba[at + 1] = ToByte(g);
                rgba[at + 2] = ToByte(b);
                rgba[at + 3] = 255;
            }
        }
    }

    private static byte ToByte(float m) => (byte)Math.Clamp((int)(m * 128f + 0.5f), 0, 255);

    // Tints that shift a colour's hue, as multipliers: rust, dirt and soot.
    private static readonly (float r, float g, float b) Rust = (1.05f, 0.62f, 0.42f);
    private static readonly (float r, float g, float b) Dirt = (0.78f, 0.72f, 0.62f);

    /// <summary>The multiplier at (u, v) of the tile, both 0..1; x and y are the texel.</summary>
    private static (float r, float g, float b) Texel(Surface s, float u, float v, int x, int y, int seed)
    {
        var grain = (Hash(x, y, seed) - 0.5f) * 0.05f;
        switch (s)
        {
            case Surface.Plain:
                return Grey(1f + grain * 0.4f);
            case Surface.Metal:
                {
                    // Brushed along u, with dull patches and a few dents.
                    var brush = (Noise(u * 2f, v * 64f, 2, 64, seed) - 0.5f) * 0.08f;
                    var patch = Fbm(u, v, 4, 3, seed + 1);
                    var m = 1f + brush + grain + (patch - 0.5f) * 0.22f;
                    return Mix(Grey(m), Mul(Grey(m * 0.9f), Rust), Smooth(0.72f, 0.84f, Fbm(u, v, 8, 3, seed + 2)) * 0.35f);
                }
            case Surface.Corrugated:
                {
                    // Ribs across u (0.2 m apart in a 2.4 m tile), the rails top and bottom, rust running
                    // down from them and in patches, a faded stencil and panel seams.
                    var rib = MathF.Sin(u * MathF.Tau * 12f);
                    var m = 1f + rib * 0.13f + MathF.Max(0f, rib) * 0.04f + grain;
                    var edge = MathF.Min(v, 1f - v);
                    if (edge < 0.035f) m *= 0.72f + edge * 4f;
                    var streak = Noise(u * 24f, v * 3f, 24, 3, seed + 3);
                    var rust = Smooth(0.62f, 0.82f, Fbm(u, v, 4, 4, seed + 4) * 0.75f + streak * 0.35f * (1f - v));
                    var seam = Frac(u * 2f);
                    if (seam < 0.008f || seam > 0.992f) m *= 0.75f;
                    var c = Mix(Grey(m * (0.96f + (Fbm(u, v, 2, 3, seed + 5) - 0.5f) * 0.16f)), Mul(Grey(m * 0.8f), Rust), rust);
                    return Mix(c, Grey(1.55f), Stencil(u, v) * 0.5f);
                }
            case Surface.Paint:
                {
                    var chips = Smooth(0.74f, 0.8f, Fbm(u, v, 8, 3, seed + 6));
                    var m = 1f + grain + (Fbm(u, v, 3, 3, seed + 7) - 0.5f) * 0.12f;
                    return Mix(Grey(m), Mul(Grey(0.62f), Dirt), chips);
                }
            case Surface.Concrete:
                {
                    // Slabs 2 m square with dark seams, mottling, and stains.
                    var mottle = (Fbm(u, v, 6, 4, seed + 8) - 0.5f) * 0.18f;
                    var m = 1f + mottle + grain * 1.6f;
                    var su = Frac(u * 2f); var sv = Frac(v * 2f);
                    var seam = MathF.Min(MathF.Min(su, 1f - su), MathF.Min(sv, 1f - sv));
                    if (seam < 0.012f) m *= 0.7f + seam * 12f;
                    var stain = Smooth(0.6f, 0.78f, Fbm(u, v, 3, 3, seed + 9));
                    return Mix(Grey(m), Mul(Grey(m * 0.84f), Dirt), stain * 0.5f);
                }
            case Surface.Asphalt:
                {
                    var speck = Hash(x, y, seed) > 0.93f ? 0.22f : 0f;
                    var m = 1f + (Hash(x, y, seed + 1) - 0.5f) * 0.16f + speck + (Fbm(u, v, 4, 3, seed + 10) - 0.5f) * 0.2f;
                    var crack = Crack(u, v, 5, seed + 11);
                    return Grey(m * (1f - crack * 0.45f));
                }
            case Surface.Wood:
                {
                    var ring = Frac(v * 14f + Noise(u * 4f, v * 4f, 4, 4, seed + 12) * 2.5f);
                    var m = 0.92f + ring * 0.16f + (Noise(u * 64f, v * 2f, 64, 2, seed + 13) - 0.5f) * 0.1f + grain;
                    return Mul(Grey(m), (1.02f, 0.98f, 0.94f));
                }
            case Surface.Planks:
                {
                    // Boards 0.2 m wide along u, each its own shade, their ends staggered.
                    var board = (int)(v * 10f);
                    var fv = Frac(v * 10f);
                    var shift = Hash(board, 3, seed);
                    var fu = Frac(u * 2f + shift);
                    var tone = 0.9f + Hash(board, (int)(u * 2f + shift), seed + 1) * 0.2f;
                    var ring = Frac(fv * 3f + Noise(u * 8f, fv * 2f, 8, 4, seed + 14) * 1.8f);
                    var m = tone * (0.93f + ring * 0.12f) + grain;
                    if (fv < 0.06f || fu < 0.01f) m *= 0.55f;
                    return Mul(Grey(m), (1.02f, 0.98f, 0.94f));
                }
            case Surface.Sand:
                {
                    // Ripples bent by the wind, fine grain, darker hollows.
                    var bend = Noise(u * 3f, v * 3f, 3, 3, seed + 15) * 1.4f;
                    var ripple = MathF.Sin((v * 22f + bend * 3f + u * 2f) * MathF.Tau);
                    var m = 1f + ripple * 0.06f + (Hash(x, y, seed + 2) - 0.5f) * 0.1f + (Fbm(u, v, 3, 3, seed + 16) - 0.5f) * 0.16f;
                    return Grey(m);
                }
            case Surface.Plaster:
                {
                    var m = 1f + (Fbm(u, v, 8, 4, seed + 17) - 0.5f) * 0.16f + grain;
                    var damp = Smooth(0.55f, 0.9f, (1f - v) * 0.6f + Fbm(u, v, 4, 2, seed + 18) * 0.5f);
                    var crack = Crack(u, v, 3, seed + 19);
                    return Mix(Grey(m * (1f - crack * 0.35f)), Mul(Grey(m * 0.8f), Dirt), damp * 0.5f);
                }
            case Surface.Brick:
                {
                    // Courses of 0.25 x 0.08 m bricks in mortar, every other course shifted half a brick.
                    var course = (int)(v * 24f);
                    var fv = Frac(v * 24f);
                    var bu = u * 8f + (course % 2) * 0.5f;
                    var fu = Frac(bu);
                    var tone = 0.86f + Hash((int)bu, course, seed) * 0.26f;
                    var mortar = fv < 0.14f || fu < 0.05f;
                    if (mortar) return Grey(1.22f + grain);
                    var m = tone + grain * 2f + (Noise(u * 32f, v * 32f, 32, 32, seed + 20) - 0.5f) * 0.1f;
                    return Mul(Grey(m), (1.03f, 0.97f, 0.95f));
                }
            case Surface.Snow:
                {
                    // Soft drifts with blue hollows and a glitter of grains.
                    var drift = Fbm(u, v, 3, 4, seed + 21);
                    var m = 0.96f + (drift - 0.5f) * 0.16f + (Hash(x, y, seed + 3) > 0.985f ? 0.08f : 0f);
                    var hollow = Smooth(0.55f, 0.25f, drift);
                    return Mix(Grey(m), (m * 0.9f, m * 0.95f, m * 1.06f), hollow);
                }
            case Surface.Ice:
                {
                    var m = 1f + (Fbm(u, v, 4, 3, seed + 22) - 0.5f) * 0.14f;
                    var crack = Crack(u, v, 4, seed + 23);
                    return (m * (1f + crack * 0.25f), m * (1f + crack * 0.25f), m * (1.04f + crack * 0.2f));
                }
            case Surface.Rock:
                {
                    var f = Fbm(u, v, 4, 5, seed + 24);
                    var crack = Crack(u, v, 4, seed + 25);
                    var m = 0.82f + f * 0.4f + grain * 2f;
                    var lichen = Smooth(0.66f, 0.76f, Fbm(u, v, 6, 3, seed + 26));
                    return Mix(Grey(m * (1f - crack * 0.5f)), (m * 0.92f, m * 1.0f, m * 0.8f), lichen * 0.5f);
                }
            case Surface.Water:
                {
                    var w1 = MathF.Sin((u * 6f + Noise(u * 4f, v * 4f, 4, 4, seed + 27) * 1.5f) * MathF.Tau);
                    var w2 = MathF.Sin((v * 9f + u * 3f) * MathF.Tau);
                    var m = 1f + w1 * 0.05f + w2 * 0.04f + (Fbm(u, v, 8, 3, seed + 28) - 0.5f) * 0.12f;
                    var glint = Smooth(0.8f, 0.95f, (w1 * 0.5f + 0.5f) * (w2 * 0.5f + 0.5f)) * 0.25f;
                    return (m + glint, m + glint, m + glint * 0.8f);
                }
            case Surface.Canvas:
                {
                    // A weave of threads 1/4 of a centimetre apart and the folds of the cloth.
                    var weave = ((x + y) % 2 == 0 ? 0.04f : -0.04f) + ((x / 2 + y / 2) % 2 == 0 ? 0.02f : -0.02f);
                    var fold = MathF.Sin((u * 3f + Noise(u * 2f, v * 2f, 2, 2, seed + 29)) * MathF.Tau) * 0.08f;
                    var m = 1f + weave + fold + (Fbm(u, v, 4, 3, seed + 30) - 0.5f) * 0.14f;
                    return Grey(m);
                }
            case Surface.Foliage:
                {
                    var f = Fbm(u, v, 8, 4, seed + 31);
                    var m = 0.7f + f * 0.6f;
                    var hole = Smooth(0.42f, 0.3f, f);
                    return Mix((m * 0.98f, m * 1.04f, m * 0.9f), Grey(0.45f), hole);
                }
            case Surface.Glass:
                {
                    var streak = MathF.Max(0f, MathF.Sin((u + v) * MathF.Tau * 3f)) * 0.2f;
                    return (1f + streak, 1f + streak, 1.04f + streak);
                }
        }
        return Grey(1f);
    }

    /// <summary>A faded stencil in one corner of a corrugated panel: a few bars of a code, as boxes are marked.</summary>
    private static float Stencil(float u, float v)
    {
        // In the tile's lower left: a 0.6 x 0.2 block of bars with gaps.
        var su = (u - 0.08f) / 0.3f;
        var sv = (v - 0.7f) / 0.09f;
        if (su < 0f || su > 1f || sv < 0f || sv > 1f) return 0f;
        var letter = (int)(su * 6f);
        var lu = Frac(su * 6f);
        if (lu > 0.75f) return 0f;
        // Each letter is a made-up glyph: strokes on a 3 x 5 grid, from a fixed code.
        var code = (uint)(0x5F3A_9C61u >> (letter * 5)) | 0x11u;
        var gx = (int)(lu / 0.75f * 3f);
        var gy = (int)(sv * 5f);
        var bit = (int)((code >> ((gx * 5 + gy) % 25)) & 1);
        return bit;
    }

    private static (float, float, float) Grey(float m) => (m, m, m);
    private static (float, float, float) Mul((float r, float g, float b) a, (float r, float g, float b) b) => (a.r * b.r, a.g * b.g, a.b * b.b);
    private static (float, float, float) Mix((float r, float g, float b) a, (float r, float g, float b) b, float t) =>
        (a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t);

    private static float Frac(float x) => x - MathF.Floor(x);

    private static float Smooth(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>0..1, the same for the same texel and seed.</summary>
    internal static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 144665);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>Smooth value noise that repeats every <paramref name="px"/> by <paramref name="py"/> lattice cells; x and y in cells.</summary>
    internal static float Noise(float x, float y, int px, int py, int seed)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        int Wrap(int a, int p) => ((a % p) + p) % p;
        var xa = Wrap(x0, px); var xb = Wrap(x0 + 1, px);
        var ya = Wrap(y0, py); var yb = Wrap(y0 + 1, py);
        var a = Hash(xa, ya, seed); var b = Hash(xb, ya, seed);
        var c = Hash(xa, yb, seed); var d = Hash(xb, yb, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Octaves of noise over the tile (u, v in 0..1), the first with <paramref name="cells"/> cells across; 0..1.</summary>
    internal static float Fbm(float u, float v, int cells, int octaves, int seed)
    {
        float sum = 0f, weight = 0.5f, total = 0f;
        for (var o = 0; o < octaves; o++)
        {
            sum += Noise(u * cells, v * cells, cells, cells, seed + o * 31) * weight;
            total += weight;
            weight *= 0.5f;
            cells *= 2;
        }
        return sum / total;
    }

    /// <summary>Thin cracks: where two noises cross their middle together; 0..1, 1 on a crack.</summary>
    private static float Crack(float u, float v, int cells, int seed)
    {
        var n = Fbm(u, v, cells, 3, seed);
        var d = MathF.Abs(n - 0.5f);
        return Smooth(0.014f, 0.0f, d) * Smooth(0.45f, 0.6f, Fbm(u, v, cells, 2, seed + 5));
    }
}
