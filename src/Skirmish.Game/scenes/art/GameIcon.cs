using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.scenes.ui;

namespace Skirmish.Game.scenes.art;

/// <summary>
/// The game's icon, painted from code: an orange crosshair with a gold star on the menu's dark
/// night, in a rounded square. The window shows it, and the release ships it as the desktop
/// entry's picture, so both are the same pixels.
/// </summary>
public static class GameIcon
{
    public const int Size = 256;

    /// <summary>A fresh picture of <see cref="Size"/> x <see cref="Size"/> straight-alpha RGBA pixels.</summary>
    public static Sprite Paint()
    {
        var p = new Painter("icon", Size, Size);
        const float s = Size / 256f;
        p.Clear(new Color(0, 0, 0, 0));
        p.RoundRect(8 * s, 8 * s, 240 * s, 240 * s, 44 * s, UiTheme.AccentDark);
        p.RoundRect(14 * s, 14 * s, 228 * s, 228 * s, 40 * s, Color.Hex(0x1B2733));
        p.VerticalGradient(40 * s, 14 * s, 176 * s, 4 * s, Color.Hex(0x2A3A4A), Color.Hex(0x1B2733));
        const float c = 128 * s;
        // The sight: a ring broken at the four points, the lines reaching in, a dot at the heart.
        for (var q = 0; q < 4; q++)
            p.ArcBand(c, c, 84 * s, 68 * s, q * 90f + 12f, q * 90f + 78f, UiTheme.Accent);
        p.Line(c, 26 * s, c, 86 * s, 14 * s, UiTheme.Accent);
        p.Line(c, 170 * s, c, 230 * s, 14 * s, UiTheme.Accent);
        p.Line(26 * s, c, 86 * s, c, 14 * s, UiTheme.Accent);
        p.Line(170 * s, c, 230 * s, c, 14 * s, UiTheme.Accent);
        p.Star(c, c + 2 * s, 30 * s, 12 * s, UiTheme.Medal);
        return p.Finish();
    }
}
