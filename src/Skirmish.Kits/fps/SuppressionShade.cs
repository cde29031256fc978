using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Kits.fps;

/// <summary>
/// The edges of the view darken while bullets crack past the player: the stronger the fire he is
/// under, the further the dark closes in. Drawn only then.
/// </summary>
public sealed class SuppressionShade : Component
{
    public const string Name = "SuppressionShade";
    private Image? image;

    /// <summary>How dark it is drawn now, 0 when hidden (for checks).</summary>
    public float strength => gameObject.activeSelf && image is not null ? image.color.a : 0f;

    public static SuppressionShade Build(Transform canvas)
    {
        var go = new GameObject(Name, canvas);
        go.AddComponent<RectTransform>().Stretch();
        var img = go.AddComponent<Image>();
        img.sprite = Painted;
        img.raycastTarget = false;
        img.color = Color.Hex(0xFFFFFF, 0f);
        var shade = go.AddComponent<SuppressionShade>();
        shade.image = img;
        go.SetActive(false);
        return shade;
    }

    /// <summary>0 hides it; up to 1 at its darkest.</summary>
    public void Show(float amount)
    {
        if (image is null) return;
        var on = amount > 0.02f;
        if (gameObject.activeSelf != on) gameObject.SetActive(on);
        // In steps of 1/64, so the kept picture of the display is not drawn anew every frame.
        if (on) image.color = image.color.WithAlpha(MathF.Round(Math.Clamp(amount, 0f, 1f) * 64f) / 64f);
    }

    private static readonly Sprite Painted = Paint();

    /// <summary>Clear in a wide middle, a smoky dark at the edges, darkest in the corners.</summary>
    private static Sprite Paint()
    {
        const int w = 96, h = 54;
        var sprite = new Sprite("Suppression", w, h);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var dx = (x - (w - 1) / 2f) / (w / 2f);
                var dy = (y - (h - 1) / 2f) / (h / 2f);
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var a = Math.Clamp((d - 0.45f) / 0.75f, 0f, 1f);
                var i = (y * w + x) * 4;
                sprite.pixels[i] = 12;
                sprite.pixels[i + 1] = 14;
                sprite.pixels[i + 2] = 16;
                sprite.pixels[i + 3] = (byte)(MathF.Sqrt(a) * 240);
            }
        sprite.MarkChanged();
        return sprite;
    }
}
