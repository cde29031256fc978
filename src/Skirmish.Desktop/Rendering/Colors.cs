/*
 * Converts engine colours channel by channel, alpha alike, clamping out-of-range values.
 */
using RColor = Raylib_cs.Color;
using UColor = Skirmish.Engine.Core.Color;

namespace Skirmish.Desktop.Rendering;

/// <summary>Engine colours (0..1 floats) to raylib's bytes.</summary>
internal static class Colors
{
    public static RColor ToRaylib(UColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    /// <summary>
    /// Adding 0.5 makes the truncating cast round: 0.5 gives 128, 1 gives 255.
    /// </summary>
    public static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
