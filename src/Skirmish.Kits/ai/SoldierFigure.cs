using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;

namespace Skirmish.Kits.ai;

/// <summary>
/// Poses a soldier's jointed body: breathing at rest, legs swinging with the walking speed and a
/// lean and pumping arms at a run, arms raising the gun to aim with the kick of each shot, the gun
/// dipped for a reload, the free arm over the shoulder to throw, a jolt when hit, and one of three falls
/// at death (forwards, backwards, or to the knees and over). The hit boxes ride on the joints, so
/// they follow the pose.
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
    private int fallKind;
    private float breath;
    private float flinch, flinchSide;
    private float throwLeft;

    public const float ThrowSeconds = 0.6f;

    /// <summary>A hit from <paramref name="from"/> jolts the body away from it for a moment.</summary>
    public void Flinch(Vector3 from)
    {
        flinch = 1f;
        var away = transform.position - from;
        var right = Vector3.Transform(Vector3.UnitX, transform.rotation);
        flinchSide = Vector3.Dot(away, right) >= 0f ? 1f : -1f;
    }

    /// <summary>The left arm goes back over the shoulder and through: a grenade is thrown.</summary>
    public void Throw() => throwLeft = ThrowSeconds;
    private readonly List<Collider> boxes = new(12);

    protected override void Awake() => gameObject.GetComponentsInChildren(boxes, true);

    /// <summary>The number of ways a body falls.</summary>
    public const int FallKinds = 3;

    /// <summary>Death: one of the falls, to one side, drawn from the cosmetic stream.</summary>
    public void Fall()
    {
        var roll = runtime.app.cosmetic.Value;
        Fall((int)(runtime.app.cosmetic.Value * FallKinds) % FallKinds, roll < 0.5f ? -1f : 1f);
    }

    /// <summary>Death by the fall of that kind (0 forwards, 1 backwards, 2 to the knees and over), to the side of <paramref name="side"/>'s sign.</summary>
    public void Fall(int kind, float side)
    {
        fall = 0f;
        fallKind = Math.Clamp(kind, 0, FallKinds - 1);
        fallSide = side < 0f ? -1f : 1f;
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
            switch (fallKind)
            {
                case 0:
                    // Knees give, then the body goes over forwards and a little to the side, arms out ahead.
                    pivot.localRotation = Transform.FromEuler(new Vector3(-86f * k, 0, 12f * fallSide * k));
                    pivot.localPosition = new Vector3(0, 0.12f * k, 0);
                    Joint(leftLeg, 30f * (1f - k), 0); Joint(rightLeg, 20f * (1f - k), 0);
                    Joint(leftShin, -40f * (1f - k), 0); Joint(rightShin, -30f * (1f - k), 0);
                    Joint(leftArm, 150f * k, -20f); Joint(rightArm, 140f * k, 25f);
                    Joint(leftFore, 0, 0); Joint(rightFore, 0, 0);
                    Joint(head, -25f * k, 0);
                    break;
                case 1:
                    // Thrown back: over backwards, arms flung out.
                    pivot.localRotation = Transform.FromEuler(new Vector3(84f * k, 0, 8f * fallSide * k));
                    pivot.localPosition = new Vector3(0, 0.14f * k, 0.1f * k);
                    Joint(leftLeg, 25f * k, 0); Joint(rightLeg, 10f * k, 0);
                    Joint(leftShin, -20f * k, 0); Joint(rightShin, -45f * k, 0);
                    Joint(leftArm, -100f * k, -60f * k); Joint(rightArm, -110f * k, 55f * k);
                    Joint(leftFore, 20f * k, 0); Joint(rightFore, 10f * k, 0);
                    Joint(head, -20f * k, 0);
                    break;
                default:
                    // Down on the knees first, then over to the side.
                    var kneel = MathF.Min(1f, fall * 2f);
                    var over = MathF.Max(0f, fall * 2f - 1f);
                    over *= over;
                    // Thighs upright and shins back along the ground, the body slumped forwards.
                    pivot.localRotation = Transform.FromEuler(new Vector3(-20f * kneel, 0, 84f * fallSide * over));
                    pivot.localPosition = new Vector3(0, -0.4f * kneel + 0.5f * over, 0);
                    Joint(leftLeg, 8f * kneel, 0); Joint(rightLeg, 2f * kneel, 0);
                    Joint(leftShin, -95f * kneel, 0); Joint(rightShin, -90f * kneel, 0);
                    Joint(leftArm, 20f * kneel, -10f); Joint(rightArm, 30f * kneel, 15f);
                    Joint(leftFore, 30f * kneel, 0); Joint(rightFore, 20f * kneel, 0);
                    Joint(head, -35f * kneel, 0);
                    break;
            }
            return;
        }
        aimBlend += ((aiming ? 1f : 0f) - aimBlend) * MathF.Min(1f, dt * 8f);
        crouchBlend += ((crouching ? 1f : 0f) - crouchBlend) * MathF.Min(1f, dt * 6f);
        var walk = MathF.Min(1f, speed / 2.5f);
        // Past a walk the stride lengthens, the body leans in and the arms pump.
        var run = Math.Clamp((speed - 3f) / 2f, 0f, 1f);
        phase += dt * (3f + speed * 1.6f);
        var swing = MathF.Sin(phase) * (34f + 14f * run) * walk;
        // At rest the chest rises and falls.
        breath += dt * 1.7f;
        var still = 1f - walk;
        var chest = MathF.Sin(breath) * 2.2f * still;
        // A hit jolts the body back and aside, settling in a quarter of a second.
        var jolt = flinch * flinch;
        flinch = MathF.Max(0f, flinch - dt * 4f);
        var throwing = throwLeft > 0f ? 1f - throwLeft / ThrowSeconds : -1f;
        throwLeft = MathF.Max(0f, throwLeft - dt);
        var knee = MathF.Max(0f, MathF.Sin(phase + 1.4f)) * 40f * walk;
        var knee2 = MathF.Max(0f, -MathF.Sin(phase + 1.4f)) * 40f * walk;
        var c = crouchBlend;
        hips.localPosition = new Vector3(0, 0.95f - 0.35f * c + MathF.Abs(MathF.Sin(phase)) * 0.03f * walk, 0);
        // A knee bends the foot back. Crouched, the left foot is planted ahead with the thigh
        // forward and the right knee drops towards the ground with its shin slanting back.
        Joint(leftLeg, swing + 70f * c, 0);
        Joint(rightLeg, -swing, 0);
        Joint(leftShin, -knee - 51f * c, 0);
        Joint(rightShin, -knee2 - 74f * c, 0);
        // A lean forwards is a negative pitch; a hit from ahead pushes the chest back.
        spine.localRotation = Transform.FromEuler(new Vector3(-6f * walk - 12f * run - 10f * c - 4f * aimBlend + chest + 14f * jolt, 0, 9f * flinchSide * jolt));
        // Arms: swinging at the sides, or up holding the gun at the shoulder.
        var r = recoil;
        recoil -= recoil * MathF.Min(1f, dt * 14f);
        var dip = reload * 45f;
        // The rifle stays in the right hand; a grenade goes with the left, whose arm comes back
        // over the shoulder for the first half of the throw, then through and down, while the gun is held low.
        var aim = throwing >= 0f ? 0f : aimBlend;
        var pump = run * (1f - aim);
        Joint(rightArm, Lerp(-swing * 0.5f - 25f, 75f - dip + r * 6f, Math.Max(aim, 0.55f)) - swing * 0.4f * pump, Lerp(0, 6f, aim));
        Joint(rightFore, Lerp(25f, 15f, aim) + 40f * pump, 0);
        if (throwing >= 0f)
        {
            var arc = throwing < 0.5f ? throwing * 2f : 1f - (throwing - 0.5f) * 2f;
            Joint(leftArm, Lerp(40f, 165f, arc), -10f);
            Joint(leftFore, Lerp(10f, 75f, arc), 0);
        }
        else
        {
            Joint(leftArm, Lerp(swing * 0.5f - 20f, 80f - dip * 0.5f + r * 6f, Math.Max(aimBlend, 0.45f)), Lerp(0, -40f, aimBlend));
            Joint(leftFore, Lerp(20f, 25f, aimBlend), 0);
        }
        head.localRotation = Transform.FromEuler(new Vector3(-4f * aimBlend + 10f * jolt, 0, -6f * flinchSide * jolt));
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static void Joint(Transform t, float pitch, float yaw) => t.localRotation = Transform.FromEuler(new Vector3(pitch, yaw, 0));
}
