/*
 * Moves the live effects on by one frame and retires those whose life is over. LateUpdate places
 * the tracers and hands the four piece pools to Step. Retiring only clears the active flag and
 * hides the object; the slot stays in its array until a spawn takes it again.
 */
using System.Numerics;

namespace Skirmish.Kits.effects;

public sealed partial class Effects
{
    protected override void LateUpdate()
    {
        var dt = Time.deltaTime;
        if (dt <= 0f) return;
        for (var i = 0; i < tracers.Length; i++)
        {
            ref var t = ref tracers[i];
            if (!t.active) continue;
            t.age += dt;
            if (t.age >= t.life) { t.active = false; t.transform.gameObject.SetActive(false); continue; }
            PlaceTracer(ref t, t.age / t.life);
        }
        Step(boxes, dt);
        Step(balls, dt);
        Step(cones, dt);
        Step(marks, dt);
    }

    private static void Step(Piece[] pool, float dt)
    {
        for (var i = 0; i < pool.Length; i++)
        {
            ref var p = ref pool[i];
            if (!p.active) continue;
            p.age += dt;
            if (p.age >= p.life) { p.active = false; p.transform.gameObject.SetActive(false); continue; }
            // Stays below 1, as a piece at full life was retired above, which also keeps a zero
            // life out of the division.
            var k = p.age / p.life;
            if (p.velocity != Vector3.Zero || p.gravity != 0f)
            {
                p.velocity.Y -= p.gravity * dt;
                // The clamp at 0 stops a long frame from reversing the motion: drag 4 over 0.3 s
                // would give -0.2.
                if (p.drag > 0f) p.velocity *= MathF.Max(0f, 1f - p.drag * dt);
                p.position += p.velocity * dt;
                if (p.bounce && p.position.Y < p.floorY)
                {
                    // One tired bounce, then it lies where it fell.
                    p.position.Y = p.floorY;
                    p.velocity = new Vector3(p.velocity.X * 0.45f, MathF.Abs(p.velocity.Y) * 0.3f, p.velocity.Z * 0.45f);
                    // A fall slower than 2 rebounds below 0.6 and ends here; with velocity and
                    // gravity zero, later frames skip the motion block.
                    if (p.velocity.Y < 0.6f) { p.velocity = Vector3.Zero; p.gravity = 0f; p.turning = false; }
                }
                p.transform.position = p.position;
            }
            if (p.turning)
            {
                const float r = MathF.PI / 180f;
                p.rotation = Quaternion.Normalize(p.rotation * Quaternion.CreateFromYawPitchRoll(p.spin.Y * r * dt, p.spin.X * r * dt, p.spin.Z * r * dt));
            }
            // Needed for still pieces too: callers set the rotation after Spawn has put identity
            // in the transform.
            p.transform.rotation = p.rotation;
            var size = p.size0 + (p.size1 - p.size0) * k;
            p.transform.localScale = p.aspect * size;
            // With fadeFrom 0.7, k = 0.85 gives 0.5.
            var fade = k <= p.fadeFrom ? 0f : (k - p.fadeFrom) / (1f - p.fadeFrom);
            var alpha = p.alpha0 + (p.alpha1 - p.alpha0) * fade;
            // Solid pieces stay solid until their last moment; see-through ones fade all along.
            if (p.alpha0 >= 1f && p.alpha1 >= 1f) continue;
            p.shape.color = p.color.WithAlpha(alpha);
        }
    }
}
