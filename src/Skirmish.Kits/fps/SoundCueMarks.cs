using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Kits.sound;

namespace Skirmish.Kits.fps;

/// <summary>
/// Sounds the player cannot see, shown: a short mark at the screen's edge toward gunfire, an
/// explosion or close footsteps that are out of view (behind at the bottom, to the left on the
/// left), in the enemy colour of the colour-blind palette, one shape per kind, fading over
/// <see cref="Seconds"/>. A mark follows the view as it turns and goes when its source comes into
/// view. Off unless <see cref="PlayerComfort.soundCues"/> is set; heard or not (the volume may be
/// 0), every sound played from a place in the world counts.
/// </summary>
public sealed class SoundCueMarks : Component
{
    public const string Name = "SoundCues";
    public const int Marks = 12;
    public const float Seconds = 1.2f;
    /// <summary>Footsteps farther than this make no mark.</summary>
    public const float FootstepRange = 12f;
    /// <summary>Half the canvas the marks stand on, less a margin (and, at the bottom, the key legend): where the edge is.</summary>
    private static readonly Vector2 Edge = new(585f, 270f);
    /// <summary>Two sounds of a kind closer than this (degrees about the player) share one mark.</summary>
    private const float SameDirection = 20f;

    public FPSPlayer? player;

    private readonly Image[] images = new Image[Marks];
    private readonly GameSound[] kinds = new GameSound[Marks];
    private readonly Vector3[] sources = new Vector3[Marks];
    private readonly float[] left = new float[Marks];
    private GameSounds? listened;
    private Action<GameSound, Vector3>? onPlayed;

