using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Kits.fps;

/// <summary>
/// A picture over the whole view that darkens its edges, drawn only while <see cref="Show"/> has
/// it above its threshold, so a frame without it pays nothing. Each kind paints its picture once
/// for every player, so one who comes back in the fight makes no new one.
/// </summary>
public abstract class EdgeShade : Component
{
    private Image? image;

    /// <summary>How strongly it is drawn now, 0 when hidden (for checks).</summary>
    public float strength => gameObject.activeSelf && image is not null ? image.color.a : 0f;

    protected static T Build<T>(Transform canvas, string name, Sprite picture) where T : EdgeShade, new()
    {
        var go = new GameObject(name, canvas);
        go.AddComponent<RectTransform>().Stretch();
        var img = go.AddComponent<Image>();
        img.sprite = picture;
        img.raycastTarget = false;
        img.color = Color.Hex(0xFFFFFF, 0f);
        var shade = go.AddComponent<T>();
        shade.image = img;
        go.SetActive(false);
        return shade;
    }

    /// <summary>Shown at <paramref name="amount"/> (up to 1) when above <paramref name="threshold"/>, hidden below; <paramref name="steps"/> above 0 rounds it to that many levels.</summary>
    protected void Show(float amount, float threshold, int steps = 0)
    {
        if (image is null) return;
        var on = amount > threshold;
        if (gameObject.activeSelf != on) gameObject.SetActive(on);
        if (!on) return;
        var a = Math.Clamp(amount, 0f, 1f);
        image.color = image.color.WithAlpha(steps > 0 ? MathF.Round(a * steps) / steps : a);
    }

    /// <summary>
    /// A 96 x 54 picture in one colour whose cover at each pixel comes from its distance from the
    /// middle (0 there, 1 at the middle of an edge, more in the corners).
    /// </summary>
    protected static Sprite Paint(string name, byte r, byte g, byte b, Func<float, byte> cover)
    {
        const int w = 96, h = 54;
        var sprite = new Sprite(name, w, h);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var dx = (x - (w - 1) / 2f) / (w / 2f);
                var dy = (y - (h - 1) / 2f) / (h / 2f);
                var i = (y * w + x) * 4;
                sprite.pixels[i] = r;
                sprite.pixels[i + 1] = g;
                sprite.pixels[i + 2] = b;
                sprite.pixels[i + 3] = cover(MathF.Sqrt(dx * dx + dy * dy));
            }
        sprite.MarkChanged();
        return sprite;
    }
}
