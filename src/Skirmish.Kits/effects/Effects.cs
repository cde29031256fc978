using System.Numerics;
using System.Runtime.CompilerServices;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;

namespace Skirmish.Kits.effects;

/// <summary>
/// Pooled effects of the fight: tracers, shaped muzzle flashes, impacts (sparks, dust and a mark
/// that fades), shell casings, and blasts (a flash, fire, smoke and flying debris, and a scorch on
/// the ground). Everything is made when the level starts and switched on and off afterwards, so
/// a fire fight allocates nothing; a pool that runs out reuses its oldest piece. One per scene,
/// made on first use.
/// </summary>
public sealed partial class Effects : Component
{
    private static readonly ConditionalWeakTable<Runtime, Effects> current = new();

    public static Effects In(Runtime runtime)
    {
        if (current.TryGetValue(runtime, out var fx) && fx.IsAlive) return fx;
        var go = new GameObject("Effects");
        fx = go.AddComponent<Effects>();
        fx.Build();
        runtime.scenes.activeScene?.Add(go);
        current.AddOrUpdate(runtime, fx);
        return fx;
    }

    /// <summary>A tracer: a streak that runs from the muzzle to where the bullet went.</summary>
    private struct Streak
    {
        public Transform transform;
        public ShapeRenderer shape;
        public float age, life;
        public Vector3 from, to;
        public bool active;
    }

    /// <summary>A piece that flies, grows or shrinks, fades, and may bounce once it reaches its floor.</summary>
    private struct Piece
    {
        public Transform transform;
        public ShapeRenderer shape;
        public Vector3 position, velocity, aspect, spin;
        public Quaternion rotation;
        public float gravity, drag, age, life, size0, size1, alpha0, alpha1, floorY;
        /// <summary>Fraction of its life after which it starts to fade (marks stay, then go).</summary>
        public float fadeFrom;
        public Color color;
        public bool bounce, turning, active;
    }

    public const int TracerCount = 48, BoxCount = 96, BallCount = 128, ConeCount = 16, MarkCount = 64;
    private readonly Streak[] tracers = new Streak[TracerCount];
    private readonly Piece[] boxes = new Piece[BoxCount];
    private readonly Piece[] balls = new Piece[BallCount];
    private readonly Piece[] cones = new Piece[ConeCount];
    private readonly Piece[] marks = new Piece[MarkCount];
    private int nextTracer, nextBox, nextBall, nextCone, nextMark;
    private uint seed = 0x9E3779B9u;

