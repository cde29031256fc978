using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Kits;
using Skirmish.Kits.ai;
using Skirmish.Kits.fps;
using Skirmish.Kits.nav;

namespace Skirmish.Bench.Play;

/// <summary>
/// A simple player program, the way someone who does not play carefully plays: the straight-line
/// runner goes at the nearest live soldier at a run and shoots whatever it sees; the still looker
/// stays where it starts, looks round and shoots; the hider gets behind the nearest cover that hides
/// it crouched from the soldiers and shoots from there. All three know where every soldier is (the
/// most a map could tell them) and share one human hand: it reacts <see cref="ReactionSeconds"/>
/// after a soldier comes into view, turns at most <see cref="TurnDegreesPerSecond"/>, and its aim
/// wanders by <see cref="AimErrorDegrees"/> (one standard deviation across, two thirds of it up and
/// down, redrawn every <see cref="WanderSeconds"/>), more while it moves. It fires when the sights
/// are within <see cref="FireConeDegrees"/> of where it aims.
/// </summary>
public sealed class PolicyPlayer : IPlayerDriver
{
    public enum Policy { Runner, Looker, Hider }

    public const float ReactionSeconds = 0.25f;
    public const float TurnDegreesPerSecond = 360f;
    public const float AimErrorDegrees = 1.5f;
    public const float WanderSeconds = 0.35f;
    public const float FireConeDegrees = 1.5f;
    /// <summary>Fastest a finger clicks a trigger that fires one shot a pull.</summary>
    private const float ClickSeconds = 0.12f;

    private readonly Runtime runtime;
    private readonly Policy policy;
    private readonly Random random;
    private readonly Vector3[] path = new Vector3[48];
    private readonly Vector3[] coverScratch = new Vector3[32];
    private NavGrid? nav;
    private int pathCount, pathIndex;
    private float repathLeft;
    private float seeLeft;
    private ICombatant? target;
    private bool sees;
    private float reactLeft;
    private float wanderLeft;
    private Vector2 wander, wanderTo;
    private float clickLeft;
    private float scanYaw;
    private bool hidingChosen;
    private Vector3 hideSpot;
    private Vector3 lastPos;
    private float stuckFor;
    private float stuckSide = 1f;

    public PolicyPlayer(Runtime runtime, Policy policy, int seed)
    {
        this.runtime = runtime;
        this.policy = policy;
        random = new Random(seed);
    }

    public void Drive(FPSPlayer player, ref PlayerIntent intent)
    {
        var dt = runtime.time.deltaTime;
        var look = player.mouseLook;
        var weapons = player.weaponManager;
        if (dt <= 0f || look is null || weapons is null) return;
        if (!Component.Alive(nav) || !nav!.gameObject.activeInHierarchy) { nav = Component.FindObjectOfType<NavGrid>(); pathCount = 0; }
        var feet = player.position;
        seeLeft -= dt;
        if (seeLeft <= 0f)
        {
            seeLeft = 0.1f;
            Look(player, look, feet);
        }
        if (reactLeft > 0f) reactLeft -= dt;
        Wander(player, dt);

        var eye = player.cameraPose.position;
        var nearest = Nearest(feet);
        Vector3 aimAt;
        if (sees) aimAt = target!.aimPoint;
        else if (policy == Policy.Looker)
        {
            // Nothing in view: the head turns slowly round, level.
            scanYaw += 50f * dt;
            var f = Transform.FromEuler(new Vector3(0, scanYaw, 0));
            aimAt = eye + Vector3.Transform(-Vector3.UnitZ, f) * 10f;
        }
        else if (nearest is not null) aimAt = new Vector3(nearest.position.X, eye.Y, nearest.position.Z);
        else aimAt = eye + look.viewForward;

        var moveTo = feet;
        var speed = 0f;
        switch (policy)
        {
            case Policy.Runner:
                if (nearest is not null) { moveTo = Step(feet, nearest.position, dt); speed = 1f; }
                break;
            case Policy.Hider:
                if (!hidingChosen) { hidingChosen = true; hideSpot = ChooseHide(feet); }
                if (Flat(hideSpot - feet) > 0.4f) { moveTo = Step(feet, hideSpot, dt); speed = 1f; }
                intent.crouch = Flat(hideSpot - feet) < 1.5f;
                break;
        }

        var dir = aimAt - eye;
        var wantYaw = SoldierBrain.YawOf(dir, look.yaw) + (sees ? wander.X : 0f);
        var flat = MathF.Sqrt(dir.X * dir.X + dir.Z * dir.Z);
        var wantPitch = (sees ? MathF.Atan2(dir.Y, MathF.Max(0.01f, flat)) * 180f / MathF.PI : 0f) + (sees ? wander.Y : 0f);
        var yawErr = ((wantYaw - look.yaw) % 360f + 540f) % 360f - 180f;
        var pitchErr = wantPitch - look.pitch;
        if (sees && reactLeft > 0f) { yawErr = 0f; pitchErr = 0f; }
        var maxStep = TurnDegreesPerSecond * dt;
        var k = MathF.Min(1f, dt * 14f);
        intent.look = new Vector2(-Math.Clamp(yawErr * k, -maxStep, maxStep), Math.Clamp(pitchErr * k, -maxStep, maxStep));

        var to = moveTo - feet; to.Y = 0;
        if (speed > 0f && to.LengthSquared() > 0.04f)
        {
            to = Vector3.Normalize(to);
            var fwd = look.viewForward; fwd.Y = 0;
            if (fwd.LengthSquared() > 1e-4f) fwd = Vector3.Normalize(fwd);
            var right = new Vector3(-fwd.Z, 0, fwd.X);
            intent.move = new Vector2(Vector3.Dot(to, right), Vector3.Dot(to, fwd)) * speed;
            intent.run = intent.move.Y > 0.5f;
            Unstick(feet, dt, ref intent);
        }

        var gun = weapons.SelectedWeapon;
        clickLeft -= dt;
        if (sees && reactLeft <= 0f && gun is not null && !gun.isGrenade)
        {
            var off = MathF.Sqrt(yawErr * yawErr + pitchErr * pitchErr);
            var inRange = Vector3.Distance(target!.position, feet) < gun.range;
            if (inRange && off < FireConeDegrees)
            {
                intent.fire = true;
                if (clickLeft <= 0f) { intent.fireDown = true; clickLeft = ClickSeconds; }
            }
        }
        else if (gun is not null && !gun.isGrenade && gun.bulletsLeft < gun.bulletsPerClip / 2 && gun.ammo > 0) intent.reload = true;
        if (gun is not null && !gun.isGrenade && gun.bulletsLeft == 0 && gun.ammo == 0 && weapons.NextGun() >= 0) intent.switchWeapon = true;
    }

