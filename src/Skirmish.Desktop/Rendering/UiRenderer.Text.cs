using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using UColor = Skirmish.Engine.Core.Color;

namespace Skirmish.Desktop.Rendering;

// Sliders and text, laid out once per change of their text or size.
public sealed unsafe partial class UiRenderer
{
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
        if (!Lay(text, r, out var layout, out var face, out var px, out var y)) return;
        var colour = Colors.ToRaylib(text.color);
        var column = (int)text.alignment % 3;
        var spacing = face.Spacing(px);
        var lineHeight = px * LineSpacing;
        fixed (byte* buffer = layout.utf8)
        {
            for (var l = 0; l < layout.lineCount; l++, y += lineHeight)
            {
                var x = LineX(column, r, layout.widths[l]);
                Raylib.DrawTextEx(face.font, (sbyte*)(buffer + layout.starts[l]), new Vector2(MathF.Round(x), MathF.Round(y)), px, spacing, colour);
            }
        }
    }

    private const float LineSpacing = 1.12f;

    // Canvases whose labels have been laid out ahead.
    private readonly ConditionalWeakTable<Canvas, object> laidAhead = new();
    private static readonly object Seen = new();

    /// <summary>
    /// The first time a canvas shows, every label under it, hidden ones too (a kill feed's lines,
    /// a respawn screen), gets its layout with room for its text, and every object that draws a
    /// kept group; true when it had not shown before. So a label or panel that first shows in the
    /// fight allocates nothing.
    /// </summary>
    private bool LayAhead(Canvas canvas)
    {
        if (laidAhead.TryGetValue(canvas, out _)) return false;
        laidAhead.Add(canvas, Seen);
        SpareGroups(LayAhead(canvas.gameObject));
        return true;
    }

    private int LayAhead(GameObject go)
    {
        var drawn = 0;
        var text = go.GetComponent<Text>();
        if (text is not null) layouts.GetValue(text, newLayout).Reserve(text.capacity);
        if (text is not null || go.GetComponent<Skirmish.Engine.UI.Image>() is not null || go.GetComponent<Slider>() is not null) drawn++;
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++) drawn += LayAhead(t.GetChild(i).gameObject);
        return drawn;
    }

    /// <summary>The objects under <paramref name="go"/> and itself that can be items, shown or hidden.</summary>
    private static int Placed(GameObject go)
    {
        var n = go.GetComponent<RectTransform>() is not null ? 1 : 0;
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++) n += Placed(t.GetChild(i).gameObject);
        return n;
    }

    /// <summary>Lays a label out for its rectangle: false when it shows nothing; <paramref name="top"/> is its first line's.</summary>
    private bool Lay(Text text, Rectangle r, out TextLayout layout, out FontFace face, out float px, out float top)
    {
        layout = null!; face = null!; px = 0f; top = 0f;
        if (text.chars.Length == 0 || Colors.ToRaylib(text.color).A == 0) return false;
        face = fonts.Get(text.bold);
        px = MathF.Max(1f, text.fontSize * scale);
        layout = layouts.GetValue(text, newLayout);
        if (!layout.Matches(text.version, px, r.Width, text.bold, text.wrap, face))
            layout.Build(text.chars, text.version, face, px, r.Width, text.bold, text.wrap);
        var total = px * LineSpacing * (layout.lineCount - 1) + px;
        top = (int)text.alignment switch
        {
            <= 2 => r.Y,
            <= 5 => r.Y + (r.Height - total) / 2f,
            _ => r.Y + r.Height - total,
        };
        return true;
    }

    private static float LineX(int column, Rectangle r, float width) => column switch
    {
        0 => r.X,
        1 => r.X + (r.Width - width) / 2f,
        _ => r.X + r.Width - width,
    };

    /// <summary>Where a label's glyphs can reach, with room for their padding: its lines may run past its rectangle.</summary>
    private Rectangle TextReach(Text text, Rectangle r)
    {
        if (!Lay(text, r, out var layout, out _, out var px, out var top)) return r;
        var column = (int)text.alignment % 3;
        float left = r.X, right = r.X + r.Width;
        for (var l = 0; l < layout.lineCount; l++)
        {
            var x = LineX(column, r, layout.widths[l]);
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + layout.widths[l]);
        }
        var bottom = top + px * LineSpacing * (layout.lineCount - 1) + px;
        var pad = 0.25f * px + 2f;
        var y0 = MathF.Min(r.Y, top);
        var y1 = MathF.Max(r.Y + r.Height, bottom);
        return new Rectangle(left - pad, y0 - pad, right - left + 2 * pad, y1 - y0 + 2 * pad);
    }
}