    /// <summary>Pieces in flight now, over every pool (for checks and figures).</summary>
    public int activeCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < tracers.Length; i++) if (tracers[i].active) n++;
            n += Count(boxes) + Count(balls) + Count(cones) + Count(marks);
            return n;
        }
    }

    private static int Count(Piece[] pool)
    {
        var n = 0;
        for (var i = 0; i < pool.Length; i++) if (pool[i].active) n++;
        return n;
    }

    private void Build()
    {
        for (var i = 0; i < tracers.Length; i++)
        {
            var (t, s) = Make("Tracer", ShapeKind.Box);
            s.emissive = true;
            tracers[i] = new Streak { transform = t, shape = s };
        }
        Fill(boxes, "Bit", ShapeKind.Box);
        Fill(balls, "Puff", ShapeKind.Sphere);
        Fill(cones, "Flash", ShapeKind.Cone);
        Fill(marks, "Mark", ShapeKind.Cylinder);
    }

    private (Transform, ShapeRenderer) Make(string name, ShapeKind kind)
    {
        var go = new GameObject(name, transform);
        var shape = go.AddComponent<ShapeRenderer>();
        shape.kind = kind;
        shape.castShadow = false;
        go.SetActive(false);
        return (go.transform, shape);
    }

    private void Fill(Piece[] pool, string name, ShapeKind kind)
    {
        for (var i = 0; i < pool.Length; i++)
        {
            var (t, s) = Make(name, kind);
            pool[i] = new Piece { transform = t, shape = s };
        }
    }

    // Cosmetic randomness of its own: how sparks fly never changes a fight.
    private float Random01()
    {
        seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5;
        return (seed & 0xFFFFFF) / 16777216f;
    }

    private float Range(float a, float b) => a + (b - a) * Random01();

    private Vector3 Spread(Vector3 around, float cone)
    {
        var v = around + new Vector3(Range(-cone, cone), Range(-cone, cone), Range(-cone, cone));
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitY;
    }

    private static ref Piece Take(Piece[] pool, ref int next)
    {
        ref var p = ref pool[next];
        next = (next + 1) % pool.Length;
        return ref p;
    }

    private static ref Piece Spawn(Piece[] pool, ref int next, Vector3 at, Color color, float life, float size0, float size1, bool glow)
    {
        ref var p = ref Take(pool, ref next);
        p.position = at; p.velocity = Vector3.Zero; p.aspect = Vector3.One; p.spin = Vector3.Zero;
        p.rotation = Quaternion.Identity; p.gravity = 0f; p.drag = 0f; p.age = 0f; p.life = life;
        p.size0 = size0; p.size1 = size1; p.alpha0 = color.a; p.alpha1 = 0f; p.fadeFrom = 0f;
        p.color = color; p.bounce = false; p.turning = false; p.active = true; p.floorY = float.NegativeInfinity;
        p.shape.emissive = glow;
        p.shape.color = color;
        p.transform.position = at;
        p.transform.rotation = Quaternion.Identity;
        p.transform.localScale = new Vector3(size0);
        p.transform.gameObject.SetActive(true);
        return ref p;
    }

    /// <summary>A streak of light along a bullet's path.</summary>
    public void Tracer(Vector3 from, Vector3 to, Color color)
    {
        if ((to - from).LengthSquared() < 0.25f) return;
        ref var t = ref tracers[nextTracer];
        nextTracer = (nextTracer + 1) % tracers.Length;
        t.age = 0f; t.life = 0.06f; t.from = from; t.to = to; t.active = true;
        t.shape.color = color;
        t.transform.gameObject.SetActive(true);
        PlaceTracer(ref t, 0f);
    }

    /// <summary>The flash at a gun's muzzle, with no direction known: a bright star.</summary>
    public void MuzzleFlash(Vector3 at, float size) => MuzzleFlash(at, Vector3.Zero, size);

    /// <summary>The flash at a gun's muzzle: a hot core, a tongue of fire along the barrel and a few short spikes round it.</summary>
    public void MuzzleFlash(Vector3 at, Vector3 forward, float size)
    {
        var life = 0.055f;
        ref var core = ref Spawn(balls, ref nextBall, at, Color.Hex(0xFFF1C0), life, size * 0.7f, size * 0.35f, glow: true);
        core.alpha1 = 1f;
        if (forward.LengthSquared() < 1e-6f) forward = Spread(Vector3.UnitY, 1f);
        forward = Vector3.Normalize(forward);
        ref var tongue = ref Spawn(cones, ref nextCone, at + forward * size * 0.9f, Color.Hex(0xFFB347), life, size, size * 1.2f, glow: true);
        tongue.aspect = new Vector3(0.55f, 1.9f, 0.55f);
        // The cone points up; turn its up along the barrel.
        tongue.rotation = FromUp(forward) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, Range(0f, MathF.Tau));
        tongue.alpha1 = 0.9f;
        var side = Vector3.Normalize(Vector3.Cross(forward, MathF.Abs(forward.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var roll = Range(0f, MathF.Tau);
        for (var i = 0; i < 3; i++)
        {
            var dir = Vector3.Transform(side, Quaternion.CreateFromAxisAngle(forward, roll + i * MathF.Tau / 3f));
            ref var spike = ref Spawn(boxes, ref nextBox, at + dir * size * 0.45f + forward * size * 0.2f, Color.Hex(0xFFD27A), life, size, size * 0.6f, glow: true);
            spike.aspect = new Vector3(0.12f, 1f, 0.12f);
            spike.rotation = FromUp(dir);
            spike.alpha1 = 0.8f;
        }
    }

    /// <summary>A spent case thrown out of the gun, falling to the floor under it.</summary>
    public void ShellCasing(Vector3 at, Vector3 velocity, bool shotgun = false)
    {
        ref var c = ref Spawn(boxes, ref nextBox, at, shotgun ? Color.Hex(0xB22A22) : Color.Hex(0xC9A13B), 1.4f, 1f, 1f, glow: false);
        c.aspect = shotgun ? new Vector3(0.018f, 0.042f, 0.018f) : new Vector3(0.009f, 0.024f, 0.009f);
        c.velocity = velocity;
        c.gravity = 12f;
        c.alpha0 = c.alpha1 = 1f;
        c.spin = new Vector3(Range(-900f, 900f), Range(-400f, 400f), Range(-900f, 900f));
        c.turning = true;
        c.bounce = true;
        c.floorY = Floor(at, 4f);
    }

    /// <summary>Dust where a bullet struck, with no surface known; red on a body.</summary>
    public void Impact(Vector3 at, bool flesh) => Impact(at, Vector3.Zero, flesh);

    /// <summary>
    /// Where a bullet struck: on a wall or floor, sparks and a puff of dust and a dark mark that
    /// fades over a few seconds; on a body, a red puff. <paramref name="normal"/> is the surface's.
    /// </summary>
    public void Impact(Vector3 at, Vector3 normal, bool flesh)
    {
        var known = normal.LengthSquared() > 1e-6f;
        var n = known ? Vector3.Normalize(normal) : Vector3.UnitY;
        var point = at + n * 0.04f;
        if (flesh)
        {
            ref var blood = ref Spawn(balls, ref nextBall, point, Color.Hex(0xA3201C, 0.9f), 0.35f, 0.14f, 0.34f, glow: false);
            blood.velocity = n * 0.4f;
            blood.gravity = 1.5f;
            return;
        }
        ref var dust = ref Spawn(balls, ref nextBall, point, Color.Hex(0xB9B2A2, 0.75f), 0.55f, 0.1f, 0.42f, glow: false);
        dust.velocity = n * 0.6f + new Vector3(0, 0.25f, 0);
        dust.drag = 3f;
        for (var i = 0; i < 3; i++)
        {
            ref var spark = ref Spawn(boxes, ref nextBox, point, Color.Hex(0xFFD98A), Range(0.12f, 0.24f), 1f, 0.6f, glow: true);
            spark.aspect = new Vector3(0.018f, 0.018f, 0.07f);
            spark.velocity = Spread(n, 0.8f) * Range(3f, 6f);
            spark.rotation = Transform.LookRotation(spark.velocity);
            spark.gravity = 9f;
            spark.alpha1 = 0.7f;
        }
        if (known) Mark(at + n * 0.012f, n, Range(0.09f, 0.13f), Color.Hex(0x1E1C1A, 0.85f), 8f);
    }

    /// <summary>A grenade's blast: the white flash, the fire, the smoke that rises after, debris thrown out, and a scorch on the ground.</summary>
    public void Explosion(Vector3 at, float radius)
    {
        ref var flash = ref Spawn(balls, ref nextBall, at, Color.Hex(0xFFF8E0), 0.12f, radius * 0.6f, radius * 1.5f, glow: true);
        flash.alpha0 = 1f; flash.alpha1 = 0.2f;
        // The smoke first, then the fire over it: see-through pieces draw in the order they are lit.
        for (var i = 0; i < 6; i++)
        {
            var dir = Spread(new Vector3(0, 0.3f, 0), 1f);
            var grey = i % 2 == 0 ? Color.Hex(0x3C3A38, 0.8f) : Color.Hex(0x5A5652, 0.7f);
            ref var smoke = ref Spawn(balls, ref nextBall, at + dir * radius * 0.3f, grey, Range(1.8f, 2.6f), radius * 0.25f, radius * Range(1.3f, 1.8f), glow: false);
            smoke.velocity = dir * radius * 0.5f + new Vector3(0, Range(1.2f, 2f), 0);
            smoke.drag = 1.2f;
            smoke.gravity = -0.4f;
            smoke.fadeFrom = 0.2f;
            // Thin at first, so the fire shows through it.
            smoke.alpha0 = grey.a * 0.6f;
        }
        for (var i = 0; i < 5; i++)
        {
            var dir = Spread(new Vector3(0, 0.5f, 0), 1f);
            var fire = i < 2 ? Color.Hex(0xFFC04A, 0.95f) : Color.Hex(0xFF7A1E, 0.9f);
            ref var ball = ref Spawn(balls, ref nextBall, at + dir * radius * 0.25f, fire, Range(0.55f, 0.85f), radius * 0.5f, radius * Range(1f, 1.3f), glow: true);
            ball.velocity = dir * radius * 1.2f + new Vector3(0, 1f, 0);
            ball.drag = 4f;
        }
        var floor = Floor(at + new Vector3(0, 0.5f, 0), 3f);
        for (var i = 0; i < 10; i++)
        {
            var dir = Spread(new Vector3(0, 0.8f, 0), 1f);
            var bit = i % 3 == 0 ? Color.Hex(0x2A2724) : Color.Hex(0x6B6158);
            ref var chunk = ref Spawn(boxes, ref nextBox, at + dir * 0.2f, bit, Range(0.9f, 1.4f), Range(0.06f, 0.14f), 0.06f, glow: false);
            chunk.velocity = dir * Range(5f, 10f);
            chunk.gravity = 14f;
            chunk.alpha0 = chunk.alpha1 = 1f;
            chunk.spin = new Vector3(Range(-500f, 500f), Range(-500f, 500f), Range(-500f, 500f));
            chunk.turning = true;
            chunk.bounce = true;
            chunk.floorY = floor;
        }
        if (float.IsFinite(floor)) Mark(new Vector3(at.X, floor + 0.015f, at.Z), Vector3.UnitY, radius * 0.55f, Color.Hex(0x141210, 0.8f), 12f);
    }

    /// <summary>A flat dark mark on a surface that stays a while and then fades.</summary>
    private void Mark(Vector3 at, Vector3 normal, float radius, Color color, float life)
    {
        ref var m = ref Spawn(marks, ref nextMark, at, color, life, 1f, 1f, glow: false);
        m.aspect = new Vector3(radius * 2f, 0.004f, radius * 2f);
        m.rotation = FromUp(normal) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, Range(0f, MathF.Tau));
        m.fadeFrom = 0.7f;
    }

    /// <summary>The height of the floor under a point, or minus infinity when there is none within reach.</summary>
    private float Floor(Vector3 from, float reach) =>
        Physics.Raycast(from, -Vector3.UnitY, out var hit, reach, Layers.WorldMask) ? hit.point.Y : float.NegativeInfinity;

    /// <summary>The rotation that turns +Y onto <paramref name="up"/>.</summary>
    private static Quaternion FromUp(Vector3 up)
    {
        var d = Vector3.Dot(Vector3.UnitY, up);
        if (d > 0.9999f) return Quaternion.Identity;
        if (d < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, up));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }

    private static void PlaceTracer(ref Streak t, float progress)
    {
        var dir = t.to - t.from;
        var len = dir.Length();
        var streak = MathF.Min(len, 3.5f);
        var headAt = MathF.Min(len, streak + (len - streak) * progress);
        var mid = t.from + dir / len * (headAt - streak * 0.5f);
        t.transform.position = mid;
        t.transform.rotation = Transform.LookRotation(dir);
        t.transform.localScale = new Vector3(0.025f, 0.025f, streak);
    }
}
