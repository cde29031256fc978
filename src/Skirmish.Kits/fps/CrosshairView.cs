using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Kits.fps;

/// <summary>
/// The crosshair on "Crosshair": four strokes and a dot, each a bright bar on a dark rim so it
/// reads over snow, sand and sky alike. While it rests on a live enemy it turns the enemy colour
/// and opens a little. It follows <see cref="CrosshairStyle"/> and redraws only when something changed.
/// </summary>
public sealed class CrosshairView : Component
{
    public const string TopName = "Top", BottomName = "Bottom", LeftName = "Left", RightName = "Right", DotName = "Dot", RingName = "Ring";
    private const float Rim = 1.5f;

    public FPSPlayer? player;
    private readonly Image[] rims = new Image[6];
    private readonly Image[] fills = new Image[6];
    private CrosshairStyle? style;
    private int drawnVersion = -1;
    private bool drawnOnEnemy;
    private float drawnFactor;

    /// <summary>Whether it shows its enemy look now.</summary>
    public bool showsEnemy => drawnOnEnemy;

    /// <summary>Builds the strokes under <paramref name="cross"/>.</summary>
    public static CrosshairView Build(GameObject cross, FPSPlayer player)
    {
        var view = cross.AddComponent<CrosshairView>();
        view.player = player;
        string[] names = [TopName, BottomName, LeftName, RightName, DotName, RingName];
        for (var i = 0; i < names.Length; i++)
        {
            var rim = new GameObject(names[i], cross.transform);
            rim.AddComponent<RectTransform>();
            var r = rim.AddComponent<Image>();
            r.raycastTarget = false;
            var fill = new GameObject("Fill", rim.transform);
            fill.AddComponent<RectTransform>().Stretch(Rim, Rim, Rim, Rim);
            var f = fill.AddComponent<Image>();
            f.raycastTarget = false;
            view.rims[i] = r;
            view.fills[i] = f;
        }
        // The circle is a painted ring: a thin bright one on a wider dark one.
        view.rims[5].sprite = RingRim;
        view.fills[5].sprite = RingFill;
        view.fills[5].rectTransform.Stretch();
        return view;
    }

    protected override void LateUpdate()
    {
        style ??= CrosshairStyle.Of(runtime);
        var onEnemy = player is not null && player.crosshairOnEnemy;
        // Grown with the rest of the display in a square or tall window.
        var fit = HudFit.Factor(runtime.screen, HudFit.UserScale(runtime));
        // The strokes stand where the shots may go, to the whole pixel; a scope draws its own.
        var weapons = player?.weaponManager;
        var scoped = weapons is { scoped: true };
        var cone = player is null || weapons is null ? 0 : (int)MathF.Round(MathF.Min(60f, ConePixels(player, weapons)));
        if (style.version == drawnVersion && onEnemy == drawnOnEnemy && fit == drawnFactor && cone == drawnCone && scoped == drawnScoped) return;
        drawnVersion = style.version;
        drawnOnEnemy = onEnemy;
        drawnFactor = fit;
        drawnCone = cone;
        drawnScoped = scoped;
        Layout(style, onEnemy, fit, cone, scoped);
    }

    private int drawnCone;
    private bool drawnScoped;

    /// <summary>How far from the middle of the reference canvas the edge of the cone of the next shot lies.</summary>
    private static float ConePixels(FPSPlayer player, PlayerWeapons weapons)
    {
        var half = player.fieldOfView / weapons.zoom * 0.5f * MathF.PI / 180f;
        return MathF.Tan(weapons.Cone(player)) / MathF.Tan(half) * 360f;
    }

    private void Layout(CrosshairStyle s, bool onEnemy, float fit, int conePixels, bool scoped)
    {
        var k = (float.IsFinite(s.size) ? Math.Clamp(s.size, 0.4f, 3f) : 1f) * fit;
        var length = 9f * k;
        var thick = 2f * MathF.Max(1f, k * 0.8f) + (onEnemy ? 1f : 0f);
        var gap = MathF.Max(5f * k, conePixels * fit) + (onEnemy ? 3f : 0f);
        var cross = !scoped && s.kind is CrosshairStyle.Marks.Cross or CrosshairStyle.Marks.CrossAndDot;
        var dot = !scoped && s.kind is CrosshairStyle.Marks.Dot or CrosshairStyle.Marks.CrossAndDot or CrosshairStyle.Marks.Circle;
        var ring = !scoped && s.kind == CrosshairStyle.Marks.Circle;
        var along = gap + length / 2f;
        Stroke(0, cross, 0, -along, thick, length);
        Stroke(1, cross, 0, along, thick, length);
        Stroke(2, cross, -along, 0, length, thick);
        Stroke(3, cross, along, 0, length, thick);
        Stroke(4, dot, 0, 0, thick, thick);
        // The circle: a ring drawn as the outline of a round, see-through image, on a dark ring a little wider.
        var across = 2f * (gap + length * 0.6f);
        Stroke(5, ring, 0, 0, across, across);
        var colour = onEnemy ? s.enemyColour : s.colour;
        for (var i = 0; i < fills.Length; i++)
        {
            fills[i].color = colour;
            rims[i].color = s.outlineColour;
        }
    }

    // Painted once for every player: one who comes back in the fight makes no new pictures.
    private static readonly Sprite RingRim = Ring(64, 26f, 7f), RingFill = Ring(64, 26f, 3.2f);

    /// <summary>A white ring of <paramref name="width"/> pixels round a circle of <paramref name="radius"/>, soft at its edges.</summary>
    private static Sprite Ring(int size, float radius, float width)
    {
        var sprite = new Sprite("CrosshairRing", size, size);
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Abs(MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) - radius);
                var a = Math.Clamp(width / 2f - d + 0.5f, 0f, 1f);
                var i = (y * size + x) * 4;
                sprite.pixels[i] = sprite.pixels[i + 1] = sprite.pixels[i + 2] = 255;
                sprite.pixels[i + 3] = (byte)(a * 255);
            }
        sprite.MarkChanged();
        return sprite;
    }

    private void Stroke(int i, bool shown, float x, float y, float w, float h)
    {
        var go = rims[i].gameObject;
        if (go.activeSelf != shown) go.SetActive(shown);
        rims[i].rectTransform.Place(0.5f, 0.5f, x, y, w + 2 * Rim, h + 2 * Rim);
    }
}
