using System.Numerics;
using Skirmish.Engine.Rendering;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// The sky's pictures, made by code: a tile of cloud that repeats without a seam, for each kind of
/// <see cref="Distance"/> the outline of what stands on the horizon all round, as heights by bearing
/// (two rows of it: near in red, far in green), and from these the whole sky as the six faces of a
/// cube, so a frame looks each pixel up once instead of working it out.
/// </summary>
internal static class SkyPictures
{
    public const int CloudSize = 256;
    public const int Bearings = 1024;
    /// <summary>The height of the outline, as the tangent of its angle above the horizontal, that a texel's full 255 stands for.</summary>
    public const float HighestTangent = 0.25f;

    /// <summary>Cloud density, 0..1 in the red and blue channels of an RGBA tile, and in green how warm the cloud is there.</summary>
    public static byte[] Clouds()
    {
        var px = new byte[CloudSize * CloudSize * 4];
        for (var y = 0; y < CloudSize; y++)
        {
            for (var x = 0; x < CloudSize; x++)
            {
                var u = x / (float)CloudSize;
                var v = y / (float)CloudSize;
                // Billows: broad shapes with sharper detail on them.
                var f = SurfacePatterns.Fbm(u, v, 4, 5, 911) * 0.75f + SurfacePatterns.Fbm(u, v, 16, 2, 977) * 0.25f;
                var b = (byte)Math.Clamp((int)(f * 255f), 0, 255);
                // Green: broad drifts in how warm the cloud is, apart from its density.
                var warm = (byte)Math.Clamp((int)(SurfacePatterns.Fbm(u, v, 3, 3, 1301) * 255f), 0, 255);
                var at = (y * CloudSize + x) * 4;
                px[at] = b; px[at + 1] = warm; px[at + 2] = b; px[at + 3] = 255;
            }
        }
        return px;
    }

    /// <summary>The outline of <paramref name="d"/> by bearing, RGBA: red the near row's height, green the far row's.</summary>
    public static byte[] Outline(Distance d)
    {
        var px = new byte[Bearings * 4];
        var rng = new Random(4242 + (int)d);
        var near = new float[Bearings];
        var far = new float[Bearings];
        switch (d)
        {
            case Distance.Skyline:
                {
                    // Blocks of sheds and towers of a port or town, and now and then a crane's mast.
                    for (var row = 0; row < 2; row++)
                    {
                        var into = row == 0 ? near : far;
                        var i = 0;
                        while (i < Bearings)
                        {
                            var width = 3 + rng.Next(row == 0 ? 14 : 9);
                            var gap = rng.NextDouble() < 0.25 ? 1 + rng.Next(5) : 0;
                            var h = row == 0 ? 0.012f + (float)rng.NextDouble() * 0.03f : 0.02f + (float)rng.NextDouble() * 0.045f;
                            if (rng.NextDouble() < 0.06) { width = 1; h = 0.09f + (float)rng.NextDouble() * 0.05f; }
                            for (var k = 0; k < width && i < Bearings; k++, i++) into[i] = h;
                            for (var k = 0; k < gap && i < Bearings; k++, i++) into[i] = row == 0 ? 0.004f : 0.01f;
                        }
                    }
                    break;
                }
            case Distance.Dunes:
                for (var i = 0; i < Bearings; i++)
                {
                    var a = i / (float)Bearings * MathF.Tau;
                    near[i] = 0.012f + 0.01f * MathF.Sin(a * 7f + 1.3f) + 0.006f * MathF.Sin(a * 17f) + 0.004f * SurfacePatterns.Noise(i / 16f, 0, Bearings / 16, 1, 71);
                    far[i] = 0.02f + 0.014f * MathF.Sin(a * 4f + 0.4f) + 0.007f * MathF.Sin(a * 11f + 2f);
                }
                break;
            case Distance.Mountains:
                for (var i = 0; i < Bearings; i++)
                {
                    // Ridges: noise folded at its middle, so peaks come to a point.
                    float Ridge(int cells, int seed)
                    {
                        var sum = 0f; var w = 0.5f;
                        for (var o = 0; o < 4; o++, cells *= 2, w *= 0.5f)
                            sum += (1f - MathF.Abs(SurfacePatterns.Noise(i * cells / (float)Bearings, 0, cells, 1, seed + o) * 2f - 1f)) * w;
                        return sum / 0.9375f;
                    }
                    near[i] = 0.01f + 0.05f * Ridge(10, 301) * Ridge(5, 333);
                    far[i] = 0.03f + 0.14f * MathF.Pow(Ridge(6, 401), 2f);
                }
                break;
        }
        for (var i = 0; i < Bearings; i++)
        {
            px[i * 4] = ToByte(near[i]);
            px[i * 4 + 1] = ToByte(far[i]);
            px[i * 4 + 3] = 255;
        }
        return px;
    }

