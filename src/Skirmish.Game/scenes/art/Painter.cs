/*
 * Draws anti-aliased shapes straight into a sprite's pixel array. Most shape methods write their
 * outline into a shared point buffer and hand a slice of it to Polygon, which works out the
 * coverage of each pixel row by row and lets Blend mix the colour in. VerticalGradient calls Blend
 * directly, and Clear overwrites pixels without blending. Later shapes cover earlier ones, so
 * callers draw from back to front and call Finish last. The scratch buffers belong to the
 * instance, so two threads must not draw with one painter at once.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Game.scenes.art;

/// <summary>
/// A small software painter for the menu's pictures: filled polygons with 4x vertical
/// supersampling and exact horizontal coverage (so edges come out smooth), built on top of
/// that rectangles, rounded rectangles, circles, ellipses, thick lines, stars and vertical
/// gradients. Colours blend source-over onto straight-alpha RGBA pixels.
/// </summary>
public sealed class Painter
{
    /// <summary>
    /// Each pixel row is sampled along four lines, so coverage moves in quarter steps vertically
    /// while it is exact horizontally.
    /// </summary>
    private const int SubRows = 4;
    private readonly Sprite sprite;
    /// <summary>
    /// Finish copies nothing back, so drawing relies on this being the sprite's own array.
    /// </summary>
    private readonly byte[] px;
    /// <summary>
    /// Coverage of the row being filled. Polygon zeroes the cells it used after each row, and the
    /// next row depends on that.
    /// </summary>
    private readonly float[] cover;
    /// <summary>
    /// Outline scratch, overwritten by the next shape. An ellipse needs 64 points and a ring
    /// segment 50; Poly throws if given more than 160.
    /// </summary>
    private readonly Vector2[] shape = new Vector2[160];
    private float[] crossings = new float[32];

    public int width { get; }
    public int height { get; }

    public Painter(string name, int width, int height)
    {
        sprite = new Sprite(name, width, height);
        px = sprite.pixels;
        this.width = width;
        this.height = height;
        cover = new float[width + 1];
    }

    /// <summary>Hands the finished picture over.</summary>
    public Sprite Finish()
    {
        // The pixels were changed directly in the array, so the sprite has to be told.
        sprite.MarkChanged();
        return sprite;
    }

    public void Clear(Color c)
    {
        byte r = B(c.r), g = B(c.g), b = B(c.b), a = B(c.a);
        for (var i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a; }
    }

    /// <summary>Fills a rectangle with a colour that runs from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public void VerticalGradient(float x, float y, float w, float h, Color top, Color bottom)
    {
        // The area grows outward to whole pixels and is clipped to the picture, so unlike the
        // polygon shapes its edges are not smoothed.
        int x0 = Math.Max(0, (int)MathF.Floor(x)), x1 = Math.Min(width, (int)MathF.Ceiling(x + w));
        int y0 = Math.Max(0, (int)MathF.Floor(y)), y1 = Math.Min(height, (int)MathF.Ceiling(y + h));
        for (var yy = y0; yy < y1; yy++)
        {
            // The colour is taken at the middle of the row: with y = 0 and h = 10 the first row
            // gets t = 0.05 and the last 0.95. A height of 1 or less would give no useful run, so
            // it takes the top colour.
            var t = h <= 1 ? 0f : Math.Clamp((yy + 0.5f - y) / h, 0f, 1f);
            var c = Color.Lerp(top, bottom, t);
            for (var xx = x0; xx < x1; xx++) Blend(xx, yy, c, 1f);
        }
    }

    public void Rect(float x, float y, float w, float h, Color c)
    {
        shape[0] = new(x, y); shape[1] = new(x + w, y); shape[2] = new(x + w, y + h); shape[3] = new(x, y + h);
        Polygon(shape.AsSpan(0, 4), c);
    }

    public void RoundRect(float x, float y, float w, float h, float radius, Color c)
    {
        // Half the shorter side is the largest radius that fits. A negative width or height makes
        // Clamp throw, because its maximum falls below zero.
        radius = Math.Clamp(radius, 0f, Math.Min(w, h) / 2f);
        if (radius < 0.5f) { Rect(x, y, w, h, c); return; }
        const int steps = 8;
        var n = 0;
        // The corners go clockwise from the top right, nine points each, and Polygon's edges
        // between the arcs form the straight sides.
        n = Arc(n, x + w - radius, y + radius, radius, radius, -90f, 0f, steps);
        n = Arc(n, x + w - radius, y + h - radius, radius, radius, 0f, 90f, steps);
        n = Arc(n, x + radius, y + h - radius, radius, radius, 90f, 180f, steps);
        n = Arc(n, x + radius, y + radius, radius, radius, 180f, 270f, steps);
        Polygon(shape.AsSpan(0, n), c);
    }

    public void Circle(float cx, float cy, float r, Color c) => Ellipse(cx, cy, r, r, c);

    public void Ellipse(float cx, float cy, float rx, float ry, Color c)
    {
        // 63 steps give 64 points, but the one at 360 degrees repeats the one at 0, so it is left
        // out below.
        var n = Arc(0, cx, cy, rx, ry, 0f, 360f, 63);
        Polygon(shape.AsSpan(0, n - 1), c);
    }

    /// <summary>A ring segment from <paramref name="fromDeg"/> to <paramref name="toDeg"/> (0 points right, angles grow clockwise).</summary>
    public void ArcBand(float cx, float cy, float rOuter, float rInner, float fromDeg, float toDeg, Color c)
    {
        const int steps = 24;
        var n = Arc(0, cx, cy, rOuter, rOuter, fromDeg, toDeg, steps);
        // The inner edge runs backwards so that the outline goes round the band without crossing
        // itself.
        for (var i = steps; i >= 0; i--)
        {
            var a = (fromDeg + (toDeg - fromDeg) * i / steps) * MathF.PI / 180f;
            shape[n++] = new(cx + MathF.Cos(a) * rInner, cy + MathF.Sin(a) * rInner);
        }
        Polygon(shape.AsSpan(0, n), c);
    }

    public void Line(float x0, float y0, float x1, float y1, float thickness, Color c)
    {
        var d = new Vector2(x1 - x0, y1 - y0);
        // A line without length has no direction, and normalizing it would give NaN corners.
        if (d.LengthSquared() < 1e-6f) return;
        // Half the thickness goes to either side of the line; the ends are cut square at the end
        // points.
        var nrm = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (thickness / 2f);
        shape[0] = new Vector2(x0, y0) + nrm; shape[1] = new Vector2(x1, y1) + nrm;
        shape[2] = new Vector2(x1, y1) - nrm; shape[3] = new Vector2(x0, y0) - nrm;
        Polygon(shape.AsSpan(0, 4), c);
    }

    public void Star(float cx, float cy, float rOuter, float rInner, Color c)
    {
        for (var i = 0; i < 10; i++)
        {
            // Starts straight up and alternates outer and inner points every 36 degrees.
            var a = (-90f + i * 36f) * MathF.PI / 180f;
            var r = i % 2 == 0 ? rOuter : rInner;
            shape[i] = new(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        Polygon(shape.AsSpan(0, 10), c);
    }

    /// <summary>A closed polygon from loose coordinates: x0, y0, x1, y1, ...</summary>
    public void Poly(Color c, params float[] xy)
    {
        var n = xy.Length / 2;
        for (var i = 0; i < n; i++) shape[i] = new(xy[2 * i], xy[2 * i + 1]);
        Polygon(shape.AsSpan(0, n), c);
    }

    /// <summary>Fills a polygon (even-odd rule), smoothing its edges.</summary>
    public void Polygon(ReadOnlySpan<Vector2> p, Color c)
    {
        if (p.Length < 3 || c.a <= 0f) return;
        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (var v in p) { minY = Math.Min(minY, v.Y); maxY = Math.Max(maxY, v.Y); }
        var y0 = Math.Max(0, (int)MathF.Floor(minY));
        var y1 = Math.Min(height - 1, (int)MathF.Ceiling(maxY));
        // An edge crosses a sample line at most once, so one slot per point is enough.
        if (crossings.Length < p.Length) crossings = new float[p.Length * 2];
        for (var y = y0; y <= y1; y++)
        {
            // An empty range, so a row that no span touches skips the blending loop.
            int cmin = width, cmax = -1;
            for (var s = 0; s < SubRows; s++)
            {
                var sy = y + (s + 0.5f) / SubRows;
                var n = 0;
                for (var i = 0; i < p.Length; i++)
                {
                    var a = p[i];
                    var b = p[(i + 1) % p.Length];
                    // One end counts as on the line and the other does not, so a vertex lying
                    // exactly on it is not counted twice. Horizontal edges never pass, which also
                    // keeps the division below from dividing by zero.
                    if ((a.Y <= sy && b.Y > sy) || (b.Y <= sy && a.Y > sy))
                        crossings[n++] = a.X + (sy - a.Y) / (b.Y - a.Y) * (b.X - a.X);
                }
                // Insertion sort, since the spans below pair up neighbouring crossings from left
                // to right.
                for (var i = 1; i < n; i++)
                {
                    var v = crossings[i];
                    var j = i - 1;
                    while (j >= 0 && crossings[j] > v) { crossings[j + 1] = crossings[j]; j--; }
                    crossings[j + 1] = v;
                }
                for (var k = 0; k + 1 < n; k += 2) AddSpan(crossings[k], crossings[k + 1], ref cmin, ref cmax);
            }
            for (var x = cmin; x <= cmax; x++)
            {
                // Adding up the four sample lines can go slightly over 1 through rounding.
                var a = Math.Min(1f, cover[x]);
                cover[x] = 0f;
                if (a > 0.002f) Blend(x, y, c, a);
            }
        }
    }

    private void AddSpan(float xa, float xb, ref int cmin, ref int cmax)
    {
        const float weight = 1f / SubRows;
        xa = Math.Clamp(xa, 0f, width);
        xb = Math.Clamp(xb, 0f, width);
        if (xb <= xa) return;
        var ia = (int)xa;
        var ib = (int)xb;
        // A span that reaches the right edge ends in the last pixel, not one past it.
        if (ib >= width) ib = width - 1;
        cmin = Math.Min(cmin, ia);
        cmax = Math.Max(cmax, ib);
        if (ia == ib) { cover[ia] += (xb - xa) * weight; return; }
        // A span from 2.25 to 4.5 gives pixel 2 a share of 0.75, pixel 3 a full 1 and pixel 4 a
        // share of 0.5, each times the quarter weight.
        cover[ia] += (ia + 1 - xa) * weight;
        for (var i = ia + 1; i < ib; i++) cover[i] += weight;
        cover[ib] += Math.Min(1f, xb - ib) * weight;
    }

    private int Arc(int n, float cx, float cy, float rx, float ry, float fromDeg, float toDeg, int steps)
    {
        for (var i = 0; i <= steps; i++)
        {
            var a = (fromDeg + (toDeg - fromDeg) * i / steps) * MathF.PI / 180f;
            shape[n++] = new(cx + MathF.Cos(a) * rx, cy + MathF.Sin(a) * ry);
        }
        return n;
    }

    private void Blend(int x, int y, Color c, float coverage)
    {
        // The unsigned casts turn negative coordinates into huge ones, so one comparison checks
        // both ends.
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        var i = (y * width + x) * 4;
        var sa = c.a * coverage;
        var da = px[i + 3] / 255f;
        // Half-opaque white over opaque black gives sa = 0.5, keep = 0.5 and oa = 1, so each
        // colour channel ends at 0.5. Dividing by oa turns the weighted sum back into straight
        // alpha.
        var oa = sa + da * (1f - sa);
        if (oa <= 0f) return;
        var keep = da * (1f - sa);
        px[i] = B((c.r * sa + px[i] / 255f * keep) / oa);
        px[i + 1] = B((c.g * sa + px[i + 1] / 255f * keep) / oa);
        px[i + 2] = B((c.b * sa + px[i + 2] / 255f * keep) / oa);
        px[i + 3] = B(oa);
    }

    private static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Reads a pixel back (tests and checks).</summary>
    public Color Pixel(int x, int y)
    {
        // There is no bounds check as in Blend, so x and y must lie inside the picture.
        var i = (y * width + x) * 4;
        return new Color(px[i] / 255f, px[i + 1] / 255f, px[i + 2] / 255f, px[i + 3] / 255f);
    }
}
