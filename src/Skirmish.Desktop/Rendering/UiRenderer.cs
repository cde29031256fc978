using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Image = Skirmish.Engine.UI.Image;
using RColor = Raylib_cs.Color;
using UColor = Skirmish.Engine.UI.Color;
using URect = Skirmish.Engine.UI.Rect;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// Draws a run's canvases over the world: canvases in sorting order, and inside each the
/// objects in hierarchy order (parents before children), skipping whatever is inactive and
/// any canvas nested inside, which takes its own turn.
/// Rectangles are in canvas units and scaled to window pixels here. A widget's hover,
/// pressed and disabled looks tint the image on its own object.
/// </summary>
public sealed unsafe class UiRenderer : IDisposable
{
    private const int CornerSegments = 8;
    private readonly FontSet fonts;
    private readonly SpriteTextures textures;
    private readonly ConditionalWeakTable<Text, TextLayout> layouts = new();
    private readonly ConditionalWeakTable<Text, TextLayout>.CreateValueCallback newLayout = static _ => new TextLayout();
    private float scale = 1f;


    public UiRenderer(FontSet fonts, SpriteTextures textures)
    {
        this.fonts = fonts;
        this.textures = textures;
    }

    /// <summary>
    /// Finds what this frame's UI draws; true when it hides the whole window, so there is no
    /// need to draw anything under it. <see cref="Draw"/> then uses what was found.
    /// </summary>
    public bool Prepare(Runtime run)
    {
        scale = run.screen.scale;
        Collect(run);
        prepared = FirstVisible();
        preparedFor = run;
        return prepared >= 0;
    }

    private int prepared = -1;
    private Runtime? preparedFor;

    public void Draw(Runtime run)
    {
        if (!ReferenceEquals(preparedFor, run)) Prepare(run);
        var first = prepared;
        preparedFor = null;
        if (first < 0 || !GlBlit.available)
        {
            for (var i = Math.Max(first, 0); i < count; i++) DrawItem(i);
            DrawFocus(run.eventSystem.focused);
            return;
        }
        // The UI hides the whole window: it is the picture. Drawn into a copy only when something
        // in it changed; every other frame the copy is put on the window as it stands.
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        var signature = Signature(first, w, h);
        if (cache.Id == 0 || cache.Texture.Width != w || cache.Texture.Height != h)
        {
            if (cache.Id != 0) Raylib.UnloadRenderTexture(cache);
            cache = Raylib.LoadRenderTexture(w, h);
            cacheValid = false;
        }
        if (!cacheValid || signature != cacheSignature)
        {
            Raylib.BeginTextureMode(cache);
            for (var i = first; i < count; i++) DrawItem(i);
            Raylib.EndTextureMode();
            cacheSignature = signature;
            cacheValid = true;
        }
        GlBlit.ToWindow(cache, w, h);
        // The focus ring moves with the keys, over the kept picture.
        DrawFocus(run.eventSystem.focused);
    }

    private void DrawItem(int i) => DrawObject(items[i].go, items[i].rt);

    private RenderTexture2D cache;
    private bool cacheValid;
    private ulong cacheSignature;

