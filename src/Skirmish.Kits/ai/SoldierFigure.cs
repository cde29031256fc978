using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;

namespace Skirmish.Kits.ai;

/// <summary>
/// Poses a soldier's jointed body: legs swing with the walking speed, arms raise the gun to aim,
/// and a dead soldier topples over. The hit boxes ride on the joints, so they follow the pose.
/// </summary>
public sealed class SoldierFigure : Component
{
    public Transform pivot = null!, hips = null!, spine = null!, head = null!;
    public Transform leftArm = null!, rightArm = null!, leftFore = null!, rightFore = null!;
    public Transform leftLeg = null!, rightLeg = null!, leftShin = null!, rightShin = null!;
    public Transform muzzle = null!;

    /// <summary>Metres per second the body moves, set by the brain.</summary>
    public float speed;
    public bool aiming;
    public bool crouching;
    /// <summary>0..1 while the gun is down for a reload.</summary>
    public float reload;
    public float recoil;

    private float phase;
    private float aimBlend;
    private float crouchBlend;
    private float fall = -1f;
    private float fallSide = 1f;
    private readonly List<Collider> boxes = new(12);

    protected override void Awake() => gameObject.GetComponentsInChildren(boxes, true);

    public void Fall()
    {
        fall = 0f;
        fallSide = runtime.app.cosmetic.Value < 0.5f ? -1f : 1f;
        for (var i = 0; i < boxes.Count; i++) boxes[i].enabled = false;
    }

    public void Stand()
    {
        fall = -1f;
        pivot.localRotation = Quaternion.Identity;
        pivot.localPosition = Vector3.Zero;
        for (var i = 0; i < boxes.Count; i++) boxes[i].enabled = true;
    }

    protected override void LateUpdate()
    {
        var dt = Time.deltaTime;
        if (dt <= 0f) return;
        if (fall >= 0f)
        {
            if (fall >= 1f) return;
            fall = MathF.Min(1f, fall + dt * 1.6f);
            var k = fall * fall;
            // Knees give, then the body goes over forwards and a little to the side.
            pivot.localRotation = Transform.FromEuler(new Vector3(86f * k, 0, 12f * fallSide * k));
            pivot.localPosition = new Vector3(0, 0.12f * k, 0);
            Joint(leftLeg, -30f * (1f - k), 0); Joint(rightLeg, -20f * (1f - k), 0);
            Joint(leftShin, 40f * (1f - k), 0); Joint(rightShin, 30f * (1f - k), 0);
            Joint(leftArm, -150f * k, -20f); Joint(rightArm, -140f * k, 25f);
            Joint(leftFore, 0, 0); Joint(rightFore, 0, 0);
            Joint(head, -25f * k, 0);
            return;
        }
        aimBlend += ((aiming ? 1f : 0f) - aimBlend) * MathF.Min(1f, dt * 8f);
        crouchBlend += ((crouching ? 1f : 0f) - crouchBlend) * MathF.Min(1f, dt * 6f);
        var walk = MathF.Min(1f, speed / 2.5f);
        phase += dt * (3f + speed * 1.6f);
        var swing = MathF.Sin(phase) * 34f * walk;
        var knee = MathF.Max(0f, MathF.Sin(phase + 1.4f)) * 40f * walk;
        var knee2 = MathF.Max(0f, -MathF.Sin(phase + 1.4f)) * 40f * walk;
        var c = crouchBlend;
        hips.localPosition = new Vector3(0, 0.95f - 0.35f * c + MathF.Abs(MathF.Sin(phase)) * 0.03f * walk, 0);
        Joint(leftLeg, swing - 70f * c, 0);
        Joint(rightLeg, -swing - 40f * c, 0);
        Joint(leftShin, knee + 95f * c, 0);
        Joint(rightShin, knee2 + 60f * c, 0);
        Joint(spine, 6f * walk + 10f * c - 4f * aimBlend, 0);
        // Arms: swinging at the sides, or up holding the gun at the shoulder.
        var r = recoil;
        recoil -= recoil * MathF.Min(1f, dt * 14f);
        var dip = reload * 45f;
        Joint(rightArm, Lerp(-swing * 0.5f - 25f, 75f - dip + r * 6f, Math.Max(aimBlend, 0.55f)), Lerp(0, 6f, aimBlend));
        Joint(rightFore, Lerp(25f, 15f, aimBlend), 0);
        Joint(leftArm, Lerp(swing * 0.5f - 20f, 80f - dip * 0.5f + r * 6f, Math.Max(aimBlend, 0.45f)), Lerp(0, -40f, aimBlend));
        Joint(leftFore, Lerp(20f, 25f, aimBlend), 0);
        Joint(head, -4f * aimBlend, 0);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static void Joint(Transform t, float pitch, float yaw) => t.localRotation = Transform.FromEuler(new Vector3(pitch, yaw, 0));
}
