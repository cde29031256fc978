/*
 * Solves ray hits on spheres and capsules, keeping no state. Capsule takes the nearest of two
 * Sphere calls and its own cylinder test. Both need a unit direction, because their quadratics
 * leave out its squared length.
 */
using System.Numerics;

namespace Skirmish.Engine.Physics;

internal static class RayMath
{
    public static bool Sphere(Vector3 o, Vector3 d, Vector3 c, float r, float maxDistance, out float distance, out Vector3 normal)
    {
        var m = o - c;
        var b = Vector3.Dot(m, d);
        var cc = Vector3.Dot(m, m) - r * r;
        distance = 0; normal = default;
        // Origin outside and heading away: no hit.
        if (cc > 0f && b > 0f) return false;
        // From (0, 0, -5) along +Z at a unit sphere on the origin, b is -5, cc 24 and disc 1,
        // giving distance 4.
        var disc = b * b - cc;
        if (disc < 0f) return false;
        // The near root is negative when the origin is inside, so the hit becomes 0.
        distance = MathF.Max(0f, -b - MathF.Sqrt(disc));
        if (distance > maxDistance) return false;
        var p = o + d * distance;
        normal = p == c ? -d : Vector3.Normalize(p - c);
        return true;
    }

    public static bool Capsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, float maxDistance, out float distance, out Vector3 normal)
    {
        // Nearest of the two end spheres and the cylinder between them.
        var best = float.MaxValue; var bestN = Vector3.Zero; var hit = false;
        if (Sphere(o, d, a, r, maxDistance, out var t, out var n) && t < best) { best = t; bestN = n; hit = true; }
        if (Sphere(o, d, b, r, maxDistance, out t, out n) && t < best) { best = t; bestN = n; hit = true; }
        var ab = b - a;
        var abLen2 = Vector3.Dot(ab, ab);
        if (abLen2 > 1e-8f)
        {
            var ao = o - a;
            var abd = Vector3.Dot(ab, d);
            var abao = Vector3.Dot(ab, ao);
            var qa = abLen2 - abd * abd;
            var qb = abLen2 * Vector3.Dot(ao, d) - abao * abd;
            var qc = abLen2 * Vector3.Dot(ao, ao) - abao * abao - r * r * abLen2;
            var disc = qb * qb - qa * qc;
            // qa nears zero when the ray runs along the axis; skipping the cylinder avoids that
            // division and leaves the end spheres to decide.
            if (qa > 1e-8f && disc >= 0f)
            {
                var tc = (-qb - MathF.Sqrt(disc)) / qa;
                if (tc < 0f && qc <= 0f) tc = 0f;
                // Position along the axis scaled by abLen2, so 0 is a and abLen2 is b; beyond them
                // the spheres answer.
                var s = abao + tc * abd;
                if (tc >= 0f && tc <= maxDistance && s >= 0f && s <= abLen2 && tc < best)
                {
                    best = tc;
                    var p = o + d * tc;
                    var axisPoint = a + ab * (s / abLen2);
                    bestN = p == axisPoint ? -d : Vector3.Normalize(p - axisPoint);
                    hit = true;
                }
            }
        }
        distance = hit ? best : 0f;
        normal = bestN;
        return hit;
    }
}
