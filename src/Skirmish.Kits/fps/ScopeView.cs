using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Kits.fps;

/// <summary>
/// The view through a scope: black round a circle, with thin cross hairs that thicken towards
/// the edge. Shown only while the sights of a scoped gun are up, in place of the crosshair.
/// </summary>
public sealed class ScopeView : Component
{
    public const string Name = "Scope";

    public static ScopeView Build(Transform canvas)
    {
        var go = new GameObject(Name, canvas);
        go.AddComponent<RectTransform>().Stretch();
        var img = go.AddComponent<Image>();
        img.sprite = Painted;
        img.raycastTarget = false;
        var view = go.AddComponent<ScopeView>();
        go.SetActive(false);
        return view;
    }

    public void Show(bool on)
    {
        if (gameObject.activeSelf != on) gameObject.SetActive(on);
    }

    private static readonly Sprite Painted = Paint();

    private static Sprite Paint()
    {
        // Painted for the reference canvas's shape, so the circle is round in a 16:9 window.
        const int w = 320, h = 180;
        const float radius = 0.46f * h;
        var sprite = new Sprite("Scope", w, h);
        var cx = (w - 1) / 2f;
        var cy = (h - 1) / 2f;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var dx = x - cx;
                var dy = y - cy;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                // Black outside the glass, a soft dark rim just inside it.
                var a = Math.Clamp((d - radius + 1.5f) / 3f, 0f, 1f);
                a = MathF.Max(a, Math.Clamp((d - radius * 0.82f) / (radius * 0.18f), 0f, 1f) * 0.35f);
                // The cross hairs: a pixel wide near the middle, three towards the rim, with a gap at the centre.
                var along = MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
                var across = MathF.Min(MathF.Abs(dx), MathF.Abs(dy));
                var width = along > radius * 0.45f ? 1.5f : 0.5f;
                if (d < radius && along > 3f && across <= width) a = 1f;
                var i = (y * w + x) * 4;
                sprite.pixels[i] = sprite.pixels[i + 1] = sprite.pixels[i + 2] = 0;
                sprite.pixels[i + 3] = (byte)(a * 255);
            }
        sprite.MarkChanged();
        return sprite;
    }
}
