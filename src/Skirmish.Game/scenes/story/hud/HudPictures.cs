using Skirmish.Engine.UI;

namespace Skirmish.Game.scenes.story.hud;

/// <summary>
/// The few pictures the level's screens need, painted once per scene build: the rating star and
/// the auto-fire button's two states. White where a picture is to be tinted by its image colour.
/// </summary>
public static class HudPictures
{
    /// <summary>A five-pointed white star on a clear ground.</summary>
    public static Sprite Star(int size = 96)
    {
        var sprite = new Sprite("Star", size, size);
        var c = (size - 1) / 2f;
        var outer = size * 0.48f;
        var inner = outer * 0.42f;
        Span<float> xs = stackalloc float[10];
        Span<float> ys = stackalloc float[10];
        for (var i = 0; i < 10; i++)
        {
            var angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? outer : inner;
            xs[i] = c + r * MathF.Cos(angle);
            ys[i] = c + r * MathF.Sin(angle);
        }
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
                if (InsidePolygon(xs, ys, x, y)) Put(sprite, x, y, 255, 255, 255, 255);
        sprite.MarkChanged();
        return sprite;
    }

    /// <summary>The auto-fire picture while it is on: a lit ring around three rounds.</summary>
    public static Sprite AutoFireOn(int size = 72) => AutoFire("AutoFireOn", size, 0x5C, 0xC2, 0x6A, lit: true);

    /// <summary>The auto-fire picture while it is off: a dim ring around one round.</summary>
    public static Sprite AutoFireOff(int size = 72) => AutoFire("AutoFireOff", size, 0x8A, 0x93, 0x9C, lit: false);

    private static Sprite AutoFire(string name, int size, byte r, byte g, byte b, bool lit)
    {
        var sprite = new Sprite(name, size, size);
        var c = (size - 1) / 2f;
        var outer = size * 0.47f;
        var ring = size * 0.08f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                if (d <= outer && d >= outer - ring) Put(sprite, x, y, r, g, b, 255);
                else if (d < outer - ring) Put(sprite, x, y, 0x12, 0x18, 0x1F, 200);
            }
        // Rounds: tall rectangles with a pointed top, three when lit, one when not.
        var count = lit ? 3 : 1;
        var w = Math.Max(2, size / 10);
        var h = size / 3;
        var gap = w;
        var total = count * w + (count - 1) * gap;
        var left = (int)(c - total / 2f);
        var top = (int)(c - h / 2f);
        for (var k = 0; k < count; k++)
        {
            var x0 = left + k * (w + gap);
            for (var y = top; y < top + h; y++)
                for (var x = x0; x < x0 + w; x++)
                {
                    // Round the tip: the top quarter narrows towards the centre of the round.
                    var fromTop = y - top;
                    var tip = h / 4;
                    if (fromTop < tip && Math.Abs(x - (x0 + (w - 1) / 2f)) > (w / 2f) * fromTop / tip) continue;
                    Put(sprite, x, y, r, g, b, 255);
                }
        }
        sprite.MarkChanged();
        return sprite;
    }

    private static bool InsidePolygon(ReadOnlySpan<float> xs, ReadOnlySpan<float> ys, float px, float py)
    {
        var inside = false;
        for (int i = 0, j = xs.Length - 1; i < xs.Length; j = i++)
        {
            if ((ys[i] > py) != (ys[j] > py) && px < (xs[j] - xs[i]) * (py - ys[i]) / (ys[j] - ys[i]) + xs[i])
                inside = !inside;
        }
        return inside;
    }

    private static void Put(Sprite s, int x, int y, byte r, byte g, byte b, byte a)
    {
        if (x < 0 || y < 0 || x >= s.width || y >= s.height) return;
        var i = (y * s.width + x) * 4;
        s.pixels[i] = r;
        s.pixels[i + 1] = g;
        s.pixels[i + 2] = b;
        s.pixels[i + 3] = a;
    }
}
