using System.Numerics;

namespace Skirmish.Kits.effects;

public sealed partial class Effects
{
    protected override void LateUpdate()
    {
        var dt = Time.deltaTime;
        for (var i = 0; i < tracers.Length; i++)
        {
            ref var t = ref tracers[i];
            if (!Age(ref t, dt)) continue;
            PlaceTracer(ref t, t.age / t.life);
        }
        for (var i = 0; i < flashes.Length; i++) Age(ref flashes[i], dt);
        for (var i = 0; i < puffs.Length; i++)
        {
            ref var p = ref puffs[i];
            if (!Age(ref p, dt)) continue;
            var k = p.age / p.life;
            p.transform.position = p.from + new Vector3(0, k * 0.4f, 0);
            p.transform.localScale = new Vector3(p.size * (1f + k * 1.5f));
            p.shape.color = p.color.WithAlpha(1f - k);
        }
        for (var i = 0; i < blasts.Length; i++)
        {
            ref var b = ref blasts[i];
            if (!Age(ref b, dt)) continue;
            var k = b.age / b.life;
            switch (i % 3)
            {
                case 0: // core: swells at once, then shrinks away
                    b.transform.localScale = new Vector3(b.size * 2f * MathF.Sin(MathF.Min(1f, k * 1.3f) * MathF.PI) + 0.01f);
                    break;
                case 1: // fireball: grows and thins out
                    b.transform.localScale = new Vector3(b.size * 2f * (0.35f + MathF.Sqrt(k) * 0.9f));
                    b.shape.color = b.color.WithAlpha(b.color.a * (1f - k * k));
                    break;
                default: // smoke: rises, spreads, clears
                    b.transform.localScale = new Vector3(b.size * 2f * (0.5f + k * 0.9f));
                    b.transform.position = b.from + new Vector3(0, k * 2.8f, 0);
                    b.shape.color = b.color.WithAlpha(b.color.a * (1f - k));
                    break;
            }
        }
    }

    private static bool Age(ref Live l, float dt)
    {
        if (!l.active) return false;
        l.age += dt;
        if (l.age < l.life) return true;
        l.active = false;
        l.transform.gameObject.SetActive(false);
        return false;
    }
}
