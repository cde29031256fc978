using System.Numerics;
using Skirmish.Engine.Physics;

namespace Skirmish.Kits.ai;

/// <summary>
/// What a fighter can see: the nearest live enemy in range and in view, with a clear line from
/// the eyes to the chest. Shared by the soldiers' brains and the autopilot.
/// </summary>
public static class Perception
{
    /// <summary>Eye height above the feet.</summary>
    public const float EyeHeight = 1.6f;

    public static bool CanSee(PhysicsWorld physics, Vector3 eye, Vector3 point)
    {
        var d = point - eye;
        var len = d.Length();
        if (len < 0.01f) return true;
        return !physics.Raycast(eye, d, out _, len - 0.2f, Layers.WorldMask);
    }

    /// <summary>
    /// The nearest enemy of <paramref name="team"/> within <paramref name="range"/> that the eyes
    /// can see, ahead within <paramref name="fovCos"/> (or close by, within <paramref name="closeRange"/>).
    /// At most <paramref name="maxRays"/> lines of sight are cast, nearest candidates first.
    /// </summary>
    public static ICombatant? FindVisibleEnemy(CombatRoster roster, PhysicsWorld physics, ICombatant self, int team,
        Vector3 feet, Vector3 forward, float range, float fovCos, float closeRange, int maxRays)
    {
        var eye = feet + new Vector3(0, EyeHeight, 0);
        var tried = 0;
        var lastDist = -1f;
        // Visit candidates nearest first without sorting: each pass takes the next nearest.
        while (tried < maxRays)
        {
            ICombatant? next = null;
            var nextDist = float.MaxValue;
            for (var i = 0; i < roster.count; i++)
            {
                var c = roster[i];
                if (ReferenceEquals(c, self) || c.isDead || c.teamId == team) continue;
                var to = c.position - feet;
                var d = to.Length();
                if (d > range || d <= lastDist || d >= nextDist) continue;
                if (d > closeRange)
                {
                    var flat = new Vector3(to.X, 0, to.Z);
                    if (flat.LengthSquared() > 1e-4f && Vector3.Dot(Vector3.Normalize(flat), forward) < fovCos) continue;
                }
                next = c; nextDist = d;
            }
            if (next is null) return null;
            tried++;
            lastDist = nextDist;
            if (CanSee(physics, eye, next.aimPoint)) return next;
        }
        return null;
    }

    /// <summary>Whether <paramref name="c"/> is still a live enemy of <paramref name="team"/>.</summary>
    public static bool IsLiveEnemy(ICombatant? c, int team) => c is not null && !c.isDead && c.teamId != team;
}
