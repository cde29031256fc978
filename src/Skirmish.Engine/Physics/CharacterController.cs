using System.Numerics;

namespace Skirmish.Engine.Physics;

/// <summary>
/// Moves an upright body (a box of <see cref="radius"/> and <see cref="height"/> standing on the
/// object's position) that slides along what it bumps into, one axis at a time, and steps up
/// ledges lower than <see cref="stepOffset"/>. Entering a trigger calls OnTriggerEnter on the
/// components of both objects.
/// </summary>
public sealed class CharacterController : Core.Component
{
    public float radius = 0.4f;
    public float height = 1.8f;
    public float stepOffset = 0.35f;
    /// <summary>The layers the body bumps into (all by default).</summary>
    public int collisionMask = ~0;

    public bool isGrounded { get; private set; }
    public CollisionFlags collisionFlags { get; private set; }

    private readonly List<Collider> scratch = new();
    private readonly List<Collider> insideTriggers = new();
    private readonly List<Collider> nowInside = new();

    private Bounds BodyAt(Vector3 feet) => new(
        new Vector3(feet.X - radius, feet.Y, feet.Z - radius),
        new Vector3(feet.X + radius, feet.Y + height, feet.Z + radius));

    public CollisionFlags Move(Vector3 motion)
    {
        var pos = transform.position;
        collisionFlags = CollisionFlags.None;
        var physics = gameObject.runtime.physics;

        // Horizontal: X then Z, each pushed back out of what it overlaps, with a step-up try.
        pos = MoveAxis(physics, pos, new Vector3(motion.X, 0, 0));
        pos = MoveAxis(physics, pos, new Vector3(0, 0, motion.Z));

        // Vertical.
        isGrounded = false;
        var target = pos + new Vector3(0, motion.Y, 0);
        if (TryBlock(physics, target, out var blocker))
        {
            if (motion.Y <= 0f) { target.Y = blocker.max.Y; isGrounded = true; collisionFlags |= CollisionFlags.Below; }
            else { target.Y = blocker.min.Y - height - 0.001f; collisionFlags |= CollisionFlags.Above; }
        }
        pos = target;
        if (!isGrounded && motion.Y <= 0f && TryBlock(physics, pos + new Vector3(0, -0.02f, 0), out _)) isGrounded = true;

        transform.position = pos;
        CheckTriggers(physics, pos);
        return collisionFlags;
    }

    // Sideways probes start a skin above the feet: the floor being stood on is not in the way.
    // (Counting it made the slide below clamp against the floor's own edge, far across the level.)
    private const float FloorSkin = 0.02f;

    private Vector3 MoveAxis(PhysicsWorld physics, Vector3 pos, Vector3 delta)
    {
        if (delta == Vector3.Zero) return pos;
        var target = pos + delta;
        if (!TryBlock(physics, target + new Vector3(0, FloorSkin, 0), out var blocker)) return target;
        // A low ledge: step onto it.
        if (blocker.max.Y - pos.Y <= stepOffset)
        {
            var stepped = new Vector3(target.X, blocker.max.Y + 0.001f, target.Z);
            if (!TryBlock(physics, stepped + new Vector3(0, FloorSkin, 0), out _)) return stepped;
        }
        collisionFlags |= CollisionFlags.Sides;
        // Slide: stop flush against the blocker on this axis.
        const float skin = 0.001f;
        if (delta.X > 0) target.X = blocker.min.X - radius - skin;
        else if (delta.X < 0) target.X = blocker.max.X + radius + skin;
        if (delta.Z > 0) target.Z = blocker.min.Z - radius - skin;
        else if (delta.Z < 0) target.Z = blocker.max.Z + radius + skin;
        return TryBlock(physics, target + new Vector3(0, FloorSkin, 0), out _) ? pos : target;
    }

    private bool TryBlock(PhysicsWorld physics, Vector3 feet, out Bounds blocker)
    {
        scratch.Clear();
        physics.OverlapBox(BodyAt(feet), scratch, false, collisionMask);
        var ownRoot = transform;
        for (var i = 0; i < scratch.Count; i++)
        {
            var c = scratch[i];
            if (c.transform.IsChildOf(ownRoot)) continue;
            if (c.gameObject.GetComponent<CharacterController>() is not null) continue;
            blocker = c.bounds;
            return true;
        }
        blocker = default;
        return false;
    }

    private void CheckTriggers(PhysicsWorld physics, Vector3 feet)
    {
        scratch.Clear();
        nowInside.Clear();
        physics.OverlapTriggers(BodyAt(feet), scratch);
        for (var i = 0; i < scratch.Count; i++)
        {
            var c = scratch[i];
            if (!c.isTrigger || c.transform.IsChildOf(transform)) continue;
            nowInside.Add(c);
            if (insideTriggers.Contains(c)) continue;
            var own = gameObject.components;
            for (var k = 0; k < c.gameObject.components.Count; k++) c.gameObject.components[k].OnTriggerEnter(GetComponent<Collider>() ?? c);
            for (var k = 0; k < own.Count; k++) own[k].OnTriggerEnter(c);
        }
        insideTriggers.Clear();
        insideTriggers.AddRange(nowInside);
    }
}

[Flags]
public enum CollisionFlags { None = 0, Sides = 1, Above = 2, Below = 4 }
