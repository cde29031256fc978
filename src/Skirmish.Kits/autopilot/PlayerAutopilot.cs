using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Kits.ai;
using Skirmish.Kits.fps;
using Skirmish.Kits.nav;

namespace Skirmish.Kits.autopilot;

/// <summary>
/// The soldiers' way of fighting, driving the first-person player: it finds its way to the
/// enemies along the level's grid, turns with a human's speed and a little unsteadiness, fires
/// when the sights are on, reloads in lulls, switches guns when one runs dry and lobs a grenade at
/// an enemy it has lost behind cover.
/// </summary>
public sealed partial class PlayerAutopilot : IPlayerDriver
{
    /// <summary>Degrees per second the view turns at most (a quick human flick).</summary>
    public float turnSpeed = 260f;
    public float fireCone = 2.2f;

    private readonly Runtime runtime;
    private readonly CombatRoster roster;
    private NavGrid? nav;
    private readonly Vector3[] path = new Vector3[48];
    private int pathCount, pathIndex;
    private float repathLeft;
    private float thinkLeft;
    private ICombatant? target;
    private bool sees;
    private Vector3 lastSeen;
    private float lostFor;
    private float grenadeLeft = 3f;
    private float stuckFor;
    private Vector3 lastPos;
    private float strafeLeft;
    private float strafe;
    private float wobblePhase;

    public PlayerAutopilot(Runtime runtime)
    {
        this.runtime = runtime;
        roster = CombatRoster.Of(runtime);
    }

    public void Drive(FPSPlayer player, ref PlayerIntent intent)
    {
        var dt = runtime.time.deltaTime;
        if (dt <= 0f) return;
        var look = player.mouseLook;
        var weapons = player.weaponManager;
        if (look is null || weapons is null) return;
        if (!Component.Alive(nav) || !nav!.gameObject.activeInHierarchy) { nav = Component.FindObjectOfType<NavGrid>(); pathCount = 0; }
        var feet = player.position;
        thinkLeft -= dt;
        if (thinkLeft <= 0f)
        {
            thinkLeft = 0.15f;
            Think(player, look, feet);
        }
        if (sees) lostFor = 0f; else lostFor += dt;
        wobblePhase += dt;

        var eye = player.cameraPose.position;
        Vector3 aimAt;
        var fighting = target is not null && sees;
        if (fighting) aimAt = aimPoint;
        else
        {
            var goal = NextGoal();
            var step = Step(feet, goal, dt);
            aimAt = new Vector3(step.X, eye.Y, step.Z);
        }
        var dir = aimAt - eye;
        var wantYaw = SoldierBrain.YawOf(dir, look.yaw);
        var flat = MathF.Sqrt(dir.X * dir.X + dir.Z * dir.Z);
        var wantPitch = fighting ? MathF.Atan2(dir.Y, MathF.Max(0.01f, flat)) * 180f / MathF.PI : 0f;
        // A hand is never quite still.
        wantYaw += MathF.Sin(wobblePhase * 2.3f) * 0.6f;
        wantPitch += MathF.Sin(wobblePhase * 1.7f + 1f) * 0.4f;
        var yawErr = ((wantYaw - look.yaw) % 360f + 540f) % 360f - 180f;
        var pitchErr = wantPitch - look.pitch;
        var maxStep = turnSpeed * dt;
        // Fast far from the mark, slow and careful near it.
        var ease = MathF.Min(1f, 0.25f + MathF.Abs(yawErr) / 25f);
        var dy = Math.Clamp(yawErr * MathF.Min(1f, dt * 12f), -maxStep * ease, maxStep * ease);
        var dp = Math.Clamp(pitchErr * MathF.Min(1f, dt * 12f), -maxStep * 0.6f, maxStep * 0.6f);
        intent.look = new Vector2(-dy, dp);

        var gun = weapons.SelectedWeapon;
        if (fighting)
        {
            var aimError = MathF.Sqrt(yawErr * yawErr + pitchErr * pitchErr);
            var d = Vector3.Distance(target!.position, feet);
            var inRange = gun is not null && d < gun.range * 0.9f;
            intent.fire = inRange && aimError < fireCone + 8f / MathF.Max(1f, d);
            intent.fireDown = intent.fire;
            // Close the distance when far, side-step when close.
            strafeLeft -= dt;
            if (strafeLeft <= 0f) { strafeLeft = 0.7f + (wobblePhase * 13.7f % 1f); strafe = strafe > 0 ? -1f : 1f; }
            var keep = gun is not null ? MathF.Min(gun.range * 0.6f, 22f) : 15f;
            intent.move = new Vector2(nav is null || nav.Walkable(feet + player.cameraPose.right * strafe * 1.2f) ? strafe * 0.8f : 0f, d > keep ? 1f : 0f);
            if (d > keep) { pathCount = pathCount > 0 ? pathCount : 0; }
        }
        else
        {
            intent.move = new Vector2(0f, MathF.Abs(yawErr) < 35f ? 1f : 0.2f);
            intent.run = MathF.Abs(yawErr) < 15f && target is null;
            Unstick(player, feet, dt, ref intent);
            // Reload in a lull.
            if (gun is not null && !gun.isGrenade && gun.bulletsLeft < gun.bulletsPerClip * 0.5f && gun.ammo > 0) intent.reload = true;
        }
        if (gun is not null && !gun.isGrenade && gun.bulletsLeft == 0 && gun.ammo == 0 && weapons.NextGun() >= 0) intent.switchWeapon = true;
        Grenade(player, weapons, feet, dt, ref intent);
    }
}
