using Skirmish.Engine.Core;

namespace Skirmish.Kits.ads;

/// <summary>The colours and text sizes of the house ads; the game hands in its own theme's.</summary>
public sealed class AdLook
{
    public Color accent = Color.Hex(0xF2A93B);
    public Color accentDark = Color.Hex(0xB5761C);
    public Color ink = Color.Hex(0x11161C);
    public Color text = Color.Hex(0xF3F1EC);
    public Color textDim = Color.Hex(0xA7B0BA);
    public Color highlight = Color.Hex(0xF5C542);
    public Color closeButton = Color.Hex(0x2A3644);
    public int smallSize = 17;
    public int bodySize = 22;
    public int headingSize = 34;
}
