using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Kits.effects;

using Skirmish.Kits.sound;

namespace Skirmish.Kits.fps;

/// <summary>
/// A thrown grenade: flies, bounces off the world, and bursts when its fuse runs out. The blast
/// hurts each soldier or drone in reach once, by the source name "Explosion", less with distance.
/// </summary>
public sealed class ThrownGrenade : Component
{
    public const string ExplosionSource = "Explosion";
    public const float FuseSeconds = 2.2f;
    public float fuse = FuseSeconds;
    public float damage = 220f;
    public float radius = 7f;
    public Vector3 velocity;
    private bool spent;
    /// <summary>The thrower's side (the player's is 0): the blast spares its soldiers, and soldiers run from the others'.</summary>
    public int teamId;
    /// <summary>Who threw it, named in the kill feed for what its blast brings down.</summary>
    public ICombatant? thrower;
    private sound.AudioSource? audio;

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, List<ThrownGrenade>> live = new();

    /// <summary>The grenades of a run that are in the air or on the ground, fuse burning.</summary>
    public static List<ThrownGrenade> Live(Runtime runtime) => live.GetValue(runtime, static _ => new List<ThrownGrenade>(16));

    // One pair per thread: runs stepped side by side (tests) never share them.
    [ThreadStatic] private static List<Collider>? scratch;
    [ThreadStatic] private static List<IExplosionReceiver>? reached;

    // Grenades that went off, kept to be thrown again: a long fight makes no new objects.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, Stack<ThrownGrenade>> thrownBefore = new();
    // One callback for every look-up: a lambda's delegate is made on the first call of its own line, which could be in the fight.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, Stack<ThrownGrenade>>.CreateValueCallback newPool = static _ => new Stack<ThrownGrenade>(16);

    private static Stack<ThrownGrenade> Pool(Runtime runtime) => thrownBefore.GetValue(runtime, newPool);

    /// <summary>
    /// Makes grenades ready while a level is set up, so that up to <paramref name="count"/> in
    /// the air at once make nothing new in the fight.
    /// </summary>
    public static void Reserve(Runtime runtime, int count)
    {
        var pool = Pool(runtime);
        for (var n = pool.Count + Live(runtime).Count; n < count; n++) Make(runtime, new Vector3(0, -500f, 0), Vector3.Zero, 0f, 0f).PutAway();
        Scratch();
    }

    public static GameObject Throw(Runtime runtime, Vector3 from, Vector3 velocity, float damage, float radius)
    {
        var pool = Pool(runtime);
        while (pool.Count > 0)
        {
            var old = pool.Pop();
            if (!Alive(old)) continue;
            old.transform.position = from;
            old.velocity = velocity;
            old.damage = damage;
            old.radius = radius;
            old.teamId = 0;
            old.thrower = CombatEvents.Of(runtime).At(from, 2.2f);
            old.fuse = FuseSeconds;
            old.spent = false;
            Live(runtime).Add(old);
            return old.gameObject;
        }
        return Make(runtime, from, velocity, damage, radius).gameObject;
    }

    private static ThrownGrenade Make(Runtime runtime, Vector3 from, Vector3 velocity, float damage, float radius)
    {
        var go = new GameObject("Grenade");
        go.transform.position = from;
        go.transform.localScale = new Vector3(0.14f, 0.16f, 0.14f);
        var shape = go.AddComponent<ShapeRenderer>();
        shape.kind = ShapeKind.Sphere;
        shape.color = Color.Hex(0x3F4F2E);
        go.AddComponent<sound.AudioSource>();
        var g = go.AddComponent<ThrownGrenade>();
        // The hand it left: the combatant nearest the point of release.
        g.thrower = CombatEvents.Of(runtime).At(from, 2.2f);
        g.velocity = velocity;
        g.damage = damage;
        g.radius = radius;
        runtime.scenes.activeScene?.Add(go);
        return g;
    }

    protected override void Awake()
    {
        audio = GetComponent<sound.AudioSource>();
        Live(runtime).Add(this);
    }

    protected override void OnDestroy() => Live(runtime).Remove(this);

    /// <summary>
    /// Gone off: out of the fight, kept for the next throw, parked out of sight and asleep rather
    /// than switched off, since switching an object on again costs memory.
    /// </summary>
    private void PutAway()
    {
        spent = true;
        Live(runtime).Remove(this);
        transform.position = new Vector3(0, -500f, 0);
        Pool(runtime).Push(this);
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (dt <= 0f || spent) return;
        fuse -= dt;
        if (fuse <= 0f) { Explode(); return; }
        velocity.Y -= 18f * dt;
        var pos = transform.position;
        var step = velocity * dt;
        var len = step.Length();
        if (len > 1e-5f && Physics.Raycast(pos, step, out var hit, len + 0.08f, Layers.WorldMask))
        {
            // Bounce, losing most of the speed into the surface.
            var n = hit.normal;
            velocity = (velocity - 2f * Vector3.Dot(velocity, n) * n) * 0.45f;
            transform.position = hit.point + n * 0.09f;
            return;
        }
        transform.position = pos + step;
        transform.Rotate(new Vector3(400f * dt, 0, 0));
    }

    private void Explode()
    {
        var at = transform.position;
        Effects.In(runtime).Explosion(at, radius * 0.45f);
        // A one-shot: it plays on after the grenade is gone.
        audio?.Play(GameSound.Explosion);
        CombatRoster.Of(runtime).ReportGunfire(at, teamId, Time.time);
        var events = CombatEvents.Of(runtime);
        events.BeginBlast(thrower);
        Blast(runtime, at, radius, damage, ExplosionSource, teamId, sparesPlayer: teamId == 0 && thrower is { isPlayer: false });
        events.EndBlast();
        PutAway();
    }

    // By reference, not the list's own search, whose first use for a type allocates.
    private static bool Reached(IExplosionReceiver r)
    {
        for (var i = 0; i < reached!.Count; i++) if (ReferenceEquals(reached[i], r)) return true;
        return false;
    }

    // Room for every hit box of a crowd: a list that grew in a fight would allocate.
    private static void Scratch()
    {
        scratch ??= new List<Collider>(512);
        reached ??= new List<IExplosionReceiver>(128);
    }

    /// <summary>
    /// Hurts everything with hit boxes in reach once, and the player if close. The thrower's own
    /// side is spared (the player's grenade spares his team mates, though not himself); a team
    /// mate's grenade spares the player too.
    /// </summary>
    public static void Blast(Runtime runtime, Vector3 at, float radius, float damage, string source, int teamId = 0, bool sparesPlayer = false)
    {
        Scratch();
        scratch!.Clear();
        reached!.Clear();
        runtime.physics.OverlapSphere(at, radius, scratch, Layers.HitBoxMask);
        for (var i = 0; i < scratch.Count; i++)
        {
            var r = scratch[i].gameObject.GetComponentInParent<IExplosionReceiver>();
            if (r is null || Reached(r)) continue;
            if (r is ICombatant { } c && c.teamId == teamId) continue;
            reached.Add(r);
            var d = Vector3.Distance(scratch[i].bounds.center, at);
            r.ReceiveExplosion(damage * Falloff(d, radius), source);
        }
        var player = CombatRoster.Of(runtime).player;
        if (player is not null && !sparesPlayer)
        {
            var d = Vector3.Distance(player.aimPoint, at);
            if (d < radius) player.TakeShot(damage * 0.5f * Falloff(d, radius), at);
        }
    }

    private static float Falloff(float distance, float radius) => Math.Clamp(1f - distance / radius, 0.15f, 1f);
}
