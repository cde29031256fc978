using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Kits.fps;

/// <summary>
/// The edges of the view darken while bullets crack past the player: the stronger the fire he is
/// under, the further the dark closes in.
/// </summary>
public sealed class SuppressionShade : EdgeShade
{
    public const string Name = "SuppressionShade";

    public static SuppressionShade Build(Transform canvas) => Build<SuppressionShade>(canvas, Name, Painted);

    /// <summary>0 hides it; up to 1 at its darkest.</summary>
    // In steps of 1/64, so the kept picture of the display is not drawn anew every frame.
    public void Show(float amount) => Show(amount, 0.02f, steps: 64);

    /// <summary>Clear in a wide middle, a smoky dark at the edges, darkest in the corners.</summary>
    private static readonly Sprite Painted = Paint("Suppression", 12, 14, 16,
        d => (byte)(MathF.Sqrt(Math.Clamp((d - 0.45f) / 0.75f, 0f, 1f)) * 240));
}
