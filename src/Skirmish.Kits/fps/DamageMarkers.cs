using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Kits.fps;

/// <summary>
/// Where the hurt came from: eight red arcs round the crosshair, one for each direction about the
/// player. A hit lights the arc that faces its source, which fades over a second and a half; arcs
/// follow the view, so turning towards the shooter brings its arc to the top.
/// </summary>
public sealed class DamageMarkers : Component
{
    public const string Name = "DamageMarkers";
    public const int Directions = 8;
    public const float Seconds = 1.5f;
    private const float Radius = 118f;

    public FPSPlayer? player;
    private readonly Image[] arcs = new Image[Directions];
    private readonly float[] left = new float[Directions];
    private readonly Vector3[] from = new Vector3[Directions];

    public static DamageMarkers Build(Transform canvas, FPSPlayer player)
    {
        var go = new GameObject(Name, canvas);
        go.AddComponent<RectTransform>().Stretch();
        var markers = go.AddComponent<DamageMarkers>();
        markers.player = player;
        for (var i = 0; i < Directions; i++)
        {
            var angle = i * MathF.Tau / Directions;
            var arc = new GameObject("Arc" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), go.transform);
            arc.AddComponent<RectTransform>().Place(0.5f, 0.5f, MathF.Sin(angle) * Radius, -MathF.Cos(angle) * Radius, 64, 64);
            var img = arc.AddComponent<Image>();
            img.sprite = Painted[i];
            img.raycastTarget = false;
            img.color = Color.Hex(0xFF2A1A, 0f);
            arc.SetActive(false);
            markers.arcs[i] = img;
        }
        return markers;
    }

    /// <summary>The arc lit for a given direction now, or -1 when none is (for checks).</summary>
    public int Brightest()
    {
        var best = -1;
        for (var i = 0; i < Directions; i++) if (left[i] > 0f && (best < 0 || left[i] > left[best])) best = i;
        return best;
    }

    /// <summary>A hurt from <paramref name="source"/>: lights the arc that faces it.</summary>
    public void Mark(Vector3 source)
    {
        var i = Slot(source);
        if (i < 0) return;
        left[i] = Seconds;
        from[i] = source;
    }

    // Direction about the view: 0 ahead, then clockwise.
    private int Slot(Vector3 source)
    {
        if (player is null) return -1;
        var pose = player.cameraPose;
        var d = source - pose.position;
        var forward = pose.forward; forward.Y = 0;
        var right = pose.right; right.Y = 0;
        if (d.X * d.X + d.Z * d.Z < 1e-4f || forward.LengthSquared() < 1e-6f) return 0;
        var angle = MathF.Atan2(Vector3.Dot(d, Vector3.Normalize(right)), Vector3.Dot(d, Vector3.Normalize(forward)));
        var slot = (int)MathF.Round(angle / (MathF.Tau / Directions));
        return (slot % Directions + Directions) % Directions;
    }

    protected override void LateUpdate()
    {
        var dt = Time.deltaTime;
        for (var i = 0; i < Directions; i++)
        {
            if (left[i] <= 0f) continue;
            left[i] -= dt;
            // The source stays where it was hit from; as the view turns, its light moves round.
            var now = Slot(from[i]);
            if (now >= 0 && now != i && left[i] > 0f && left[now] < left[i])
            {
                (left[now], from[now]) = (left[i], from[i]);
                left[i] = 0f;
            }
        }
        for (var i = 0; i < Directions; i++)
        {
            var alpha = Math.Clamp(left[i] / Seconds, 0f, 1f) * 0.9f;
            var on = alpha > 0.01f;
            if (arcs[i].gameObject.activeSelf != on) arcs[i].gameObject.SetActive(on);
            if (on) arcs[i].color = arcs[i].color.WithAlpha(alpha);
        }
    }

    // Painted once for every player: one who comes back in the fight makes no new pictures.
    private static readonly Sprite[] Painted = PaintAll();

    private static Sprite[] PaintAll()
    {
        var all = new Sprite[Directions];
        for (var i = 0; i < Directions; i++) all[i] = Paint(i * MathF.Tau / Directions);
        return all;
    }

    /// <summary>A thick arc on the side of a 64 x 64 picture facing away from the centre, with a dark rim.</summary>
    private static Sprite Paint(float angle)
    {
        const int size = 64;
        var sprite = new Sprite("DamageArc", size, size);
        var c = (size - 1) / 2f;
        // The arc is part of a circle round the crosshair, seen from this picture: centred far below it.
        var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        var centre = new Vector2(c, c) - dir * Radius;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x, y);
                var r = Vector2.Distance(p, centre);
                var side = MathF.Abs(Vector2.Dot(Vector2.Normalize(p - centre), new Vector2(-dir.Y, dir.X)));
                var across = MathF.Abs(r - Radius);
                if (side > 0.2f) continue;
                var edge = side > 0.17f;
                if (across > 9f) continue;
                var i = (y * size + x) * 4;
                var rim = across > 6f || edge;
                // White inside, tinted by the image colour; the rim stays dark.
                var v = rim ? (byte)40 : (byte)255;
                sprite.pixels[i] = v;
                sprite.pixels[i + 1] = v;
                sprite.pixels[i + 2] = v;
                sprite.pixels[i + 3] = 255;
            }
        sprite.MarkChanged();
        return sprite;
    }
}