    /// <summary>The panorama's size: all bearings across, from <see cref="LowestElevation"/> up to straight overhead down it.</summary>
    public const int PanoramaWidth = 2048, PanoramaHeight = 512;
    /// <summary>How far below the horizontal (radians) the panorama starts, for ground that ends short of the horizon.</summary>
    public const float LowestElevation = -0.2f;

    /// <summary>Everything the sky's picture depends on; a sky is made again only when one of these changes.</summary>
    public readonly record struct Look(Vector3 top, Vector3 horizon, Vector3 toSun, Vector3 sun, float cover,
        Vector3 cloudLit, Vector3 cloudShade, Distance distance, Vector3 near, Vector3 far);

    /// <summary>The way a bearing (0..1 round) and an elevation (radians) look.</summary>
    public static Vector3 Direction(float bearing, float elevation)
    {
        var (sinA, cosA) = MathF.SinCos((bearing - 0.5f) * MathF.Tau);
        var (sinE, cosE) = MathF.SinCos(elevation);
        return new Vector3(cosA * cosE, sinE, sinA * cosE);
    }

    /// <summary>The elevation of a row of the panorama, by its place 0..1 from the first row.</summary>
    public static float Elevation(float v) => LowestElevation + v * (MathF.PI / 2f - LowestElevation);

    /// <summary>
    /// The whole sky as a panorama, RGBA, bearings across and elevations down (the first row the
    /// lowest): the gradient from the horizon up, the sun's glow and disc, the clouds on a sheet
    /// overhead (thinning towards the horizon, lit on the sun's side) and the outline on the horizon.
    /// </summary>
    public static byte[] Panorama(in Look look, byte[] clouds)
    {
        var px = new byte[PanoramaWidth * PanoramaHeight * 4];
        var outline = look.distance == Distance.None ? null : Outline(look.distance);
        // The outline's heights by column, and below each row's rise: looked up once, not per pixel.
        var heights = new Vector2[PanoramaWidth];
        if (outline is not null)
        {
            for (var x = 0; x < PanoramaWidth; x++)
            {
                var d = Direction((x + 0.5f) / PanoramaWidth, 0f);
                var bearing = MathF.Atan2(d.Z, d.X) / MathF.Tau + 0.5f;
                heights[x] = new Vector2(Sample(outline, Bearings, 1, bearing, 0f, channel: 0), Sample(outline, Bearings, 1, bearing, 0f, channel: 1)) / 255f * HighestTangent;
            }
        }
        var l = look;
        Parallel.For(0, PanoramaHeight, y =>
        {
            var elevation = Elevation((y + 0.5f) / PanoramaHeight);
            var (sinE, cosE) = MathF.SinCos(elevation);
            var rise = sinE / MathF.Max(cosE, 1e-3f);
            for (var x = 0; x < PanoramaWidth; x++)
            {
                var c = Colour(Direction((x + 0.5f) / PanoramaWidth, elevation), l, clouds, outline is null ? null : heights, x, rise);
                var at = (y * PanoramaWidth + x) * 4;
                px[at] = Channel(c.X); px[at + 1] = Channel(c.Y); px[at + 2] = Channel(c.Z); px[at + 3] = 255;
            }
        });
        return px;
    }