    public static SoundCueMarks Build(Transform canvas, FPSPlayer player)
    {
        var go = new GameObject(Name, canvas);
        go.AddComponent<RectTransform>().Stretch();
        var cues = go.AddComponent<SoundCueMarks>();
        cues.player = player;
        for (var i = 0; i < Marks; i++)
        {
            var mark = new GameObject("Mark" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), go.transform);
            mark.AddComponent<RectTransform>().Place(0.5f, 0.5f, 0, 0, 56, 56);
            var img = mark.AddComponent<Image>();
            img.raycastTarget = false;
            mark.SetActive(false);
            cues.images[i] = img;
        }
        return cues;
    }

    /// <summary>How many marks are up now, and where the first of them stands (canvas offset from the centre), for checks.</summary>
    public int Shown(out Vector2 first)
    {
        first = default;
        var n = 0;
        for (var i = 0; i < Marks; i++)
        {
            if (!images[i].gameObject.activeSelf) continue;
            if (n++ == 0) first = images[i].rectTransform.anchoredPosition;
        }
        return n;
    }

    protected override void OnEnable() => Listen();

    protected override void OnDisable()
    {
        if (listened is not null && onPlayed is not null) listened.playedAt -= onPlayed;
        listened = null;
    }

    private void Listen()
    {
        var sounds = GameSounds.current;
        if (ReferenceEquals(sounds, listened)) return;
        if (listened is not null && onPlayed is not null) listened.playedAt -= onPlayed;
        listened = sounds;
        if (sounds is null) return;
        onPlayed ??= Heard;
        sounds.playedAt += onPlayed;
    }

    private void Heard(GameSound sound, Vector3 at)
    {
        if (player is null || !player.comfort.soundCues) return;
        if (sound is not (GameSound.Shot or GameSound.Explosion or GameSound.Footstep)) return;
        var from = player.cameraPose.position;
        var distance = Vector3.Distance(from, at);
        // The player's own steps and shots come from where they stand.
        if (distance < 1.5f || (sound == GameSound.Footstep && distance > FootstepRange)) return;
        var angle = Angle(at);
        var slot = -1;
        for (var i = 0; i < Marks; i++)
        {
            if (left[i] > 0f && kinds[i] == sound && MathF.Abs(Wrap(Angle(sources[i]) - angle)) < SameDirection) { slot = i; break; }
            if (slot < 0 && left[i] <= 0f) slot = i;
        }
        if (slot < 0)
        {
            // All in use: the one nearest its end makes way.
            slot = 0;
            for (var i = 1; i < Marks; i++) if (left[i] < left[slot]) slot = i;
        }
        kinds[slot] = sound;
        sources[slot] = at;
        left[slot] = Seconds;
        images[slot].sprite = Shapes[sound == GameSound.Shot ? 0 : sound == GameSound.Explosion ? 1 : 2];
    }

    /// <summary>Degrees about the view from straight ahead to the source, clockwise (right positive), -180 to 180.</summary>
    private float Angle(Vector3 source)
    {
        var pose = player!.cameraPose;
        var d = source - pose.position;
        var forward = pose.forward; forward.Y = 0;
        var right = pose.right; right.Y = 0;
        if (forward.LengthSquared() < 1e-6f || d.X * d.X + d.Z * d.Z < 1e-6f) return 0f;
        return MathF.Atan2(Vector3.Dot(d, Vector3.Normalize(right)), Vector3.Dot(d, Vector3.Normalize(forward))) * 180f / MathF.PI;
    }

    private static float Wrap(float degrees) => degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;

    protected override void LateUpdate()
    {
        if (!ReferenceEquals(GameSounds.current, listened)) Listen();
        var dt = Time.deltaTime;
        var on = player is not null && player.comfort.soundCues;
        // Half the view's width, in degrees about the player: a source inside it is on the screen.
        var halfView = player is null ? 45f : HalfWidthDegrees(player.fieldOfView, runtime.screen.width, runtime.screen.height);
        var colour = TeamColours.Of(runtime).enemy;
        for (var i = 0; i < Marks; i++)
        {
            var img = images[i];
            if (left[i] > 0f) left[i] -= dt;
            var angle = left[i] > 0f && on ? Angle(sources[i]) : 0f;
            var show = on && left[i] > 0f && MathF.Abs(angle) > halfView;
            if (img.gameObject.activeSelf != show) img.gameObject.SetActive(show);
            if (!show) continue;
            var rad = angle * MathF.PI / 180f;
            // Round the edge of the screen: ahead is the top, behind the bottom.
            var dir = new Vector2(MathF.Sin(rad), -MathF.Cos(rad));
            var scale = MathF.Min(Edge.X / MathF.Max(1e-3f, MathF.Abs(dir.X)), Edge.Y / MathF.Max(1e-3f, MathF.Abs(dir.Y)));
            img.rectTransform.anchoredPosition = dir * scale;
            img.color = colour.WithAlpha(Math.Clamp(left[i] / Seconds, 0f, 1f) * 0.95f);
        }
    }

    /// <summary>Half the horizontal view in degrees, from the vertical field of view and the window's shape.</summary>
    internal static float HalfWidthDegrees(float verticalFov, int width, int height)
    {
        var aspect = height > 0 ? (float)width / height : 16f / 9f;
        return MathF.Atan(MathF.Tan(verticalFov * MathF.PI / 360f) * aspect) * 180f / MathF.PI;
    }

    // Painted once for every player: white shapes with a dark rim, tinted by the image colour.
    private static readonly Sprite[] Shapes = [Paint(Gunfire), Paint(Burst), Paint(Steps)];

    // Gunfire: three short strokes fanning out, as a muzzle flash is drawn.
    private static bool Gunfire(float x, float y)
    {
        for (var k = -1; k <= 1; k++)
        {
            var a = k * 0.55f;
            var along = x * MathF.Sin(a) - y * MathF.Cos(a);
            var across = x * MathF.Cos(a) + y * MathF.Sin(a);
            if (along > 0.15f && along < 0.9f && MathF.Abs(across) < 0.11f) return true;
        }
        return false;
    }

    // An explosion: a ring with a dot in it.
    private static bool Burst(float x, float y)
    {
        var r = MathF.Sqrt(x * x + y * y);
        return (r > 0.62f && r < 0.9f) || r < 0.3f;
    }

    // Footsteps: two small round prints side by side, one ahead of the other.
    private static bool Steps(float x, float y)
    {
        static bool Dot(float x, float y, float cx, float cy) => (x - cx) * (x - cx) + (y - cy) * (y - cy) < 0.09f;
        return Dot(x, y, -0.35f, 0.25f) || Dot(x, y, 0.35f, -0.3f);
    }

    private static Sprite Paint(Func<float, float, bool> inside)
    {
        const int size = 56;
        var sprite = new Sprite("SoundCue", size, size);
        for (var py = 0; py < size; py++)
            for (var px = 0; px < size; px++)
            {
                var x = (px + 0.5f) / size * 2f - 1f;
                var y = (py + 0.5f) / size * 2f - 1f;
                var core = inside(x, y);
                var rim = !core && (inside(x + 0.09f, y) || inside(x - 0.09f, y) || inside(x, y + 0.09f) || inside(x, y - 0.09f));
                if (!core && !rim) continue;
                var i = (py * size + px) * 4;
                var v = core ? (byte)255 : (byte)30;
                sprite.pixels[i] = v;
                sprite.pixels[i + 1] = v;
                sprite.pixels[i + 2] = v;
                sprite.pixels[i + 3] = 255;
            }
        sprite.MarkChanged();
        return sprite;
    }
}
