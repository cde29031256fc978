using System.Numerics;
using Raylib_cs;
using Skirmish.Engine.UI;
using UColor = Skirmish.Engine.UI.Color;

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
        if (text.chars.Length == 0) return;
        var colour = Colors.ToRaylib(text.color);
        if (colour.A == 0) return;
        var face = fonts.Get(text.bold);
        var px = MathF.Max(1f, text.fontSize * scale);
        var layout = layouts.GetValue(text, newLayout);
        if (!layout.Matches(text.version, px, r.Width, text.bold, text.wrap, face))
            layout.Build(text.chars, text.version, face, px, r.Width, text.bold, text.wrap);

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
}