    private static Vector3 Colour(Vector3 d, in Look l, byte[] clouds, Vector2[]? outline, int column, float rise)
    {
        var up = MathF.Max(d.Y, 0f);
        var c = Vector3.Lerp(l.horizon, l.top, MathF.Sqrt(up));
        // The haze is uneven: thicker and paler in some quarters of the sky, thinner in others.
        if (d.Y > -0.05f)
        {
            var hu = d.X / (MathF.Abs(d.Y) + 0.25f) * 0.05f;
            var hv = d.Z / (MathF.Abs(d.Y) + 0.25f) * 0.05f;
            var thick = Sample(clouds, CloudSize, CloudSize, hu + 0.31f, hv + 0.17f, channel: 1) / 255f - 0.5f;
            c = Vector3.Lerp(c, l.horizon * 1.06f, Math.Clamp(thick * 0.5f * (1f - up), 0f, 1f));
            c *= Vector3.One + thick * new Vector3(0.05f, 0.02f, -0.03f);
        }
        var s = MathF.Max(Vector3.Dot(d, l.toSun), 0f);
        var s4 = s * s; s4 *= s4;
        var s16 = s4 * s4; s16 *= s16;
        c += l.sun * (s16 * 0.3f + s4 * 0.06f);
        // Low down on the sun's side the haze glows warm, a broad lobe round the sun's bearing.
        var flat = new Vector2(d.X, d.Z);
        var sunFlat = new Vector2(l.toSun.X, l.toSun.Z);
        if (flat.LengthSquared() > 1e-6f && sunFlat.LengthSquared() > 1e-6f)
        {
            var toward = MathF.Max(Vector2.Dot(Vector2.Normalize(flat), Vector2.Normalize(sunFlat)), 0f);
            var low = 1f - up;
            low *= low; low *= low;
            c += l.sun * (toward * toward * toward * low * 0.1f);
        }
        if (d.Y > 0f)
        {
            var disc = Smooth(0.99945f, 0.9997f, s);
            var u = d.X / (d.Y + 0.08f) * 0.16f;
            var v = d.Z / (d.Y + 0.08f) * 0.16f;
            var f = Sample(clouds, CloudSize, CloudSize, u, v) / 255f;
            // Far out the sheet's detail would shimmer: it fades into its mean towards the horizon.
            var farOff = Math.Clamp(d.Y * 6f, 0f, 1f);
            var a = Smooth(1f - l.cover - 0.1f, 1f - l.cover + 0.22f, f) * farOff;
            var cloud = Vector3.Lerp(l.cloudShade, l.cloudLit, Math.Clamp((f - 0.35f) * 1.6f + s4 * 0.4f, 0f, 1f));
            // Thick cores are darker and a little bluer underneath; thin edges towards the sun shine
            // with its colour; some banks are a touch warmer, others cooler.
            var core = Smooth(0.55f, 1f, f);
            cloud *= Vector3.One - core * new Vector3(0.2f, 0.17f, 0.12f);
            cloud += l.sun * ((1f - core) * s4 * 0.22f);
            var warm = Sample(clouds, CloudSize, CloudSize, u, v, channel: 1) / 255f - 0.5f;
            cloud *= Vector3.One + warm * new Vector3(0.16f, 0.05f, -0.12f);
            c = Vector3.Lerp(c, l.sun * 1.15f, disc * (1f - a));
            c = Vector3.Lerp(c, cloud, a * 0.92f);
        }
        if (outline is not null)
        {
            var nearH = outline[column].X;
            var farH = outline[column].Y;
            // A pixel's worth of blend at the edge, so the outline is not a stair of hard steps.
            c = Vector3.Lerp(c, l.far, Smooth(farH + 0.002f, farH - 0.002f, rise));
            c = Vector3.Lerp(c, l.near, Smooth(nearH + 0.002f, nearH - 0.002f, rise));
        }
        return c;
    }

    /// <summary>A channel of an RGBA picture at (u, v) in tiles, filtered between its four nearest texels and wrapped.</summary>
    private static float Sample(byte[] rgba, int width, int height, float u, float v, int channel = 0)
    {
        var x = u * width - 0.5f;
        var y = v * height - 0.5f;
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        // The pictures' sides are powers of two: a mask wraps as the remainder would, negatives too.
        int At(int xi, int yi) => ((yi & (height - 1)) * width + (xi & (width - 1))) * 4 + channel;
        var a = rgba[At(x0, y0)]; var b = rgba[At(x0 + 1, y0)];
        var c = rgba[At(x0, y0 + 1)]; var e = rgba[At(x0 + 1, y0 + 1)];
        return (a + (b - a) * fx) * (1f - fy) + (c + (e - c) * fx) * fy;
    }

    private static float Smooth(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static byte Channel(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private static byte ToByte(float tangent) => (byte)Math.Clamp((int)(tangent / HighestTangent * 255f + 0.5f), 0, 255);
}
