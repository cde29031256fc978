using System.Numerics;

namespace Skirmish.Engine.Physics;

/// <summary>
/// Moves an upright body (a box of <see cref="radius"/> and <see cref="height"/> standing on the
/// object's position) that slides along what it bumps into, one axis at a time (X, then Z, then Y),
/// and steps up ledges no higher than <see cref="stepOffset"/>. Each axis is swept, so a long move
/// never passes through a thin wall or floor; touching a surface is contact, not a collision, so a
/// body standing on the floor walks freely. Something the body already overlaps does not hold it
/// on the way out, but a wall it overlaps (a spawn placed badly) never lets it further in. The body
/// grows taller only where there is room (<see cref="TrySetHeight"/>). Other movers and triggers
/// never block. Entering a trigger calls
/// OnTriggerEnter on the components of both objects.
/// </summary>
public sealed class CharacterController : Core.Component
{
    public float radius = 0.4f;
    public float height = 1.8f;
    public float stepOffset = 0.35f;
    /// <summary>The layers the body bumps into (all by default).</summary>
    public int collisionMask = ~0;

    public bool isGrounded { get; private set; }
    public CollisionSides collisionFlags { get; private set; }

    /// <summary>Space kept between the body and what stopped it.</summary>
    private const float Skin = 0.001f;
    /// <summary>Overlaps thinner than this count as touching.</summary>
    private const float Touch = 0.0005f;
    /// <summary>How far below the feet the ground still counts as under them.</summary>
    private const float GroundProbe = 0.02f;

    private readonly List<Collider> scratch = new();
    private readonly List<Collider> solids = new();
    private readonly List<Collider> insideTriggers = new();
    private readonly List<Collider> nowInside = new();

    private Bounds BodyAt(Vector3 feet) => new(
        new Vector3(feet.X - radius, feet.Y, feet.Z - radius),
        new Vector3(feet.X + radius, feet.Y + height, feet.Z + radius));

    private static Bounds Union(in Bounds a, in Bounds b) => new(Vector3.Min(a.min, b.min), Vector3.Max(a.max, b.max));

    private static bool Overlaps(in Bounds a, in Bounds b) =>
        a.min.X < b.max.X - Touch && a.max.X > b.min.X + Touch &&
        a.min.Y < b.max.Y - Touch && a.max.Y > b.min.Y + Touch &&
        a.min.Z < b.max.Z - Touch && a.max.Z > b.min.Z + Touch;

    /// <summary>
    /// Sets the body's height: shrinking always works, growing only when nothing solid is in the
    /// way above (standing up under a low ceiling). False when the body kept its height.
    /// </summary>
    public bool TrySetHeight(float newHeight)
    {
        if (newHeight <= height) { height = newHeight; return true; }
        var feet = transform.position;
        var now = BodyAt(feet);
        var grown = now with { max = now.max with { Y = feet.Y + newHeight } };
        GatherSolids(gameObject.runtime.physics, feet, new Vector3(0, newHeight - height, 0));
        if (Blocked(grown, now)) return false;
        height = newHeight;
        return true;
    }

    public CollisionSides Move(Vector3 motion)
    {
        var pos = transform.position;
        collisionFlags = CollisionSides.None;
        isGrounded = false;
        var physics = gameObject.runtime.physics;
        GatherSolids(physics, pos, motion);

        pos = MoveAcross(pos, 0, motion.X);
        pos = MoveAcross(pos, 2, motion.Z);
        pos = MoveUpDown(pos, motion.Y);
        if (!isGrounded && motion.Y <= 0f && Blocked(Union(BodyAt(pos), BodyAt(pos - new Vector3(0, GroundProbe, 0))), BodyAt(pos))) isGrounded = true;

        transform.position = pos;
        CheckTriggers(physics, pos);
        return collisionFlags;
    }

    /// <summary>Everything solid the whole move could meet, a step up and the ground probe included.</summary>
    private void GatherSolids(PhysicsWorld physics, Vector3 pos, Vector3 motion)
    {
        var reach = Union(BodyAt(pos), BodyAt(pos + motion));
        reach = new Bounds(reach.min - new Vector3(Skin, GroundProbe + Skin, Skin), reach.max + new Vector3(Skin, stepOffset + Skin, Skin));
        scratch.Clear();
        solids.Clear();
        physics.OverlapBox(reach, scratch, false, collisionMask);
        for (var i = 0; i < scratch.Count; i++)
        {
            var c = scratch[i];
            if (c.isTrigger || c.transform.IsChildOf(transform)) continue;
            if (c.gameObject.GetComponent<CharacterController>() is not null) continue;
            solids.Add(c);
        }
    }

