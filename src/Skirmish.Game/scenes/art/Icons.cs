using System.Collections.Concurrent;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Game.scenes.art;

/// <summary>
/// The menu's small pictures: lock, star, cash, medal, arrows, the video mark and button faces.
/// Painted once per process and shared: a sprite is never changed after it is painted.
/// </summary>
public static class Icons
{
    private static readonly ConcurrentDictionary<string, Sprite> cache = new();

    private static Sprite Get(string key, Func<Sprite> paint) => cache.GetOrAdd(key, _ => paint());

    public static Sprite Lock => Get("lock", () =>
    {
        var p = new Painter("lock", 48, 56);
        p.ArcBand(24, 22, 15, 9, 180f, 360f, Color.Hex(0xC9CED4));
        p.Rect(9, 21, 6, 6, Color.Hex(0xC9CED4));
        p.Rect(33, 21, 6, 6, Color.Hex(0xC9CED4));
        p.RoundRect(4, 25, 40, 29, 6, Color.Hex(0xF2A93B));
        p.RoundRect(4, 25, 40, 6, 3, Color.Hex(0xF7C46B));
        p.Circle(24, 37, 5, Color.Hex(0x3A2A10));
        p.Poly(Color.Hex(0x3A2A10), 21, 39, 27, 39, 28, 48, 20, 48);
        return p.Finish();
    });

    /// <summary>A white star; the image colour tints it (earned stars gold, the rest grey).</summary>
    public static Sprite Star => Get("star", () =>
    {
        var p = new Painter("star", 40, 40);
        p.Star(20, 21.5f, 19, 8, Color.white);
        return p.Finish();
    });

    public static Sprite Cash => Get("cash", () =>
    {
        var p = new Painter("cash", 44, 30);
        p.RoundRect(1, 5, 40, 24, 4, Color.Hex(0x2F7D3B));
        p.RoundRect(3, 1, 40, 24, 4, Color.Hex(0x5CC26A));
        p.RoundRect(6, 4, 34, 18, 3, Color.Hex(0x3E9A4C));
        p.Circle(23, 13, 7, Color.Hex(0x8BD672));
        p.Rect(21.5f, 7.5f, 3, 11, Color.Hex(0x2F7D3B));
        return p.Finish();
    });

    public static Sprite Medal => Get("medal", () =>
    {
        var p = new Painter("medal", 36, 44);
        p.Poly(Color.Hex(0x2E86C1), 6, 0, 16, 0, 22, 18, 14, 20);
        p.Poly(Color.Hex(0xC0392B), 30, 0, 20, 0, 14, 18, 22, 20);
        p.Circle(18, 29, 14, Color.Hex(0xB5761C));
        p.Circle(18, 29, 11.5f, Color.Hex(0xF5C542));
        p.Star(18, 29.5f, 8, 3.5f, Color.Hex(0xB5761C));
        return p.Finish();
    });

    public static Sprite ArrowLeft => Get("arrowL", () => Arrow("arrowL", left: true));
    public static Sprite ArrowRight => Get("arrowR", () => Arrow("arrowR", left: false));

    private static Sprite Arrow(string name, bool left)
    {
        var p = new Painter(name, 40, 48);
        if (left) p.Poly(Color.white, 30, 4, 36, 10, 20, 24, 36, 38, 30, 44, 8, 24);
        else p.Poly(Color.white, 10, 4, 4, 10, 20, 24, 4, 38, 10, 44, 32, 24);
        return p.Finish();
    }

    /// <summary>A film frame with a play mark: "watch a video".</summary>
    public static Sprite Video => Get("video", () =>
    {
        var p = new Painter("video", 40, 30);
        p.RoundRect(1, 1, 38, 28, 6, Color.white);
        p.Poly(Color.Hex(0xC0392B), 15, 8, 28, 15, 15, 22);
        return p.Finish();
    });

    public static Sprite Check => Get("check", () =>
    {
        var p = new Painter("check", 40, 40);
        p.Circle(20, 20, 19, Color.Hex(0x5CC26A));
        p.Line(11, 20, 18, 27, 5, Color.white);
        p.Line(18, 27, 30, 13, 5, Color.white);
        return p.Finish();
    });

    public static Sprite Cross => Get("cross", () =>
    {
        var p = new Painter("cross", 40, 40);
        p.Circle(20, 20, 19, Color.Hex(0xE0524A));
        p.Line(13, 13, 27, 27, 5, Color.white);
        p.Line(27, 13, 13, 27, 5, Color.white);
        return p.Finish();
    });

    /// <summary>A rounded button face of an exact size, so it is drawn without stretching.</summary>
    public static Sprite Pill(int width, int height, Color top, Color bottom) =>
        Get($"pill{width}x{height}:{top}:{bottom}", () =>
        {
            var p = new Painter("pill", width, height);
            var r = Math.Min(12f, height / 2f);
            p.RoundRect(0, 0, width, height, r, bottom);
            p.RoundRect(0, 0, width, height - 4, r, top);
            return p.Finish();
        });

    /// <summary>Pictures keyed by what they show, painted once per process.</summary>
    public static Sprite Cached(string key, Func<Sprite> paint) => Get(key, paint);
}
