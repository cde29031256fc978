using System.Numerics;

namespace Skirmish.Kits.ai;

/// <summary>
/// A fighter's body as a soldier's bullet meets it: a capsule from the feet to the top of the
/// head (lower crouched), about as wide as the shoulders.
/// </summary>
public static class BulletBody
{
    public const float Radius = 0.27f;
    public const float StandingHeight = 1.8f;
    public const float CrouchedHeight = 1.25f;

    /// <summary>
    /// Whether a bullet from <paramref name="origin"/> along the unit <paramref name="dir"/>, stopped
    /// at <paramref name="maxDistance"/>, strikes <paramref name="body"/>: <paramref name="at"/> is how
    /// far it flew to the body; otherwise <paramref name="passed"/> is how close it came to the head
    /// and <paramref name="closest"/> how far along its path that was.
    /// </summary>
    public static bool Hits(Vector3 origin, Vector3 dir, float maxDistance, ICombatant body, out float at, out float passed, out float closest)
    {
        var feet = body.position;
        var top = body.crouching ? CrouchedHeight : StandingHeight;
        var a = feet + new Vector3(0, Radius, 0);
        var b = feet + new Vector3(0, top - Radius, 0);
        // The nearest points of the bullet's path and the body's axis.
        var (s, t) = Closest(origin, dir, maxDistance, a, b);
        var onPath = origin + dir * s;
        var onAxis = a + (b - a) * t;
        var gap = Vector3.Distance(onPath, onAxis);
        if (gap <= Radius)
        {
            at = MathF.Max(0f, s - MathF.Sqrt(Radius * Radius - gap * gap));
            passed = closest = 0f;
            return true;
        }
        at = 0f;
        var head = feet + new Vector3(0, top - 0.1f, 0);
        closest = Math.Clamp(Vector3.Dot(head - origin, dir), 0f, maxDistance);
        passed = Vector3.Distance(origin + dir * closest, head);
        return false;
    }

    /// <summary>The parameters of the nearest points of the path (0..length along dir) and the segment a..b (0..1).</summary>
    private static (float s, float t) Closest(Vector3 origin, Vector3 dir, float length, Vector3 a, Vector3 b)
    {
        var axis = b - a;
        var w = origin - a;
        var aa = Vector3.Dot(axis, axis);
        var ad = Vector3.Dot(axis, dir);
        var wd = Vector3.Dot(w, dir);
        var wa = Vector3.Dot(w, axis);
        var denom = aa - ad * ad;
        float s, t;
        if (denom < 1e-6f) { s = 0f; t = aa > 1e-6f ? Math.Clamp(wa / aa, 0f, 1f) : 0f; }
        else
        {
            s = Math.Clamp((ad * wa - aa * wd) / denom, 0f, length);
            t = aa > 1e-6f ? Math.Clamp((wa + ad * s) / aa, 0f, 1f) : 0f;
            s = Math.Clamp(Vector3.Dot(a + axis * t - origin, dir), 0f, length);
        }
        return (s, t);
    }
}