    /// <summary>True when something solid lies in <paramref name="volume"/> that is not already inside <paramref name="start"/>.</summary>
    private bool Blocked(in Bounds volume, in Bounds start)
    {
        for (var i = 0; i < solids.Count; i++)
        {
            var b = solids[i].bounds;
            if (Overlaps(volume, b) && !Overlaps(start, b)) return true;
        }
        return false;
    }

    private static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : v.Z;
    private static Vector3 WithAxis(Vector3 v, int axis, float value) { if (axis == 0) v.X = value; else v.Z = value; return v; }

    /// <summary>One horizontal axis: stop at the nearest wall, or step onto a low ledge.</summary>
    private Vector3 MoveAcross(Vector3 pos, int axis, float delta)
    {
        if (delta == 0f) return pos;
        var start = BodyAt(pos);
        // Walls (anything higher than a step) cut the move short.
        var allowed = Clamp(pos, axis, delta, start, stepsToo: false);
        var target = WithAxis(pos, axis, Axis(pos, axis) + allowed);
        // Ledges within reach of the shortened move: climb onto the highest, if the body fits there.
        var swept = Union(start, BodyAt(target));
        var stepTop = float.NegativeInfinity;
        for (var i = 0; i < solids.Count; i++)
        {
            var b = solids[i].bounds;
            if (!Overlaps(swept, b) || Overlaps(start, b)) continue;
            if (b.max.Y - pos.Y <= stepOffset) stepTop = MathF.Max(stepTop, b.max.Y);
        }
        if (stepTop > float.NegativeInfinity)
        {
            var raisedFrom = pos with { Y = stepTop };
            var raisedTo = target with { Y = stepTop };
            if (!Blocked(Union(BodyAt(raisedFrom), BodyAt(raisedTo)), start) && !Blocked(Union(start, BodyAt(raisedFrom)), start))
            {
                if (allowed != delta) collisionFlags |= CollisionSides.Sides;
                return raisedTo;
            }
            allowed = Clamp(pos, axis, allowed, start, stepsToo: true);
            target = WithAxis(pos, axis, Axis(pos, axis) + allowed);
        }
        if (allowed != delta) collisionFlags |= CollisionSides.Sides;
        return target;
    }

    /// <summary>The part of <paramref name="delta"/> the body can travel before it meets a face.</summary>
    private float Clamp(Vector3 pos, int axis, float delta, in Bounds start, bool stepsToo)
    {
        var swept = Union(start, BodyAt(WithAxis(pos, axis, Axis(pos, axis) + delta)));
        var at = Axis(pos, axis);
        for (var i = 0; i < solids.Count; i++)
        {
            var b = solids[i].bounds;
            if (!Overlaps(swept, b)) continue;
            if (Overlaps(start, b))
            {
                // Already in a wall: out is free, further in is not.
                if (b.max.Y - pos.Y <= stepOffset) continue;
                var centre = (Axis(b.min, axis) + Axis(b.max, axis)) * 0.5f;
                if (delta > 0f ? at < centre : at > centre) delta = 0f;
                continue;
            }
            if (!stepsToo && b.max.Y - pos.Y <= stepOffset) continue;
            if (delta > 0f) delta = MathF.Min(delta, MathF.Max(0f, Axis(b.min, axis) - radius - Skin - at));
            else delta = MathF.Max(delta, MathF.Min(0f, Axis(b.max, axis) + radius + Skin - at));
        }
        return delta;
    }

    /// <summary>Falling lands on the highest top below; rising stops under the lowest ceiling.</summary>
    private Vector3 MoveUpDown(Vector3 pos, float dy)
    {
        if (dy == 0f) return pos;
        var start = BodyAt(pos);
        var swept = Union(start, BodyAt(pos + new Vector3(0, dy, 0)));
        var stop = dy < 0f ? float.NegativeInfinity : float.PositiveInfinity;
        for (var i = 0; i < solids.Count; i++)
        {
            var b = solids[i].bounds;
            if (!Overlaps(swept, b) || Overlaps(start, b)) continue;
            stop = dy < 0f ? MathF.Max(stop, b.max.Y) : MathF.Min(stop, b.min.Y);
        }
        if (dy < 0f)
        {
            if (stop == float.NegativeInfinity) return pos with { Y = pos.Y + dy };
            isGrounded = true;
            collisionFlags |= CollisionSides.Below;
            return pos with { Y = stop };
        }
        if (stop == float.PositiveInfinity) return pos with { Y = pos.Y + dy };
        collisionFlags |= CollisionSides.Above;
        return pos with { Y = MathF.Max(pos.Y, stop - height - Skin) };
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
public enum CollisionSides { None = 0, Sides = 1, Above = 2, Below = 4 }
