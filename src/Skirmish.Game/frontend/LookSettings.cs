using Skirmish.Engine.Core;

namespace Skirmish.Game.frontend;

/// <summary>The colours the look settings choose between: the crosshair's, and each colour-blind palette's.</summary>
public static class LookSettings
{
    /// <summary>White, green, yellow, cyan, magenta, red.</summary>
    public static readonly Color[] CrosshairColours =
    {
        Color.Hex(0xF4F4F0), Color.Hex(0x4CFF6A), Color.Hex(0xFFE14A), Color.Hex(0x4AE8FF), Color.Hex(0xFF5AF0), Color.Hex(0xFF4A3A),
    };
}
