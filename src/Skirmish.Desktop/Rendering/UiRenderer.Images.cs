/*
 * Paints one image item into a rectangle already in window pixels, while corner radius and outline
 * arrive in canvas units and are multiplied here by the shared `scale`. `DrawImage` picks a
 * textured or plain path, narrows it for partial fills, then lays the outline on top. Linear fills
 * crop rectangles before an ordinary draw; radial ones become triangles sent straight to rlgl,
 * except round plain images, which use a circle sector. `FillRect` and `Outline` also serve the
 * sliders and the focus ring, so changes to them show there too.
 */
using System.Numerics;
using Raylib_cs;
using Skirmish.Engine.UI;
using Image = Skirmish.Engine.UI.Image;
using RColor = Raylib_cs.Color;
using UColor = Skirmish.Engine.Core.Color;

namespace Skirmish.Desktop.Rendering;

// Images: sprites, tints, fills (linear and radial), rounded panels and outlines.
public sealed unsafe partial class UiRenderer
{
    private void DrawImage(Image image, Rectangle r, UColor colour)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        var tint = Colors.ToRaylib(colour);
        // Capped at half the shorter side: a 100x40 box asking for 30 px gets 20, a pill shape.
        var radius = MathF.Min(image.cornerRadius * scale, MathF.Min(r.Width, r.Height) / 2f);
        var filled = image.type == ImageType.Filled;
        var fill = filled ? image.fillAmount : 1f;

