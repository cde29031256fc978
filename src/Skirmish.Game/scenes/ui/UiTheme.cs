/*
 * Colours are built once by Color.Hex from a red-green-blue value and an optional opacity, and are
 * readonly fields because a method's result cannot be a constant, while sizes are constants that
 * screens adjust by small offsets.
 */
using Skirmish.Engine.Core;

namespace Skirmish.Game.scenes.ui;

/// <summary>The game's look: one place for the colours and sizes every screen uses.</summary>
public static class UiTheme
{
    public static readonly Color Backdrop = Color.Hex(0x11161C);
    /// <summary>
    /// Slightly see-through by default; a screen can set another opacity with WithAlpha, as the
    /// scoreboard's card does with 0.92.
    /// </summary>
    public static readonly Color Panel = Color.Hex(0x1C252F, 0.94f);
    public static readonly Color PanelLight = Color.Hex(0x2A3644);
    public static readonly Color Accent = Color.Hex(0xF2A93B);
    public static readonly Color AccentDark = Color.Hex(0xB5761C);
    public static readonly Color Good = Color.Hex(0x5CC26A);
    public static readonly Color Bad = Color.Hex(0xE0524A);
    public static readonly Color TextMain = Color.Hex(0xF3F1EC);
    public static readonly Color TextDim = Color.Hex(0xA7B0BA);
    public static readonly Color ButtonFace = Color.Hex(0x34506B);
    public static readonly Color Locked = Color.Hex(0x55595E);
    public static readonly Color Cash = Color.Hex(0x8BD672);
    public static readonly Color Medal = Color.Hex(0xF5C542);
    /// <summary>Dark text on bright faces (accent buttons, badges).</summary>
    public static readonly Color Ink = Color.Hex(0x161B21);
    /// <summary>Thin outlines of cards.</summary>
    public static readonly Color Rim = Color.Hex(0x3A4958);
    public static readonly Color TopBar = Color.Hex(0x0B0F13, 0.96f);
    public static readonly Color Dim = Color.Hex(0x000000, 0.62f);
    public static readonly Color StarOff = Color.Hex(0x3C4652);
    public static readonly Color Video = Color.Hex(0x7A3FB5);

    public const int TitleSize = 56;
    public const int HeadingSize = 34;
    public const int BodySize = 22;
    /// <summary>
    /// Offsets are taken from this, so a change moves them all: the scoreboard uses 17 - 1 = 16 for
    /// rows and 17 - 4 = 13 for its hint.
    /// </summary>
    public const int SmallSize = 17;
    public const float Corner = 10f;
}