    /// <summary>A digest of everything that decides how the items from <paramref name="first"/> on look.</summary>
    private ulong Signature(int first, int w, int h)
    {
        var d = new Digest();
        d.Add(w); d.Add(h); d.Add(scale); d.Add(count - first);
        for (var i = first; i < count; i++)
        {
            var go = items[i].go;
            d.Add(RuntimeHelpers.GetHashCode(go));
            var r = items[i].rt.rect;
            d.Add(r.x); d.Add(r.y); d.Add(r.width); d.Add(r.height);
            var selectable = go.GetComponent<Selectable>();
            if (selectable is not null && selectable.enabled) d.Add(selectable.currentTint);
            var image = go.GetComponent<Image>();
            if (image is not null && image.enabled)
            {
                d.Add(1); d.Add(image.color); d.Add(image.fillAmount); d.Add((int)image.type); d.Add((int)image.fillMethod);
                d.Add(image.cornerRadius); d.Add(image.outline); d.Add(image.outlineColor); d.Add(image.preserveAspect ? 1 : 0);
                if (image.sprite is Sprite sprite) { d.Add(RuntimeHelpers.GetHashCode(sprite)); d.Add(sprite.version); }
            }
            var slider = go.GetComponent<Slider>();
            if (slider is not null && slider.enabled)
            {
                d.Add(2); d.Add(slider.normalizedValue); d.Add(slider.trackColor); d.Add(slider.fillColor); d.Add(slider.handleColor);
            }
            var text = go.GetComponent<Text>();
            if (text is not null && text.enabled)
            {
                d.Add(3); d.Add(RuntimeHelpers.GetHashCode(text.text)); d.Add(text.version); d.Add(text.color); d.Add(text.fontSize);
                d.Add((int)text.alignment); d.Add(text.bold ? 1 : 0); d.Add(text.wrap ? 1 : 0);
            }
        }
        return d.value;
    }

    /// <summary>A 64-bit running mix of numbers (FNV-1a over 32-bit words, then a final scramble).</summary>
    private struct Digest
    {
        private ulong h;

        public readonly ulong value
        {
            get
            {
                var x = h ^ (h >> 33);
                x *= 0xff51afd7ed558ccdUL;
                return x ^ (x >> 33);
            }
        }

        public void Add(int v)
        {
            if (h == 0) h = 0xcbf29ce484222325UL;
            h = (h ^ (uint)v) * 0x100000001b3UL;
        }

