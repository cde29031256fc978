/*
 * Builds a hovering target from simple shapes and runs its cycle of drifting, falling and
 * returning. Shots and blasts enter by separate methods but all end in Hurt, the one place where
 * hit points drop and the drone goes down. From then on Update reads the same flag: it either
 * drifts the drone about its post or drops and spins it until the countdown ends. The base class
 * turns that flag into hostility, so a fallen drone stops being a target without leaving the
 * roster.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;

using Skirmish.Kits.sound;

namespace Skirmish.Kits.fps;

/// <summary>
/// The kit's own practice target for "Free": a hovering drone that drifts about its post. Shot
/// down, it drops, reports its death with the body that was hit, the distance and "Player", and
/// comes back a few seconds later. It stands on the enemy side of the fight while it flies, so
/// auto-fire, the crosshair and the autopilot all treat it as something to shoot.
/// </summary>
public sealed class PracticeDrone : PracticeMark, IHitReceiver, IExplosionReceiver
{
    public const float MaximumHitPoints = 60f;
    public float hitPoints = MaximumHitPoints;
    public float respawnSeconds = 4f;
    private bool down;
    public override bool isDead => down;

    /// <summary>
    /// Centre of the drift in the parent's space, read once in Awake; moving the transform later
    /// has no lasting effect, since Update writes the position from this.
    /// </summary>
    private Vector3 post;
    private float phase;
    private float downLeft;
    private Transform? bodyPart;
    private int lastBlastFrame = -1;
    private sound.AudioSource? audio;

    public static GameObject Create(string name, Vector3 at, Transform parent)
    {
        // The position and the body come before the PracticeDrone component because its Awake
        // reads both. The body must stay the first child, as Awake takes child 0 for the name
        // reported on a kill.
        var go = new GameObject(name);
        go.transform.localPosition = at;
        var body = Part(go.transform, "DroneBody", ShapeKind.Sphere, Vector3.Zero, new(0.7f, 0.4f, 0.7f), Color.Hex(0xE8A33D));
        body.layer = Layers.HitBox;
        body.AddComponent<BoxCollider>();
        body.AddComponent<DroneHit>();
        Part(body.transform, "Eye", ShapeKind.Sphere, new(0, 0, -0.42f), new(0.35f, 0.35f, 0.2f), Color.Hex(0xD9352B)).GetComponent<ShapeRenderer>()!.emissive = true;
        Part(body.transform, "RotorA", ShapeKind.Cylinder, new(0.45f, 0.28f, 0.45f), new(0.5f, 0.03f, 0.5f), Color.Hex(0x2B2B2B));
        Part(body.transform, "RotorB", ShapeKind.Cylinder, new(-0.45f, 0.28f, -0.45f), new(0.5f, 0.03f, 0.5f), Color.Hex(0x2B2B2B));
        Part(body.transform, "RotorC", ShapeKind.Cylinder, new(0.45f, 0.28f, -0.45f), new(0.5f, 0.03f, 0.5f), Color.Hex(0x2B2B2B));
        Part(body.transform, "RotorD", ShapeKind.Cylinder, new(-0.45f, 0.28f, 0.45f), new(0.5f, 0.03f, 0.5f), Color.Hex(0x2B2B2B));
        go.AddComponent<sound.AudioSource>();
        go.AddComponent<PracticeDrone>();
        go.transform.SetParent(parent, false);
        return go;
    }

    internal static GameObject Part(Transform parent, string name, ShapeKind kind, Vector3 at, Vector3 size, Color color)
    {
        var p = new GameObject(name, parent);
        p.transform.localPosition = at;
        // Children of the scaled body keep their own size.
        var s = parent.lossyScale;
        // Dividing by the parent's scale cancels it: the eye, 0.35 wide on a body scaled 0.7, gets
        // a local 0.5. The offset is not divided, so the eye's -0.42 lies 0.294 from the body's
        // centre.
        p.transform.localScale = new Vector3(size.X / s.X, size.Y / s.Y, size.Z / s.Z);
        var r = p.AddComponent<ShapeRenderer>();
        r.kind = kind;
        r.color = color;
        return p;
    }

    protected override void Awake()
    {
        post = transform.localPosition;
        audio = GetComponent<sound.AudioSource>();
        bodyPart = transform.childCount > 0 ? transform.GetChild(0) : null;
        // Start phase follows from the post, so drones at different posts tend to move out of
        // step: X 10, Z 5 gives 4.75 radians.
        phase = (post.X * 0.37f + post.Z * 0.21f) % MathF.Tau;
        // Fetches the roster that OnEnable joins; without it the drone would never be listed.
        base.Awake();
    }

    /// <summary>Where its "feet" would be: it is aimed at as a soldier's chest would be.</summary>
    public override Vector3 position => transform.position - new Vector3(0, 1.25f, 0);
    public override Vector3 aimPoint => transform.position;

    public override void TakeShot(float damage, Vector3 shooterPosition) => Hurt(damage, bodyPart?.gameObject.name ?? name, shooterPosition, blast: false);

    public bool ReceiveHit(float damage, Vector3 shooterPosition, string? killBy) => Hurt(damage, bodyPart?.gameObject.name ?? name, shooterPosition, blast: false);

    void IExplosionReceiver.ReceiveExplosion(float damage, string source)
    {
        // Only the first blast call in a frame counts, even if a second comes from another
        // explosion.
        if (Time.frameCount == lastBlastFrame) return;
        lastBlastFrame = Time.frameCount;
        // A blast passes the drone's own position as the attacker's, so a kill by explosion is
        // reported at distance 0.
        Hurt(damage, bodyPart?.gameObject.name ?? name, transform.position, blast: true);
    }

    /// <summary>
    /// Returns false only when already down, so one fall is reported once. Three hits of 25 leave
    /// 35, 10, then -15, and the third brings it down.
    /// </summary>
    private bool Hurt(float damage, string body, Vector3 attacker, bool blast)
    {
        if (isDead) return false;
        hitPoints -= damage;
        audio?.Play(GameSound.Hit);
        if (hitPoints > 0f) return true;
        down = true;
        downLeft = respawnSeconds;
        ReportFall(attacker, false, blast);
        LevelReports.EnemyKilled(body, Vector3.Distance(attacker, transform.position), LevelReports.PlayerKiller);
        return true;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (dt <= 0f) return;
        if (isDead)
        {
            downLeft -= dt;
            var p = transform.localPosition;
            // Sinks 6 units a second to about 1.6 below the post, then spins there until the
            // countdown ends.
            if (p.Y > post.Y - 1.6f) transform.localPosition = p - new Vector3(0, dt * 6f, 0);
            transform.Rotate(new Vector3(0, 0, 200f * dt));
            if (downLeft <= 0f) { down = false; hitPoints = MaximumHitPoints; transform.localPosition = post; transform.localRotation = Quaternion.Identity; }
            return;
        }
        phase += dt;
        // Offsets are taken from the post, not added to the last position, so the drift stays
        // within 2.5, 0.25 and 1.5 units of it.
        transform.localPosition = post + new Vector3(MathF.Sin(phase * 0.6f) * 2.5f, MathF.Sin(phase * 1.7f) * 0.25f, MathF.Cos(phase * 0.45f) * 1.5f);
        transform.localRotation = Transform.FromEuler(new Vector3(0, phase * 40f, MathF.Sin(phase) * 6f));
    }
}
