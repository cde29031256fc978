using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// Finds the ground under a shape for its blob shadow: the highest solid collider straight
/// below a point. The colliders' boxes are gathered once a frame, so each look-up is a quick
/// scan of plain numbers and only the colliders right under the point get the exact test.
/// Colliders of the shape's own object, its parents or its children are not ground: a
/// soldier's body collider is not the floor its arm stands over.
/// </summary>
internal sealed class GroundFinder
{
    private Collider[] colliders = new Collider[64];
    private Bounds[] boxes = new Bounds[64];
    private bool[] fixedOnes = new bool[64];
    private int count;

    public void BeginFrame(PhysicsWorld physics)
    {
        var n = physics.count;
        if (colliders.Length < n)
        {
            var size = Math.Max(n, colliders.Length * 2);
            colliders = new Collider[size];
            boxes = new Bounds[size];
            fixedOnes = new bool[size];
        }
        count = 0;
        for (var i = 0; i < n; i++)
        {
            var c = physics[i];
            if (c.isTrigger) continue;
            colliders[count] = c;
            boxes[count] = c.bounds;
            fixedOnes[count] = c.isStatic;
            count++;
        }
        // Nothing is kept alive past the frame that needed it.
        for (var i = count; i < colliders.Length && colliders[i] is not null; i++) colliders[i] = null!;
    }

    /// <summary>
    /// The height of the first solid surface below <paramref name="from"/>, within <paramref name="maxDrop"/>;
    /// <paramref name="onFixed"/> tells whether it belongs to a static collider.
    /// </summary>
    public bool Below(Transform owner, Vector3 from, float maxDrop, out float groundY, out bool onFixed) =>
        Below(owner, from, maxDrop, out groundY, out onFixed, out _);

    /// <summary>As <see cref="Below(Transform, Vector3, float, out float, out bool)"/>, with the box the surface found belongs to.</summary>
    public bool Below(Transform owner, Vector3 from, float maxDrop, out float groundY, out bool onFixed, out Bounds under)
    {
        onFixed = false;
        under = default;
        var best = maxDrop;
        var found = false;
        var down = -Vector3.UnitY;
        for (var i = 0; i < count; i++)
        {
            ref readonly var b = ref boxes[i];
            if (from.X < b.min.X || from.X > b.max.X || from.Z < b.min.Z || from.Z > b.max.Z) continue;
            if (b.min.Y > from.Y || from.Y - b.max.Y > best) continue;
            var c = colliders[i];
            var t = c.transform;
            if (owner.IsChildOf(t) || t.IsChildOf(owner)) continue;
            if (!c.Raycast(from, down, best, out var d, out _) || d > best) continue;
            best = d;
            found = true;
            onFixed = fixedOnes[i];
            under = b;
        }
        groundY = from.Y - best;
        return found;
    }
}
