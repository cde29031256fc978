using System.Numerics;
using System.Runtime.CompilerServices;
using Skirmish.Engine.Core;

namespace Skirmish.Kits.nav;

/// <summary>
/// A ladder to climb: <see cref="width"/> wide and <see cref="height"/> tall from its object's
/// position, climbed from its front (-Z of the object). A body in front of it that pushes
/// towards it goes up; backing away, it goes down. Each run keeps its own list of ladders.
/// </summary>
public sealed class Ladder : Component
{
    private static readonly ConditionalWeakTable<Runtime, List<Ladder>> all = new();

    public float width = 0.8f;
    public float height = 3f;

    private static List<Ladder> Of(Runtime runtime) => all.GetValue(runtime, static _ => new List<Ladder>(8));

    protected override void OnEnable() { var list = Of(runtime); if (!list.Contains(this)) list.Add(this); }

    protected override void OnDisable() => Of(runtime).Remove(this);

    /// <summary>
    /// The ladder whose climbing place holds <paramref name="feet"/>, with the way into it (flat,
    /// from its front towards it); false when there is none.
    /// </summary>
    public static bool Touching(Runtime runtime, Vector3 feet, out Vector3 into, out float top)
    {
        var list = Of(runtime);
        for (var i = 0; i < list.Count; i++)
        {
            var l = list[i];
            var t = l.transform;
            var at = t.position;
            var back = t.forward; back.Y = 0;
            // The object's forward is -Z; its front, where the climber stands, is the other way.
            if (back.LengthSquared() < 1e-6f) continue;
            back = -Vector3.Normalize(back);
            var side = new Vector3(-back.Z, 0, back.X);
            var d = feet - at;
            var along = Vector3.Dot(d, -back);
            var across = Vector3.Dot(d, side);
            if (along < -0.1f || along > 0.95f || MathF.Abs(across) > l.width / 2 + 0.25f) continue;
            if (feet.Y < at.Y - 0.3f || feet.Y > at.Y + l.height + 0.2f) continue;
            into = back;
            top = at.Y + l.height;
            return true;
        }
        into = Vector3.Zero;
        top = 0f;
        return false;
    }
}
