using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Kits.ai;

public sealed partial class SoldierBrain
{
    private readonly Vector3[] path = new Vector3[48];
    private int pathCount;
    private int pathIndex;
    private Vector3 pathGoal;
    private float repathLeft;
    private int patrolIndex;
    private float idleLeft;
    private float strafeLeft;
    private float strafeDir = 1f;
    private float lookAround;
    private float peekLeft;
    private Vector3 dodgeTo;
    // The end of the ladder it is climbing to, while it climbs.
    private Vector3 climbTo;
    private bool climbing;

    private void Act(float dt)
    {
        var feet = transform.position;
        var wantSpeed = 0f;
        var moveTo = feet;
        var faceTarget = false;
        var crouch = false;
        if (dodging)
        {
            // A grenade at its feet comes before anything else, in any mood.
            moveTo = NextStep(dodgeTo);
            wantSpeed = runSpeed;
        }
        else if (rushing)
        {
            if (Flat(rushTo - feet) > 0.4f) { moveTo = NextStep(rushTo); wantSpeed = runSpeed * 1.1f; }
        }
        else switch (mode)
            {
                case BrainMode.Patrol:
                    if (follower is not null && follower.TryFormationSpot(out var formation))
                    {
                        if (Flat(formation - feet) > 1.2f) { moveTo = NextStep(formation); wantSpeed = Flat(formation - feet) > 4f ? runSpeed * 0.8f : walkSpeed; }
                    }
                    else if (patrol.Length > 0)
                    {
                        var wp = patrol[patrolIndex % patrol.Length];
                        if (Flat(wp - feet) < 0.8f)
                        {
                            if (idleLeft <= 0f) idleLeft = 1.5f + Application.RandomRange(0f, 2f);
                            idleLeft -= dt;
                            if (idleLeft <= 0f) { patrolIndex = (patrolIndex + 1) % patrol.Length; pathCount = 0; }
                        }
                        else { moveTo = NextStep(wp); wantSpeed = assault ? runSpeed * 0.7f : walkSpeed; }
                    }
                    else
                    {
                        // A sentry: stands and looks about.
                        yaw += MathF.Sin((float)Time.time * 0.4f + feet.X) * 12f * dt;
                    }
                    break;
                case BrainMode.Investigate:
                    if (Flat(lastSeenAt - feet) < 1.5f)
                    {
                        // Looks round where the noise was, then goes back to its rounds.
                        lookAround += dt;
                        yaw += 70f * dt;
                        if (lookAround > 5f) { mode = BrainMode.Patrol; pathCount = 0; }
                    }
                    else { moveTo = NextStep(lastSeenAt); wantSpeed = runSpeed * 0.75f; }
                    break;
                case BrainMode.Combat:
                    CombatMove(feet, dt, ref moveTo, ref wantSpeed, ref faceTarget, ref crouch);
                    break;
            }

        // On a ladder it climbs on to the end it set out for, whatever it now wants: a new path from
        // the rungs starts from the ground's grid (short of the top neither the deck nor the ground
        // holds it), and letting go there drops it through the deck behind the ladder.
        if (climbing && nav is not null)
        {
            if (Vector3.DistanceSquared(feet, climbTo) < 1e-4f || !nav.IsLadderStep(feet, climbTo)) climbing = false;
            else { moveTo = climbTo; wantSpeed = MathF.Max(wantSpeed, walkSpeed); }
        }

        // Turn: to the target while fighting, else along the way.
        var move = moveTo - feet; move.Y = 0;
        float wantYaw;
        if (faceTarget && target is not null)
        {
            var to = (seesTarget ? target.position : lastSeenAt) - feet;
            wantYaw = YawOf(to, yaw);
        }
        else wantYaw = move.LengthSquared() > 0.01f ? YawOf(move, yaw) : yaw;
        var turned = TurnTowards(yaw, wantYaw, turnSpeed * dt);
        // A quick turn spoils the aim for a moment.
        if (MathF.Abs(YawDelta(yaw, turned)) > 45f * dt + 1f) aimSettle = MathF.Min(aimSettle, 0.3f);
        yaw = turned;
        transform.rotation = Transform.FromEuler(new Vector3(0, yaw, 0));

        var step = Vector3.Zero;
        if (wantSpeed > 0f && move.LengthSquared() > 1e-4f) step = Vector3.Normalize(move) * wantSpeed * dt;
        if (wantSpeed > 0f && nav is not null && nav.links > 0 && nav.IsLadderStep(feet, moveTo))
        {
            // A ladder: up or down it hand over hand, then off onto the top.
            if (!climbing) { climbing = true; climbTo = moveTo; }
            var along = moveTo - feet;
            var len = along.Length();
            if (len > 1e-3f) transform.position = feet + along * MathF.Min(1f, LadderSpeed * dt / len);
            velocity = Vector3.Zero;
        }
        else if (step != Vector3.Zero || !mover.isGrounded)
        {
            var before = feet;
            mover.Move(new Vector3(step.X, -0.25f * dt - (mover.isGrounded ? 0.02f : 0.15f), step.Z));
            var moved = transform.position - before; moved.Y = 0;
            velocity = moved / dt;
        }
        else velocity = Vector3.Zero;
        Footsteps(crouch);
        if (figure is not null)
        {
            figure.speed = velocity.Length();
            figure.aiming = mode != BrainMode.Patrol;
            figure.crouching = crouch;
            figure.reload = reloadLeft > 0f ? MathF.Sin(MathF.Min(1f, 1f - reloadLeft / weapon.reloadTime) * MathF.PI) : 0f;
        }
        if (mode == BrainMode.Combat && !dodging && !rushing) Shoot(dt);
    }

