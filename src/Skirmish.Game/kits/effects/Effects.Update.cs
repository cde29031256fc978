/*
 * Animates the running tracers, flashes, puffs and blasts once per frame, after the normal
 * updates. Age moves each entry's clock on and hides it when its life is over; survivors are
 * redrawn from age / life, which stays below 1.
 */
using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Game.kits.effects;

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
            // Odd entries are smoke, so whatever fills this array must keep to that parity. Smoke
            // grows evenly from 0.6 to 1.5; the others start fast, from 0.3 to 1.0 after a quarter
            // of their life.
            var smoke = (i & 1) == 1;
            var grow = smoke ? 0.6f + k * 0.9f : 0.3f + MathF.Sqrt(k) * 1.4f;
            b.transform.localScale = new Vector3(b.size * 2f * grow);
            if (smoke) b.transform.position = b.from + new Vector3(0, k * 2.5f, 0);
            b.shape.color = b.color.WithAlpha(smoke ? 0.75f * (1f - k) : 1f - k * k);
        }
    }

    /// <summary>
    /// Returns true only if the entry is still alive after this step.
    /// </summary>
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
