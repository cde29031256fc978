using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Kits.ai;
using Skirmish.Kits.fps;
using Skirmish.Kits.nav;

namespace Skirmish.Kits.autopilot;

/// <summary>
/// A careful, competent player driving the first-person player, the reference that balance is
/// measured with. It finds its way to the enemies along the level's grid; on contact it gets
/// behind the nearest cover that hides it crouched and gives a shot standing, and fights from
/// there: up for a burst, down again, down to reload. It turns with a human's speed and a little
/// unsteadiness, fires when the sights are on, picks up ammunition when it runs low, lobs a
/// grenade at an enemy who stays behind cover, and runs from a grenade at its feet.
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
    private Vector3 pathGoal;
    private float repathLeft;
    private float thinkLeft;
    private ICombatant? target;
    private bool sees;
    private Vector3 lastSeen;
    private float lostFor = 99f;
    private float grenadeLeft = 3f;
    private float stuckFor;
    private Vector3 lastPos;
    private float strafeLeft;
    private float strafe;
    private float wobblePhase;
    private ICombatant? aimedAt;
    private float aimOffYaw, aimOffPitch;
    private float reactLeft;
    private float burstFor;
    private float sinceHit;
    private float pushFor;
    private int hitsSoFar;

    /// <summary>What it is doing, in words (for a trace of a run; not for a frame's use).</summary>
    public string Describe() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"pilot target {(target is null ? "-" : target.root.gameObject.name)} sees {sees} lost {lostFor:0.0} cover {hasCover} at {atCover} peek {peeking} goal {pathGoal.X:0.0},{pathGoal.Z:0.0} path {pathIndex}/{pathCount} stuck {stuckFor:0.0}");

    /// <summary>
    /// How far it is worth firing this gun from here: where the cone of its aimed shots is still
    /// about as wide as a body (crouched and still it reaches farther), and never past the gun's
    /// range. Beyond it a careful player closes in rather than spraying.
    /// </summary>
    private static float Reach(FPSPlayer player, WeaponBehavior gun)
    {
        var v = player.velocity;
        var h = gun.handling;
        var cone = h.aimSpread * (player.crouching ? 0.7f : 1f) + h.moveSpread * MathF.Sqrt(v.X * v.X + v.Z * v.Z) * 0.6f;
        return MathF.Min(gun.range * 0.9f, 0.8f / MathF.Max(cone, 1e-3f));
    }

    /// <summary>
    /// A careful player in a fight that goes nowhere (no hit landed for <see cref="StallSeconds"/>,
    /// the enemy only glimpsed now and then) stops trading from that spot and goes another way
    /// in for a while. True while it does.
    /// </summary>
    private bool Stalled(PlayerWeapons weapons, float dt)
    {
        if (weapons.hitCount != hitsSoFar) { hitsSoFar = weapons.hitCount; sinceHit = 0f; pushFor = 0f; }
        sinceHit += dt;
        if (pushFor > 0f) { pushFor -= dt; if (pushFor <= 0f) sinceHit = 0f; return pushFor > 0f; }
        if (sinceHit < StallSeconds || sees) return false;
        pushFor = PushSeconds;
        return true;
    }

    public const float StallSeconds = 12f, PushSeconds = 6f;

    public PlayerAutopilot(Runtime runtime)
    {
        this.runtime = runtime;
        roster = CombatRoster.Of(runtime);
        // The throw table is made with the first pilot, not at its first throw in the fight.
        _ = MaxThrow;
    }

    public void Drive(FPSPlayer player, ref PlayerIntent intent)
    {
        var dt = runtime.time.deltaTime;
        if (dt <= 0f) return;
        var look = player.mouseLook;
        var weapons = player.weaponManager;
        if (look is null || weapons is null) return;
        if (!Component.Alive(nav) || !nav!.gameObject.activeInHierarchy) { nav = Component.FindObjectOfType<NavGrid>(); pathCount = 0; hasCover = false; watchChosen = false; }
        var feet = player.position;
        thinkLeft -= dt;
        if (thinkLeft <= 0f)
        {
            thinkLeft = 0.15f;
            Think(player, look, feet);
            if (!watchChosen) ChooseWatch(player, feet);
        }
        if (sees && (lostFor > 1f || !ReferenceEquals(target, aimedAt))) Acquire(player);
        if (sees) lostFor = 0f; else lostFor += dt;
        wobblePhase += dt;
        Steady(player, dt);

        var eye = player.cameraPose.position;
        var gun = weapons.SelectedWeapon;
        // In a fight while the enemy is in sight, or lately was and cover holds it.
        // Healthy, it waits a moment for the enemy to show again and then goes after him; hurt,
        // it keeps to its cover longer.
        var wait = player.hitPoints > FPSPlayer.MaximumHitPoints * 0.6f ? 2.5f : 5f;
        var fighting = target is not null && !target.isDead && (sees || lostFor < (hasCover ? wait : 2f));
        Vector3 aimAt;
        Vector3 moveTo = feet;
        var speed = 0f;
        var crouch = false;
        if (DangerGrenade(feet, out var away))
        {
            moveTo = away;
            speed = 1f;
            hasCover = false;
            aimAt = fighting ? (sees ? aimPoint : lastSeen + new Vector3(0, 1.3f, 0)) : new Vector3(away.X, eye.Y, away.Z);
        }
        else if (Watch(player, gun, feet, dt, fighting, ref moveTo, ref speed, ref crouch))
        {
            // On its way up to a height, or fighting from it.
            aimAt = fighting ? (sees ? aimPoint : lastSeen + new Vector3(0, 1.3f, 0)) : new Vector3(moveTo.X, eye.Y, moveTo.Z);
            if (!fighting && Flat(moveTo - feet) < 0.3f) aimAt = WatchLook(feet, eye);
        }
        else if (fighting && sees && target is SoldierHealth { rushingIn: true } bomber)
        {
            // A bomber running in: no hiding from him, he comes round the cover. Back away from
            // him, up and shooting, to keep him outside his charge's reach for a moment longer.
            hasCover = false;
            peeking = false;
            var back = feet - bomber.position; back.Y = 0;
            if (back.LengthSquared() > 1e-4f)
            {
                back = Vector3.Normalize(back) * 2f;
                if (nav is null || nav.Walkable(feet + back)) { moveTo = feet + back; speed = 0.75f; }
            }
            aimAt = aimPoint;
        }
        else if (fighting && Stalled(weapons, dt))
        {
            // A fight that goes nowhere from here: another way in, towards him, shooting if he shows.
            hasCover = false;
            peeking = false;
            moveTo = Step(feet, Approach(target!.position, feet), dt);
            speed = 0.75f;
            aimAt = sees ? aimPoint : lastSeen + new Vector3(0, 1.3f, 0);
        }
        else if (fighting)
        {
            FightFromCover(player, gun, feet, dt, ref moveTo, ref speed, ref crouch);
            aimAt = sees ? aimPoint : lastSeen + new Vector3(0, 1.3f, 0);
        }
        else
        {
            hasCover = false;
            peeking = false;
            var goal = NextGoal(player, weapons, feet);
            var step = Step(feet, goal, dt);
            moveTo = step;
            // Careful where enemies may be: walking, not running, when one is near or was seen lately.
            speed = target is null && lostFor > 12f && NearestEnemy(feet) > 40f ? 1f : 0.75f;
            aimAt = new Vector3(step.X, eye.Y, step.Z);
            if (target is not null && lostFor < 8f) aimAt = lastSeen + new Vector3(0, 1.3f, 0);
        }

        var dir = aimAt - eye;
        var wantYaw = SoldierBrain.YawOf(dir, look.yaw);
        var flat = MathF.Sqrt(dir.X * dir.X + dir.Z * dir.Z);
        var wantPitch = fighting || throwing ? MathF.Atan2(dir.Y, MathF.Max(0.01f, flat)) * 180f / MathF.PI : 0f;
        if (throwing) wantPitch = throwPitch;
        // A hand is never quite still.
        wantYaw += wanderYaw + aimOffYaw;
        wantPitch += wanderPitch + aimOffPitch;
        // Not yet noticed: the view keeps to where it was going.
        if (noticing && sees)
        {
            wantYaw = look.yaw;
            wantPitch = look.pitch;
        }
        var yawErr = SoldierBrain.YawDelta(look.yaw, wantYaw);
        var pitchErr = wantPitch - look.pitch;
        var maxStep = turnSpeed * dt;
        // Fast far from the mark, slow and careful near it.
        var ease = MathF.Min(1f, 0.25f + MathF.Abs(yawErr) / 25f);
        var dy = Math.Clamp(yawErr * MathF.Min(1f, dt * 12f), -maxStep * ease, maxStep * ease);
        var dp = Math.Clamp(pitchErr * MathF.Min(1f, dt * 12f), -maxStep * 0.6f, maxStep * 0.6f);
        intent.look = new Vector2(-dy, dp);

        // Walk towards the point, whichever way the view faces.
        var to = moveTo - feet; to.Y = 0;
        if (speed > 0f && to.LengthSquared() > 0.04f)
        {
            to = Vector3.Normalize(to);
            var fwd = look.viewForward; fwd.Y = 0;
            if (fwd.LengthSquared() > 1e-4f) fwd = Vector3.Normalize(fwd);
            var right = new Vector3(-fwd.Z, 0, fwd.X);
            intent.move = new Vector2(Vector3.Dot(to, right), Vector3.Dot(to, fwd)) * speed;
            intent.run = speed >= 1f && !fighting && intent.move.Y > 0.8f;
        }
        intent.crouch = crouch;

        if (fighting && sees && !throwing)
        {
            var aimError = MathF.Sqrt(yawErr * yawErr + pitchErr * pitchErr);
            var d = Vector3.Distance(target!.position, feet);
            var inRange = gun is not null && d < Reach(player, gun);
            // The sights up for anything but a fight at arm's length.
            intent.aim = d > 6f;
            intent.fire = inRange && reactLeft <= 0f && aimError < fireCone + 8f / MathF.Max(1f, d);
            // Bursts, not a held trigger: the kick is let settle between them.
            if (intent.fire) { burstFor += dt; if (burstFor > 0.55f) { burstFor = -0.3f; } }
            if (burstFor < 0f) { burstFor += dt; intent.fire = false; if (burstFor >= 0f) burstFor = 0f; }
            intent.fireDown = intent.fire;
        }
        else if (!throwing)
        {
            Unstick(feet, dt, ref intent, speed > 0f);
            // Reload in a lull.
            if (gun is not null && !gun.isGrenade && gun.bulletsLeft < gun.bulletsPerClip * 0.6f && gun.ammo > 0) intent.reload = true;
        }
        if (gun is not null && !gun.isGrenade && gun.bulletsLeft == 0 && gun.ammo == 0 && weapons.NextGun() >= 0) intent.switchWeapon = true;
        Grenade(weapons, feet, yawErr, pitchErr, dt, ref intent);
    }
}
