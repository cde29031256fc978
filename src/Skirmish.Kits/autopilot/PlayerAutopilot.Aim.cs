using System.Numerics;
using Skirmish.Kits.fps;

namespace Skirmish.Kits.autopilot;

/// <summary>
/// The autopilot's hand and eye, as a person's: an enemy is noticed after a moment, later at the
/// edge of the view and far off; the first flick lands off by a share of how far it swung; the
/// aim then wanders a little, more on a target that crosses the view or while walking; and a hit
/// makes it flinch.
/// </summary>
public sealed partial class PlayerAutopilot
{
    private float wanderYaw, wanderPitch, wanderToYaw, wanderToPitch, wanderLeft;
    private float lastHitPoints = FPSPlayer.MaximumHitPoints;
    /// <summary>Noticing a new enemy: until it runs out the view does not go to it.</summary>
    private bool noticing;

    /// <summary>A new enemy in sight: a moment to notice it, and the first aim off by a share of the swing.</summary>
    private void Acquire(FPSPlayer player)
    {
        aimedAt = target;
        var rng = runtime.app.standIn;
        var off = OffView(player, target!.aimPoint);
        var d = Vector3.Distance(target.position, player.position);
        reactLeft = 0.22f + 0.35f * MathF.Min(1f, off / 70f) + 0.12f * MathF.Min(2f, d / 25f) + rng.Range(0f, 0.15f);
        noticing = true;
        aimOffYaw = rng.Range(-1f, 1f) * (1f + off * 0.1f);
        aimOffPitch = rng.Range(-1f, 1f) * (0.6f + off * 0.04f);
    }

    /// <summary>Degrees between where the view points and <paramref name="point"/>.</summary>
    private static float OffView(FPSPlayer player, Vector3 point)
    {
        var to = point - player.cameraPose.position;
        var fwd = player.mouseLook?.viewForward ?? player.cameraPose.forward;
        var len = to.Length();
        if (len < 1e-3f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(to / len, Vector3.Normalize(fwd)), -1f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>Once a frame: the settling of the first flick, the aim's wander, and a flinch when hurt.</summary>
    private void Steady(FPSPlayer player, float dt)
    {
        var rng = runtime.app.standIn;
        var settle = MathF.Exp(-dt / 0.35f);
        aimOffYaw *= settle; aimOffPitch *= settle;
        if (reactLeft > 0f) { reactLeft -= dt; if (reactLeft <= 0f) noticing = false; }
        if (player.hitPoints < lastHitPoints - 0.5f)
        {
            aimOffYaw += rng.Range(-2.5f, 2.5f);
            aimOffPitch += rng.Range(0.5f, 2.5f);
        }
        lastHitPoints = player.hitPoints;
        wanderLeft -= dt;
        if (wanderLeft <= 0f)
        {
            wanderLeft = 0.25f + rng.Range(0f, 0.15f);
            var v = player.velocity;
            var amount = 0.35f + 0.05f * TargetSweep(player) + 0.15f * MathF.Sqrt(v.X * v.X + v.Z * v.Z);
            wanderToYaw = rng.Range(-1f, 1f) * amount;
            wanderToPitch = rng.Range(-1f, 1f) * amount * 0.6f;
        }
        var k = MathF.Min(1f, dt * 6f);
        wanderYaw += (wanderToYaw - wanderYaw) * k;
        wanderPitch += (wanderToPitch - wanderPitch) * k;
    }

    /// <summary>Degrees per second the target crosses the view.</summary>
    private float TargetSweep(FPSPlayer player)
    {
        if (target is null || !sees) return 0f;
        var line = target.position - player.position; line.Y = 0;
        var d = line.Length();
        if (d < 0.5f) return 0f;
        var n = line / d;
        var v = target.velocity - player.velocity; v.Y = 0;
        var across = (v - Vector3.Dot(v, n) * n).Length();
        return across / d * 180f / MathF.PI;
    }
}
