using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Kits.fps;

/// <summary>
/// The edges of the view darken red while the player's health is low, beating with the heart.
/// Drawn only then, so a healthy frame pays nothing for it.
/// </summary>
public sealed class LowHealthVignette : Component
{
    public const string Name = "LowHealthVignette";
    private Image? image;

    public static LowHealthVignette Build(Transform canvas)
    {
        var go = new GameObject(Name, canvas);
        go.AddComponent<RectTransform>().Stretch();
        var img = go.AddComponent<Image>();
        img.sprite = Painted;
        img.raycastTarget = false;
        img.color = Color.Hex(0xFFFFFF, 0f);
        var v = go.AddComponent<LowHealthVignette>();
        v.image = img;
        go.SetActive(false);
        return v;
    }

    /// <summary>0 hides it; up to 1 at its strongest.</summary>
    public void Show(float strength)
    {
        if (image is null) return;
        var on = strength > 0.01f;
        if (gameObject.activeSelf != on) gameObject.SetActive(on);
        if (on) image.color = image.color.WithAlpha(Math.Clamp(strength, 0f, 1f));
    }

    // Painted once for every player: one who comes back in the fight makes no new picture.
    private static readonly Sprite Painted = Paint();

    /// <summary>Clear in the middle, deep red at the edges and darker in the corners.</summary>
    private static Sprite Paint()
    {
        const int w = 96, h = 54;
        var sprite = new Sprite("Vignette", w, h);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var dx = (x - (w - 1) / 2f) / (w / 2f);
                var dy = (y - (h - 1) / 2f) / (h / 2f);
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var a = Math.Clamp((d - 0.55f) / 0.6f, 0f, 1f);
                a *= a;
                var i = (y * w + x) * 4;
                sprite.pixels[i] = 150;
                sprite.pixels[i + 1] = 8;
                sprite.pixels[i + 2] = 6;
                sprite.pixels[i + 3] = (byte)(a * 235);
            }
        sprite.MarkChanged();
        return sprite;
    }
}