        public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));

        public void Add(UColor c) { Add(c.r); Add(c.g); Add(c.b); Add(c.a); }
    }

    // What this frame draws, in drawing order: found first, so that whatever lies under an opaque
    // picture covering the whole window (a backdrop over the menu's own) is not drawn at all.
    private struct Item
    {
        public GameObject go;
        public RectTransform rt;
    }

    private Item[] items = new Item[256];
    private int count;

    private void Collect(Runtime run)
    {
        // Nothing of the last frame is kept alive.
        for (var i = 0; i < count; i++) items[i] = default;
        count = 0;
        var canvases = run.eventSystem.sortedCanvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.isActiveAndEnabled) continue;
            CollectTree(canvas.gameObject, canvas);
        }
    }

    // The keyboard's focus: a bright ring just outside the focused widget, over everything.
    private static readonly RColor FocusRing = new(255, 214, 92, 255);

    private void DrawFocus(Selectable? focused)
    {
        var rt = focused?.gameObject.GetComponent<RectTransform>();
        if (rt is null) return;
        var r = ToPixels(rt.rect);
        var pad = 4f * scale;
        var ring = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
        Outline(ring, 12f * scale, MathF.Max(2f, 3f * scale), FocusRing);
    }

    private void CollectTree(GameObject go, Canvas owner)
    {
        if (!go.activeSelf) return;
        // A canvas inside another draws in its own turn, by its own sorting order.
        var nested = go.GetComponent<Canvas>();
        if (nested is not null && nested != owner && nested.enabled) return;
        var rt = go.GetComponent<RectTransform>();
        if (rt is not null)
        {
            if (count == items.Length) Array.Resize(ref items, count * 2);
            items[count++] = new Item { go = go, rt = rt };
        }
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++) CollectTree(t.GetChild(i).gameObject, owner);
    }

    /// <summary>The last item that hides the whole window under it, or -1.</summary>
    private int FirstVisible()
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        for (var i = count - 1; i >= 0; i--)
            if (Covers(items[i].go, items[i].rt, w, h)) return i;
        return -1;
    }

    private bool Covers(GameObject go, RectTransform rt, int w, int h)
    {
        var image = go.GetComponent<Image>();
        if (image is null || !image.enabled || image.outline > 0f) return false;
        if (image.type == ImageType.Filled && image.fillAmount < 1f) return false;
        var selectable = go.GetComponent<Selectable>();
        var tint = selectable is not null && selectable.enabled ? selectable.currentTint : UColor.white;
        if (Colors.ToByte((image.color * tint).a) != 255) return false;
        var r = ToPixels(rt.rect);
        if (r.X > 0.5f || r.Y > 0.5f || r.X + r.Width < w - 0.5f || r.Y + r.Height < h - 0.5f) return false;
        if (image.sprite is Sprite sprite)
            return !image.preserveAspect && textures.IsOpaque(sprite);
        return image.cornerRadius * scale < 0.5f;
    }

    private void DrawObject(GameObject go, RectTransform rt)
    {
        var image = go.GetComponent<Image>();
        var slider = go.GetComponent<Slider>();
        var text = go.GetComponent<Text>();
        if ((image is null || !image.enabled) && (slider is null || !slider.enabled) && (text is null || !text.enabled)) return;

        var r = ToPixels(rt.rect);
        var selectable = go.GetComponent<Selectable>();
        var tint = selectable is not null && selectable.enabled ? selectable.currentTint : UColor.white;
        if (image is not null && image.enabled) DrawImage(image, r, image.color * tint);
        if (slider is not null && slider.enabled) DrawSlider(slider, r, tint);
        if (text is not null && text.enabled) DrawText(text, r);
    }

    private Rectangle ToPixels(URect r) => new(r.x * scale, r.y * scale, r.width * scale, r.height * scale);

    // ---- images -------------------------------------------------------------------------

    private void DrawImage(Image image, Rectangle r, UColor colour)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        var tint = Colors.ToRaylib(colour);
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
                if (radius >= MathF.Min(r.Width, r.Height) / 2f - 0.5f)
                {
                    // A round image fills as a pie of its circle.
                    var c = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
                    if (fill > 0f) Raylib.DrawCircleSector(c, radius, -90f, -90f + 360f * fill, Math.Max(4, (int)(48 * fill)), tint);
                }
                else DrawPie(r, fill, tint, Rlgl.GetTextureIdDefault(), new Rectangle(0, 0, 1, 1), 1, 1);
            }
            else
            {
                var dst = r;
                if (filled)
                {
                    var src = new Rectangle(0, 0, 1, 1);
                    ClipLinear(image.fillMethod, fill, ref src, ref dst);
                }
                FillRect(dst, radius, tint);
            }
        }

        if (image.outline > 0f)
        {
            var oc = Colors.ToRaylib(image.outlineColor * new UColor(1, 1, 1, colour.a));
            if (oc.A > 0) Outline(r, radius, image.outline * scale, oc);
        }
    }

    private static Rectangle FitAspect(Rectangle r, int w, int h)
    {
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
        thickness = MathF.Min(thickness, MathF.Min(r.Width, r.Height) / 2f);
        if (radiusPx >= 0.5f)
        {
            // raylib strokes rounded lines outward from the given rectangle: hand it the inner one.
            var inner = new Rectangle(r.X + thickness, r.Y + thickness, r.Width - 2 * thickness, r.Height - 2 * thickness);
            var innerRadius = MathF.Max(0f, radiusPx - thickness);
            if (inner.Width > 0 && inner.Height > 0)
            {
                Raylib.DrawRectangleRoundedLinesEx(inner, Roundness(inner, innerRadius), CornerSegments, thickness, c);
                return;
            }
        }
        Raylib.DrawRectangleLinesEx(r, thickness, c);
    }

    private static float Roundness(Rectangle r, float radiusPx) => Math.Clamp(2f * radiusPx / MathF.Min(r.Width, r.Height), 0f, 1f);

    /// <summary>
    /// The part of a rectangle swept clockwise from twelve o'clock through <paramref name="fill"/>
    /// of a turn, as a fan from the centre whose outer points lie on the rectangle's edge.
    /// </summary>
    private static void DrawPie(Rectangle r, float fill, RColor tint, uint textureId, Rectangle src, int texWidth, int texHeight)
    {
        if (fill <= 0f || tint.A == 0) return;
        var end = fill * MathF.Tau;
        var corner = MathF.Atan2(r.Width, r.Height);
        Span<float> angles = stackalloc float[6];
        var n = 0;
        angles[n++] = 0f;
        Span<float> corners = stackalloc float[] { corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner };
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
        var t = MathF.Min(MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue, MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue);
        return (cx + dx * t, cy + dy * t);
    }

    private static void Vertex(Rectangle r, Rectangle src, int texWidth, int texHeight, float x, float y)
    {
        var u = (src.X + (x - r.X) / r.Width * src.Width) / texWidth;
        var v = (src.Y + (y - r.Y) / r.Height * src.Height) / texHeight;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

    // ---- sliders ------------------------------------------------------------------------

    private static void DrawSlider(Slider slider, Rectangle r, UColor tint)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        var trackHeight = MathF.Max(2f, r.Height * 0.35f);
        var track = new Rectangle(r.X, r.Y + (r.Height - trackHeight) / 2f, r.Width, trackHeight);
        var radius = trackHeight / 2f;
        FillRect(track, radius, Colors.ToRaylib(slider.trackColor * tint));
        var t = Math.Clamp(slider.normalizedValue, 0f, 1f);
        var fill = track with { Width = track.Width * t };
        if (fill.Width > 0.5f) FillRect(fill, MathF.Min(radius, fill.Width / 2f), Colors.ToRaylib(slider.fillColor * tint));
        var handleRadius = r.Height / 2f;
        var hx = Math.Clamp(r.X + r.Width * t, r.X + handleRadius, r.X + r.Width - handleRadius);
        var centre = new Vector2(hx, r.Y + r.Height / 2f);
        Raylib.DrawCircleV(centre, handleRadius, Colors.ToRaylib(slider.handleColor * tint));
        Raylib.DrawCircleLinesV(centre, handleRadius, Colors.ToRaylib(new UColor(0, 0, 0, 0.35f * tint.a)));
    }

    // ---- text ---------------------------------------------------------------------------

    private void DrawText(Text text, Rectangle r)
    {
        if (text.text.Length == 0) return;
        var colour = Colors.ToRaylib(text.color);
        if (colour.A == 0) return;
        var face = fonts.Get(text.bold);
        var px = MathF.Max(1f, text.fontSize * scale);
        var layout = layouts.GetValue(text, newLayout);
        if (!layout.Matches(text.version, px, r.Width, text.bold, text.wrap, face))
            layout.Build(text.text, text.version, face, px, r.Width, text.bold, text.wrap);

        var lineHeight = px * 1.12f;
        var total = lineHeight * (layout.lineCount - 1) + px;
        var y = (int)text.alignment switch
        {
            <= 2 => r.Y,
            <= 5 => r.Y + (r.Height - total) / 2f,
            _ => r.Y + r.Height - total,
        };
        var column = (int)text.alignment % 3;
        var spacing = face.Spacing(px);
        fixed (byte* buffer = layout.utf8)
        {
            for (var l = 0; l < layout.lineCount; l++, y += lineHeight)
            {
                var w = layout.widths[l];
                var x = column switch
                {
                    0 => r.X,
                    1 => r.X + (r.Width - w) / 2f,
                    _ => r.X + r.Width - w,
                };
                Raylib.DrawTextEx(face.font, (sbyte*)(buffer + layout.starts[l]), new Vector2(MathF.Round(x), MathF.Round(y)), px, spacing, colour);
            }
        }
    }

    public void Dispose()
    {
        layouts.Clear();
        if (cache.Id != 0) Raylib.UnloadRenderTexture(cache);
        cache = default;
    }
}
