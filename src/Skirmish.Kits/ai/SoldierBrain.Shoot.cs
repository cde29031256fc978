using System.Numerics;
using Skirmish.Engine.UI;
using Skirmish.Kits.effects;

namespace Skirmish.Kits.ai;

public sealed partial class SoldierBrain
{
    private static readonly Color TracerColor = Color.Hex(0xFFC46B);
    private int clip;
    private int burstLeft;
    private float reloadLeft;
    private float reactionLeft;
    private float nextShot;
    private float burstPause;

    /// <summary>Rounds in the soldier's magazine.</summary>
    public int roundsLoaded => clip;

    private void Shoot(float dt, bool crouched)
    {
        if (reloadLeft > 0f)
        {
            reloadLeft -= dt;
            if (reloadLeft <= 0f) { clip = weapon.clip; burstLeft = 0; }
            return;
        }
        if (!seesTarget || target is null || target.isDead) return;
        if (reactionLeft > 0f) { reactionLeft -= dt; return; }
        var feet = transform.position;
        var to = target.position - feet;
        var dist = to.Length();
        if (dist > weapon.range) return;
        // Only when roughly facing it.
        var want = YawOf(to, yaw);
        if (MathF.Abs(((want - yaw) % 360f + 540f) % 360f - 180f) > 12f) return;
        nextShot -= dt;
        if (burstPause > 0f) { burstPause -= dt; return; }
        if (nextShot > 0f) return;
        if (clip <= 0) { reloadLeft = weapon.reloadTime; return; }
        if (burstLeft <= 0) burstLeft = Math.Max(1, weapon.burst - 1 + Application.RandomRange(0, 3));
        nextShot = weapon.fireInterval;
        clip--;
        burstLeft--;
        shotsFired++;
        if (burstLeft == 0) burstPause = 0.35f + (1f - skill) * 0.6f + Application.RandomRange(0f, 0.3f);
        FireAt(target, dist, crouched);
        if (clip == 0) reloadLeft = weapon.reloadTime;
    }

    /// <summary>Chance that one bullet hits: better with skill and a steady stance, worse with distance.</summary>
    public float HitChance(float distance, bool crouched)
    {
        var baseAim = weapon.accuracy * (0.22f + 0.5f * skill) * (crouched ? 1.15f : 1f);
        var falloff = Math.Clamp(1f - distance / (weapon.range * 1.15f), 0.1f, 1f);
        return Math.Clamp(baseAim * falloff + (distance < 5f ? 0.2f : 0f), 0.03f, 0.95f);
    }

    private void FireAt(ICombatant enemy, float distance, bool crouched)
    {
        var muzzle = figure is not null ? figure.muzzle.position : Eye;
        var aim = enemy.aimPoint;
        var hit = Application.RandomValue < HitChance(distance, crouched);
        var fx = Effects.In(runtime);
        Vector3 end;
        if (hit)
        {
            end = aim + new Vector3(Application.RandomRange(-0.15f, 0.15f), Application.RandomRange(-0.25f, 0.2f), Application.RandomRange(-0.15f, 0.15f));
            enemy.TakeShot(weapon.damage, transform.position);
        }
        else
        {
            // A miss flies past: off to a side, on into whatever is behind.
            var dir = Vector3.Normalize(aim - muzzle);
            var side = Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitY) + new Vector3(0, 0.001f, 0));
            var off = side * Application.RandomRange(-1.4f, 1.4f) + new Vector3(0, Application.RandomRange(-0.6f, 0.9f), 0);
            var missDir = Vector3.Normalize(aim + off - muzzle);
            end = muzzle + missDir * (distance + 12f);
            if (Physics.Raycast(muzzle, missDir, out var h, distance + 12f, Layers.WorldMask))
            {
                end = h.point;
                fx.Impact(h.point + h.normal * 0.05f, false);
            }
        }
        fx.Tracer(muzzle, end, TracerColor);
        fx.MuzzleFlash(muzzle, 0.2f);
        audio?.Shot(weapon.sound);
        if (figure is not null) figure.recoil = 1f;
        roster.ReportGunfire(transform.position, health.teamId, Time.time);
    }
}
