using System.Numerics;
using System.Runtime.CompilerServices;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;

namespace Skirmish.Kits.effects;

/// <summary>
/// Pooled flashes, tracers, bullet puffs and blasts. Everything is made when the level starts and
/// switched on and off afterwards, so a fire fight allocates nothing. One per scene, made on first use.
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

    private struct Live
    {
        public Transform transform;
        public ShapeRenderer shape;
        public float age;
        public float life;
        public Vector3 from;
        public Vector3 to;
        public float size;
        public Color color;
        public bool active;
    }

    private const int TracerCount = 48, FlashCount = 16, PuffCount = 48, BlastCount = 8;
    private readonly Live[] tracers = new Live[TracerCount];
    private readonly Live[] flashes = new Live[FlashCount];
    private readonly Live[] puffs = new Live[PuffCount];
    private readonly Live[] blasts = new Live[BlastCount * 3];
    private int nextTracer, nextFlash, nextPuff, nextBlast;

    private void Build()
    {
        Make(tracers, "Tracer", ShapeKind.Box, true);
        Make(flashes, "MuzzleFlash", ShapeKind.Sphere, true);
        Make(puffs, "Puff", ShapeKind.Sphere, false);
        Make(blasts, "Blast", ShapeKind.Sphere, true);
        // Each blast: a white-hot core, the orange fireball round it, and the smoke that rises after.
        for (var i = 2; i < blasts.Length; i += 3) blasts[i].shape.emissive = false;
    }

    private void Make(Live[] pool, string name, ShapeKind kind, bool emissive)
    {
        for (var i = 0; i < pool.Length; i++)
        {
            var go = new GameObject(name, transform);
            var shape = go.AddComponent<ShapeRenderer>();
            shape.kind = kind;
            shape.emissive = emissive;
            shape.castShadow = false;
            go.SetActive(false);
            pool[i] = new Live { transform = go.transform, shape = shape };
        }
    }

    private static ref Live Take(Live[] pool, ref int next)
    {
        ref var l = ref pool[next];
        next = (next + 1) % pool.Length;
        return ref l;
    }

    /// <summary>A streak of light along a bullet's path.</summary>
    public void Tracer(Vector3 from, Vector3 to, Color color)
    {
        if ((to - from).LengthSquared() < 0.25f) return;
        ref var t = ref Take(tracers, ref nextTracer);
        Start(ref t, 0.06f, color, 1f);
        t.from = from; t.to = to;
        PlaceTracer(ref t, 0f);
    }

    /// <summary>The flash at a gun's muzzle.</summary>
    public void MuzzleFlash(Vector3 at, float size)
    {
        ref var f = ref Take(flashes, ref nextFlash);
        Start(ref f, 0.05f, Color.Hex(0xFFD27A), size);
        f.from = at;
        f.transform.position = at;
        f.transform.localScale = new Vector3(size);
    }

    /// <summary>Dust where a bullet struck; red on a body.</summary>
    public void Impact(Vector3 at, bool flesh)
    {
        ref var p = ref Take(puffs, ref nextPuff);
        Start(ref p, 0.35f, flesh ? Color.Hex(0xA3201C) : Color.Hex(0xB9B2A2), flesh ? 0.22f : 0.18f);
        p.from = at;
        p.transform.position = at;
        p.transform.localScale = new Vector3(p.size);
    }

    /// <summary>A grenade's fireball and the smoke after it.</summary>
    public void Explosion(Vector3 at, float radius)
    {
        ref var core = ref blasts[nextBlast * 3];
        ref var fire = ref blasts[nextBlast * 3 + 1];
        ref var smoke = ref blasts[nextBlast * 3 + 2];
        nextBlast = (nextBlast + 1) % BlastCount;
        Start(ref core, 0.28f, Color.Hex(0xFFF4C8), radius * 0.55f);
        Start(ref fire, 0.5f, Color.Hex(0xFF8A2A, 0.92f), radius);
        Start(ref smoke, 1.8f, Color.Hex(0x3C3A38, 0.8f), radius * 1.1f);
        core.from = at; fire.from = at; smoke.from = at + new Vector3(0, 0.4f, 0);
        core.transform.position = at; fire.transform.position = at; smoke.transform.position = smoke.from;
        core.transform.localScale = new Vector3(0.2f); fire.transform.localScale = new Vector3(0.2f); smoke.transform.localScale = new Vector3(0.2f);
    }

    private static void Start(ref Live l, float life, Color color, float size)
    {
        l.age = 0f; l.life = life; l.color = color; l.size = size; l.active = true;
        l.shape.color = color;
        l.transform.gameObject.SetActive(true);
    }

    private static void PlaceTracer(ref Live t, float progress)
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