        if (image.sprite is Sprite sprite)
        {
            var tex = textures.Get(sprite);
            var src = new Rectangle(0, 0, sprite.width, sprite.height);
            var dst = image.preserveAspect ? FitAspect(r, sprite.width, sprite.height) : r;
            if (filled && image.fillMethod == FillMethod.Radial360) DrawPie(dst, fill, tint, tex.Id, src, sprite.width, sprite.height);
            else
            {
                if (filled) ClipLinear(image.fillMethod, fill, ref src, ref dst);
                if (dst.Width > 0f && dst.Height > 0f && tint.A > 0) Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, tint);
            }
        }
        else if (tint.A > 0)
        {
            if (filled && image.fillMethod == FillMethod.Radial360)
            {
                // Half a pixel of slack lets rounding through: a 40x40 image with a radius of 19.6
                // still counts as round.
                if (radius >= MathF.Min(r.Width, r.Height) / 2f - 0.5f)
                {
                    // A round image fills as a pie of its circle.
                    var c = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
                    // raylib measures degrees from three o'clock, so -90 starts at the top.
                    // Segments follow the sweep: a quarter fill uses 12, and tiny fills keep at
                    // least 4.
                    if (fill > 0f) Raylib.DrawCircleSector(c, radius, -90f, -90f + 360f * fill, Math.Max(4, (int)(48 * fill)), tint);
                }
                else DrawPie(r, fill, tint, Rlgl.GetTextureIdDefault(), new Rectangle(0, 0, 1, 1), 1, 1);
            }
            else
            {
                var dst = r;
                if (filled)
                {
                    // Only `dst` matters without a sprite; this unit source just satisfies
                    // `ClipLinear`.
                    var src = new Rectangle(0, 0, 1, 1);
                    ClipLinear(image.fillMethod, fill, ref src, ref dst);
                }
                FillRect(dst, radius, tint);
            }
        }

        // Traces the full `r`, even where a partial fill or an aspect-fitted sprite covers less of
        // it, and fades with the image's alpha.
        if (image.outline > 0f)
        {
            var oc = Colors.ToRaylib(image.outlineColor * new UColor(1, 1, 1, colour.a));
            if (oc.A > 0) Outline(r, radius, image.outline * scale, oc);
        }
    }

    private static Rectangle FitAspect(Rectangle r, int w, int h)
    {
        // The smaller ratio keeps both sides inside: a 50x50 sprite in 200x100 scales by 2 and
        // sits centred, 50 px in from the left.
        var s = MathF.Min(r.Width / w, r.Height / h);
        var fw = w * s;
        var fh = h * s;
        return new Rectangle(r.X + (r.Width - fw) / 2f, r.Y + (r.Height - fh) / 2f, fw, fh);
    }

    /// <summary>Horizontal fills grow from the left, vertical ones from the bottom.</summary>
    private static void ClipLinear(FillMethod method, float fill, ref Rectangle src, ref Rectangle dst)
    {
        if (method == FillMethod.Vertical)
        {
            // Source and target are cut alike, so the sprite is cropped, not squashed. Y must move
            // before the height shrinks: at fill 0.25 an 80 px target drops 60 px and keeps 20.
            var cut = 1f - fill;
            src.Y += src.Height * cut; src.Height *= fill;
            dst.Y += dst.Height * cut; dst.Height *= fill;
        }
        else
        {
            src.Width *= fill;
            dst.Width *= fill;
        }
    }

    private static void FillRect(Rectangle r, float radiusPx, RColor c)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        if (radiusPx >= 0.5f) Raylib.DrawRectangleRounded(r, Roundness(r, radiusPx), CornerSegments, c);
        else Raylib.DrawRectangleRec(r, c);
    }

    /// <summary>An outline that lies inside the edge, following the rounded corners.</summary>
    private static void Outline(Rectangle r, float radiusPx, float thickness, RColor c)
    {
        // Keeps the inner rectangle from going negative; at exactly half it is empty and the
        // square outline below is used.
        thickness = MathF.Min(thickness, MathF.Min(r.Width, r.Height) / 2f);
        if (radiusPx >= 0.5f)
        {
            // raylib strokes rounded lines outward from the given rectangle: hand it the inner one.
            var inner = new Rectangle(r.X + thickness, r.Y + thickness, r.Width - 2 * thickness, r.Height - 2 * thickness);
            // Subtracting the thickness keeps both edges concentric: 12 px outside with a 3 px
            // stroke gives 9 inside.
            var innerRadius = MathF.Max(0f, radiusPx - thickness);
            if (inner.Width > 0 && inner.Height > 0)
            {
                Raylib.DrawRectangleRoundedLinesEx(inner, Roundness(inner, innerRadius), CornerSegments, thickness, c);
                return;
            }
        }
        Raylib.DrawRectangleLinesEx(r, thickness, c);
    }

    /// <summary>
    /// raylib wants the radius as a share of half the shorter side: 10 px on 100x40 is 0.5. The
    /// clamp matters for thin slivers of a linear fill, whose radius still comes from the full
    /// rectangle.
    /// </summary>
    private static float Roundness(Rectangle r, float radiusPx) => Math.Clamp(2f * radiusPx / MathF.Min(r.Width, r.Height), 0f, 1f);

    /// <summary>
    /// The part of a rectangle swept clockwise from twelve o'clock through <paramref name="fill"/>
    /// of a turn, as a fan from the centre whose outer points lie on the rectangle's edge.
    /// </summary>
    private static void DrawPie(Rectangle r, float fill, RColor tint, uint textureId, Rectangle src, int texWidth, int texHeight)
    {
        if (fill <= 0f || tint.A == 0) return;
        var end = fill * MathF.Tau;
        // Angle from straight up to the top right corner, π/4 for a square; the other three mirror
        // it.
        var corner = MathF.Atan2(r.Width, r.Height);
        // Room for the start, four corners and the end.
        Span<float> angles = stackalloc float[6];
        var n = 0;
        angles[n++] = 0f;
        Span<float> corners = stackalloc float[] { corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner };
        // Corners passed by the sweep become fan points, otherwise a triangle would slice them
        // off. They are already in ascending order: half of a square gives 0, π/4, 3π/4, π, three
        // triangles.
        foreach (var a in corners) if (a < end) angles[n++] = a;
        angles[n++] = end;

        var cx = r.X + r.Width / 2f;
        var cy = r.Y + r.Height / 2f;
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var i = 0; i + 1 < n; i++)
        {
            // Counter-clockwise on screen (y down): centre, later point, earlier point.
            Vertex(r, src, texWidth, texHeight, cx, cy);
            // rlgl culls back faces by default, so swapping the two edge points would make the pie
            // vanish.
            var (bx, by) = EdgePoint(r, cx, cy, angles[i + 1]);
            Vertex(r, src, texWidth, texHeight, bx, by);
            var (ax, ay) = EdgePoint(r, cx, cy, angles[i]);
            Vertex(r, src, texWidth, texHeight, ax, ay);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static (float x, float y) EdgePoint(Rectangle r, float cx, float cy, float angle)
    {
        var dx = MathF.Sin(angle);
        var dy = -MathF.Cos(angle);
        var hw = r.Width / 2f;
        var hh = r.Height / 2f;
        // The nearer side stops the ray; a direction almost parallel to a side never meets it,
        // hence the guard against dividing by nearly zero. On 100x40, π/2 gives t = 50, the middle
        // of the right edge.
        var t = MathF.Min(MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue, MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue);
        return (cx + dx * t, cy + dy * t);
    }

    private static void Vertex(Rectangle r, Rectangle src, int texWidth, int texHeight, float x, float y)
    {
        var u = (src.X + (x - r.X) / r.Width * src.Width) / texWidth;
        var v = (src.Y + (y - r.Y) / r.Height * src.Height) / texHeight;
        // Must precede the vertex, which takes the texture coordinate current at that moment.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }
}