    private void Look(FPSPlayer player, MouseLook look, Vector3 feet)
    {
        var physics = runtime.physics;
        var eye = player.cameraPose.position;
        var keep = Perception.IsLiveEnemy(target, 0) && Perception.CanSee(physics, eye, target!.aimPoint);
        if (!keep)
        {
            var forward = look.viewForward; forward.Y = 0;
            if (forward.LengthSquared() > 1e-4f) forward = Vector3.Normalize(forward);
            // What a screen shows: about 53 degrees either side, and what is right beside it.
            var found = Perception.FindVisibleEnemy(CombatRoster.Of(runtime), physics, player, 0, feet, forward, 150f, 0.6f, 3f, 3);
            if (found is not null && !ReferenceEquals(found, target)) reactLeft = ReactionSeconds;
            target = found;
        }
        sees = target is not null;
    }

    private void Wander(FPSPlayer player, float dt)
    {
        wanderLeft -= dt;
        if (wanderLeft <= 0f)
        {
            wanderLeft = WanderSeconds;
            var v = player.velocity;
            var moving = 1f + 0.15f * MathF.Sqrt(v.X * v.X + v.Z * v.Z);
            wanderTo = new Vector2(Gaussian() * AimErrorDegrees * moving, Gaussian() * AimErrorDegrees * 0.67f * moving);
        }
        wander += (wanderTo - wander) * MathF.Min(1f, dt * 8f);
    }

    private float Gaussian()
    {
        var u = 1.0 - random.NextDouble();
        var v = random.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v));
    }

    private ICombatant? Nearest(Vector3 feet)
    {
        var roster = CombatRoster.Of(runtime);
        ICombatant? best = null;
        var far = float.MaxValue;
        for (var i = 0; i < roster.count; i++)
        {
            var c = roster[i];
            if (c.isDead || c.teamId == 0) continue;
            var d = Vector3.DistanceSquared(c.position, feet);
            if (d < far) { far = d; best = c; }
        }
        return best;
    }

    /// <summary>The cover cell within a short run that hides a crouched player from the most soldiers.</summary>
    private Vector3 ChooseHide(Vector3 feet)
    {
        if (nav is null) return feet;
        var n = nav.CoverNear(feet, 15f, coverScratch);
        var roster = CombatRoster.Of(runtime);
        var best = feet;
        var bestScore = Exposure(feet, roster) * 10f;
        for (var i = 0; i < n; i++)
        {
            var c = coverScratch[i];
            c.Y = feet.Y;
            var score = Exposure(c, roster) * 10f + Flat(c - feet) * 0.2f;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        return best;
    }

    private int Exposure(Vector3 spot, CombatRoster roster)
    {
        var eye = spot + new Vector3(0, 1.0f, 0);
        var seen = 0;
        for (var i = 0; i < roster.count; i++)
        {
            var c = roster[i];
            if (c.isDead || c.teamId == 0) continue;
            if (Perception.CanSee(runtime.physics, c.position + new Vector3(0, Perception.EyeHeight, 0), eye)) seen++;
        }
        return seen;
    }

    private Vector3 Step(Vector3 feet, Vector3 goal, float dt)
    {
        repathLeft -= dt;
        if (pathCount == 0 || repathLeft <= 0f)
        {
            repathLeft = 0.5f;
            pathIndex = 0;
            pathCount = nav?.FindPath(feet, goal, path) ?? 0;
            if (pathCount == 0) { path[0] = goal; pathCount = 1; }
        }
        while (pathIndex < pathCount - 1 && Flat(path[pathIndex] - feet) < 0.7f) pathIndex++;
        return path[pathIndex];
    }

    private void Unstick(Vector3 feet, float dt, ref PlayerIntent intent)
    {
        if (Flat(feet - lastPos) < 0.4f * dt) stuckFor += dt; else stuckFor = 0f;
        lastPos = feet;
        if (stuckFor < 1f) return;
        if (stuckFor - dt < 1f) stuckSide = random.Next(2) == 0 ? 1f : -1f;
        intent.jump = true;
        intent.move.X = stuckSide;
        if (stuckFor > 2f) { pathCount = 0; stuckFor = 0f; }
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