    /// <summary>Metres a second up or down a ladder.</summary>
    private const float LadderSpeed = 2.2f;

    /// <summary>Whether a step to <paramref name="p"/> keeps it on what it stands on (the ground's grid, or its height).</summary>
    private bool CanStepTo(Vector3 feet, Vector3 p)
    {
        if (nav is null) return true;
        var deck = nav.SurfaceOf(feet);
        return deck >= 0 ? nav.InsideDeck(deck, p, 0.5f) : nav.Walkable(p);
    }

    private void CombatMove(Vector3 feet, float dt, ref Vector3 moveTo, ref float wantSpeed, ref bool faceTarget, ref bool crouch)
    {
        faceTarget = true;
        spotAge += dt;
        switch (tactic)
        {
            case CombatTactic.Search:
                if (Flat(searchPoint - feet) > 1.2f) { moveTo = NextStep(searchPoint); wantSpeed = runSpeed * 0.7f; faceTarget = false; }
                else
                {
                    searchWait += dt;
                    yaw += 60f * dt;
                    faceTarget = false;
                    if (searchWait > 2.5f) NextSearchPoint();
                }
                return;
            case CombatTactic.Advance:
            case CombatTactic.Retreat:
                if (!hasSpot) return;
                if (Flat(spot - feet) > 0.2f)
                {
                    moveTo = NextStep(spot);
                    // To its place at a run, and shoot from there; falling back, it backs off facing
                    // the enemy, firing if it may.
                    wantSpeed = tactic == CombatTactic.Retreat ? walkSpeed * 1.3f : runSpeed;
                    return;
                }
                Arrive(feet);
                return;
            case CombatTactic.Hold:
                if (inCover)
                {
                    if (hasSpot && Flat(spot - feet) > 0.5f) { moveTo = NextStep(spot); wantSpeed = walkSpeed; return; }
                    // Fire from cover: up for a burst, down again; down to reload, and down while others shoot.
                    peekLeft -= dt;
                    if (peekLeft <= 0f)
                    {
                        peeking = !peeking && reloadLeft <= 0f && canPeek;
                        peekLeft = peeking
                            ? (attacking ? 1.2f + Application.RandomRange(0f, 1.0f) : 0.6f)
                            : 1.0f + Application.RandomRange(0f, 1.2f) * (1.2f - skill);
                    }
                    if (reloadLeft > 0f) peeking = false;
                    crouch = !peeking;
                    return;
                }
                // In the open: side-step now and then, so it is no sitting duck.
                strafeLeft -= dt;
                if (strafeLeft <= 0f) { strafeLeft = 0.8f + Application.RandomRange(0f, 1.6f); strafeDir = Application.RandomValue < 0.5f ? -1f : Application.RandomValue < 0.5f ? 0f : 1f; }
                if (strafeDir != 0f && skill > 0.25f && target is not null)
                {
                    var to = target.position - feet; to.Y = 0;
                    if (to.LengthSquared() > 1e-4f)
                    {
                        to = Vector3.Normalize(to);
                        var side = new Vector3(-to.Z, 0, to.X) * strafeDir;
                        if (CanStepTo(feet, feet + side * 1.2f)) { moveTo = feet + side; wantSpeed = walkSpeed; }
                    }
                }
                crouch = skill > 0.45f && strafeDir == 0f;
                return;
            default:
                if (Flat(lastSeenAt - feet) > 1.5f) { moveTo = NextStep(lastSeenAt); wantSpeed = runSpeed; }
                return;
        }
    }

