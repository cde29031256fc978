/*
 * Turns one BlockData into a game object: Build places and turns a root, settles its material and
 * colours, lets the kind's case add child parts, then lays the material's surface over them. Shape
 * draws a part, Detail draws one through Shape without a shadow and under a shared name, and Solid
 * adds an unseen static box. The root is not scaled here, so positions and sizes of parts are in
 * the piece's own units. Shape also builds the level's pick-ups, so a change to it reaches beyond
 * blocks.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.content;
using Skirmish.Kits;

namespace Skirmish.Game.scenes.story;

/// <summary>
/// Makes one block of a level: its look by kind, and its solid parts as static world colliders.
/// Sizes are the block's whole extent (width X, height Y, depth Z) standing on its base.
/// </summary>
public static partial class BlockBuilder
{
    /// <summary>
    /// The serial varies pieces that are otherwise alike: it is passed on when the theme picks a
    /// kind's material, and it decides which buildings get a rooftop box. Building a piece again
    /// with another serial can therefore change its look. A kind without a case comes back as a
    /// bare root.
    /// </summary>
    public static GameObject Build(BlockData b, ThemeData theme, Transform parent, int serial)
    {
        var go = new GameObject(b.kind, parent);
        go.transform.localPosition = b.at;
        go.transform.localRotation = Transform.FromEuler(new Vector3(0, b.yaw, 0));
        var s = b.size;
        var m = MaterialOf(b, theme, serial);
        // Only null means no colour of its own; 0 is a colour like any other. The tint replaces
        // the body colour everywhere, but the trim only where a case says tint ?? m.trim, as for
        // the tank, rock and tent.
        var tint = b.color is uint c ? Color.Hex(c) : (Color?)null;
        var body = tint ?? m.color;
        switch (b.kind)
        {
            case "wall":
                Shape(go, ShapeKind.Box, new(0, s.Y / 2, 0), s, body);
                Detail(go, ShapeKind.Box, new(0, s.Y + 0.06f, 0), new(s.X + 0.1f, 0.12f, s.Z + 0.1f), m.trim);
                Solid(go, new(0, s.Y / 2, 0), s);
                break;
            case "crate":
                Shape(go, ShapeKind.Box, new(0, s.Y / 2, 0), s, body);
                // The band is 0.02 wider than the crate, so it stands 0.01 off each side face; at
                // equal size the two surfaces would coincide and flicker.
                Detail(go, ShapeKind.Box, new(0, s.Y / 2, 0), new(s.X + 0.02f, s.Y * 0.12f, s.Z + 0.02f), m.trim);
                Solid(go, new(0, s.Y / 2, 0), s);
                break;
            case "container":
                Container(go, s, body);
                break;
            case "building":
                Building(go, s, body, m.trim, serial);
                break;
            case "crane":
                Crane(go, s, body);
                break;
            case "tank":
                Shape(go, ShapeKind.Cylinder, new(0, s.Y / 2, 0), s, body);
                Detail(go, ShapeKind.Sphere, new(0, s.Y, 0), new(s.X, s.Y * 0.18f, s.Z), tint ?? m.trim);
                Detail(go, ShapeKind.Box, new(0, s.Y * 0.55f, 0), new(s.X * 1.01f, s.Y * 0.06f, s.Z * 1.01f), theme.accent.color);
                // A box stands in for the round body. At 0.8 of the width its faces lie inside the
                // curve and its corners a little outside, 0.57 widths from the centre against a
                // radius of 0.5.
                Solid(go, new(0, s.Y / 2, 0), new(s.X * 0.8f, s.Y, s.Z * 0.8f));
                break;
            case "barrel":
                Shape(go, ShapeKind.Cylinder, new(0, s.Y / 2, 0), s, body);
                Detail(go, ShapeKind.Cylinder, new(0, s.Y * 0.33f, 0), new(s.X * 1.04f, s.Y * 0.05f, s.Z * 1.04f), m.trim);
                Detail(go, ShapeKind.Cylinder, new(0, s.Y * 0.7f, 0), new(s.X * 1.04f, s.Y * 0.05f, s.Z * 1.04f), m.trim);
                // The scale applies to the height too, so the box covers from 7.5% to 92.5% of the
                // barrel.
                Solid(go, new(0, s.Y / 2, 0), s * 0.85f);
                break;
            case "sandbag":
                Sandbags(go, s, body);
                break;
            case "pine":
                Shape(go, ShapeKind.Cylinder, new(0, s.Y * 0.15f, 0), new(s.X * 0.12f, s.Y * 0.3f, s.Z * 0.12f), m.trim);
                Shape(go, ShapeKind.Cone, new(0, s.Y * 0.42f, 0), new(s.X, s.Y * 0.42f, s.Z), body);
                // The crown carries the snow.
                Detail(go, ShapeKind.Cone, new(0, s.Y * 0.74f, 0), new(s.X * 0.68f, s.Y * 0.5f, s.Z * 0.68f), Color.Hex(0xDCE6EA));
                // The collider is about twice the trunk's width and stops at 0.6 of the height, so
                // a body can pass under the outer branches.
                Solid(go, new(0, s.Y * 0.3f, 0), new(s.X * 0.25f, s.Y * 0.6f, s.Z * 0.25f));
                break;
            case "palm":
                Shape(go, ShapeKind.Cylinder, new(0, s.Y * 0.45f, 0), new(s.X * 0.09f, s.Y * 0.9f, s.Z * 0.09f), m.trim);
                for (var i = 0; i < 5; i++)
                {
                    var a = i * 72f;
                    // Five leaves, 72 degrees apart. The offset is turned by the angle in radians
                    // and then lifted to the trunk's top; each leaf is 0.6 widths long and centred
                    // 0.3 out, so its inner end meets the trunk.
                    var leaf = Detail(go, ShapeKind.Sphere, Vector3.Transform(new Vector3(0, 0, -s.X * 0.3f), Quaternion.CreateFromYawPitchRoll(a * MathF.PI / 180f, 0, 0)) + new Vector3(0, s.Y * 0.9f, 0),
                        new(s.X * 0.22f, s.Y * 0.05f, s.X * 0.6f), body);
                    // FromEuler takes degrees, unlike the call above. Both must use the same
                    // angle, or the leaf would no longer point away from the trunk.
                    leaf.transform.localRotation = Transform.FromEuler(new Vector3(-15f, a, 0));
                }
                Solid(go, new(0, s.Y * 0.4f, 0), new(s.X * 0.15f, s.Y * 0.8f, s.Z * 0.15f));
                break;
            case "rock":
                // Centred at 0.4 of its height, the stone sinks a tenth of it below the base and
                // so looks bedded in the ground. The collider, at 0.8 of the size, starts at the
                // base.
                Shape(go, ShapeKind.Sphere, new(0, s.Y * 0.4f, 0), s, body);
                Detail(go, ShapeKind.Sphere, new(s.X * 0.25f, s.Y * 0.25f, s.Z * 0.2f), s * 0.6f, tint ?? m.trim);
                Solid(go, new(0, s.Y * 0.4f, 0), s * 0.8f);
                break;
            case "bunker":
                Bunker(go, s, body, m.trim);
                break;
            case "tower":
                Tower(go, s, body);
                break;
            case "fence":
                Shape(go, ShapeKind.Box, new(0, s.Y * 0.75f, 0), new(s.X, s.Y * 0.08f, s.Z * 0.5f), body);
                Detail(go, ShapeKind.Box, new(0, s.Y * 0.35f, 0), new(s.X, s.Y * 0.08f, s.Z * 0.5f), body);
                // A post about every 6, and at least two, which also keeps posts - 1 from being
                // zero in the division below. A length of 12 gives 3 posts, at -6, 0 and 6.
                var posts = Math.Max(2, (int)(s.X / 6f) + 1);
                for (var i = 0; i < posts; i++)
                {
                    Detail(go, ShapeKind.Box, new(-s.X / 2 + i * s.X / (posts - 1), s.Y / 2, 0), new(0.12f, s.Y, 0.12f), m.trim);
                    Solid(go, new(-s.X / 2 + i * s.X / (posts - 1), s.Y / 2, 0), new(0.12f, s.Y, 0.12f));
                }
                // Shots stop at the rails and posts, and go through the gaps between them; bodies
                // stop at the whole railing.
                Solid(go, new(0, s.Y * 0.75f, 0), new(s.X, s.Y * 0.08f, s.Z * 0.5f));
                Solid(go, new(0, s.Y * 0.35f, 0), new(s.X, s.Y * 0.08f, s.Z * 0.5f));
                Solid(go, new(0, s.Y / 2, 0), s, Layers.Barrier);
                break;
            case "water":
                // Lifted by 0.02 so that it does not share a plane with ground at its base. It has
                // no collider, in keeping with BlockKinds.IsSolid.
                var w = Shape(go, ShapeKind.Plane, new(0, 0.02f, 0), new(s.X, 1, s.Z), body);
                // Set here rather than by using Detail, whose name would hand the water to the
                // far-detail switch.
                w.GetComponent<ShapeRenderer>()!.castShadow = false;
                break;
            case "ramp":
            case "stairs":
                Steps(go, s, body);
                break;
            case "tent":
                Shape(go, ShapeKind.Box, new(0, s.Y * 0.3f, 0), new(s.X, s.Y * 0.6f, s.Z), body);
                Shape(go, ShapeKind.Cone, new(0, s.Y * 0.8f, 0), new(s.X * 1.3f, s.Y * 0.4f, s.Z * 1.3f), tint ?? m.trim);
                // The collider goes up to 0.8 of the height, halfway up the cone, whose sides have
                // drawn well in by then.
                Solid(go, new(0, s.Y * 0.4f, 0), new(s.X, s.Y * 0.8f, s.Z));
                break;
            case "lamp":
                Shape(go, ShapeKind.Cylinder, new(0, s.Y / 2, 0), new(0.12f, s.Y, 0.12f), body);
                var bulb = Shape(go, ShapeKind.Sphere, new(0, s.Y, 0), new(0.4f, 0.3f, 0.4f), m.trim);
                // This has to be set before the surface is laid below, since BlockSurfaces.Lay
                // passes over emissive shapes.
                bulb.GetComponent<ShapeRenderer>()!.emissive = true;
                break;
            case "floor":
                Shape(go, ShapeKind.Box, new(0, s.Y / 2, 0), s, body);
                Solid(go, new(0, s.Y / 2, 0), s);
                break;
            case "walkway":
                Walkway(go, s, body, m.trim);
                break;
            case "ladder":
                Ladder(go, s, body);
                break;
            case "cabin":
                Cabin(go, s, body, m.trim);
                break;
        }
        // This comes after the switch because it works on the shapes already under the root; a
        // part added later would stay plain. A pattern that names no surface throws.
        BlockSurfaces.Lay(go, BlockSurfaces.Of(m.pattern));
        return go;
    }

    /// <summary>The material a piece is made of: its own, else its kind's in the theme (every kind a level uses has one).</summary>
    public static MaterialData MaterialOf(BlockData b, ThemeData theme, int serial) =>
        b.material is { } name && theme.materials.TryGetValue(name, out var m) ? m
        : theme.KindMaterial(b.kind, serial) ?? throw new InvalidOperationException($"theme \"{theme.name}\" gives kind \"{b.kind}\" no material");

    /// <summary>
    /// Parts made by Shape alone carry their ShapeKind's name instead, which is what tells the two
    /// apart.
    /// </summary>
    public const string DetailName = "Detail";

    /// <summary>A detail: drawn, but throws no shadow of its own (the body it sits on does).</summary>
    internal static GameObject Detail(GameObject parent, ShapeKind kind, Vector3 at, Vector3 size, Color color)
    {
        var go = Shape(parent, kind, at, size, color);
        var r = go.GetComponent<ShapeRenderer>()!;
        r.castShadow = false;
        // The level's far-detail switch finds these by their name.
        go.name = DetailName;
        return go;
    }

    /// <summary>
    /// Adds a drawn child with no collider. The size becomes the child's scale, so anything
    /// parented to the result would be stretched with it; parent further parts to the piece
    /// instead. The renderer is left with its default shadow, glow and surface for the caller to
    /// change.
    /// </summary>
    internal static GameObject Shape(GameObject parent, ShapeKind kind, Vector3 at, Vector3 size, Color color)
    {
        var go = new GameObject(kind.ToString(), parent.transform);
        go.transform.localPosition = at;
        go.transform.localScale = size;
        var r = go.AddComponent<ShapeRenderer>();
        r.kind = kind;
        r.color = color;
        return go;
    }

    /// <summary>A solid part: a static world box of <paramref name="size"/> centred at <paramref name="at"/>, on <paramref name="layer"/>.</summary>
    internal static void Solid(GameObject parent, Vector3 at, Vector3 size, int layer = Layers.World)
    {
        // The box gets a child object of its own so that one piece can hold colliders on several
        // layers, as the fence does. Its extent is in box.size with the scale left alone, and
        // being a child it turns with the piece's yaw.
        var go = new GameObject("Collider", parent.transform);
        go.layer = layer;
        go.transform.localPosition = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isStatic = true;
    }
}
