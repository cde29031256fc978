using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Kits.fps;

/// <summary>The edges of the view darken red while the player's health is low, beating with the heart.</summary>
public sealed class LowHealthVignette : EdgeShade
{
    public const string Name = "LowHealthVignette";

    public static LowHealthVignette Build(Transform canvas) => Build<LowHealthVignette>(canvas, Name, Painted);

    /// <summary>0 hides it; up to 1 at its strongest.</summary>
    public void Show(float strength) => Show(strength, 0.01f);

    /// <summary>Clear in the middle, deep red at the edges and darker in the corners.</summary>
    private static readonly Sprite Painted = Paint("Vignette", 150, 8, 6, d =>
    {
        var a = Math.Clamp((d - 0.55f) / 0.6f, 0f, 1f);
        return (byte)(a * a * 235);
    });
}