    /// <summary>The next point to walk to on the way to <paramref name="goal"/>, finding a path when needed.</summary>
    private Vector3 NextStep(Vector3 goal)
    {
        var feet = transform.position;
        // A posted soldier goes only where its height reaches.
        if (posted && nav is not null) goal = nav.ClampToDeck(postDeck, goal, 0.6f);
        repathLeft -= Time.deltaTime;
        // Half way up a flight of stairs or a ladder it keeps to the way it is on: the ground's
        // grid has no place there to start a new path from.
        var between = nav is not null && pathCount > 0 && pathIndex < pathCount
            && (nav.IsLadderStep(feet, path[pathIndex]) || (feet.Y > 0.3f && nav.SurfaceOf(feet) < 0));
        if (!between && (pathCount == 0 || Flat(goal - pathGoal) > 2f || repathLeft <= 0f)) RequestPath(goal, force: false);
        if (pathCount == 0) return goal;
        // The top or foot of a ladder is reached when the climb is over, not when it is under the feet.
        while (pathIndex < pathCount - 1 && Flat(path[pathIndex] - feet) < 0.5f
            && (MathF.Abs(path[pathIndex].Y - feet.Y) < 0.1f || nav is null || !nav.IsLadderStep(feet, path[pathIndex]))) pathIndex++;
        return path[pathIndex];
    }

    private void RequestPath(Vector3 goal, bool force)
    {
        if (!force && repathLeft > 0f && pathCount > 0 && Flat(goal - pathGoal) <= 2f) return;
        repathLeft = 1.2f + Application.RandomRange(0f, 0.6f);
        pathGoal = goal;
        pathIndex = 0;
        pathCount = nav is null ? 0 : nav.FindPath(transform.position, goal, path);
        if (pathCount == 0) { path[0] = goal with { Y = transform.position.Y }; pathCount = 1; }
    }

    /// <summary>
    /// Length over the ground, ignoring height, so goals at another height can still be reached.
    /// </summary>
    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    /// <summary>The yaw (degrees) that faces along <paramref name="dir"/>; forward is -Z.</summary>
    public static float YawOf(Vector3 dir, float fallback) =>
        dir.X * dir.X + dir.Z * dir.Z < 1e-6f ? fallback : MathF.Atan2(-dir.X, -dir.Z) * 180f / MathF.PI;

    /// <summary>The signed turn (degrees, -180..180) from yaw <paramref name="from"/> to yaw <paramref name="to"/>.</summary>
    public static float YawDelta(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;

    public static float TurnTowards(float from, float to, float maxStep)
    {
        var delta = YawDelta(from, to);
        return MathF.Abs(delta) <= maxStep ? from + delta : from + MathF.Sign(delta) * maxStep;
    }

    // A step is heard each stride walked, from where the soldier is: panned and quieter with
    // distance, like every sound of theirs. Crouched steps are soft.
    private const float StrideMetres = 1.4f;
    /// <summary>
    /// Half a stride, so the first step sounds after 0.7 m.
    /// </summary>
    private float strideLeft = StrideMetres / 2f;

    private void Footsteps(bool crouched)
    {
        if (!mover.isGrounded) return;
        var walked = velocity.Length() * Time.deltaTime;
        if (walked <= 0f) return;
        strideLeft -= walked;
        if (strideLeft > 0f) return;
        // Added rather than set, to carry the overshoot: at -0.1 the next step comes after 1.3 m.
        strideLeft += StrideMetres;
        audio?.Play(sound.GameSound.Footstep, crouched ? 0.3f : 0.55f);
    }
}
