using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Kits;

namespace Skirmish.Game.scenes.story;

/// <summary>
/// Makes one block of a level: its look by kind, and its solid parts as static world colliders.
/// Sizes are the block's whole extent (width X, height Y, depth Z) standing on its base.
/// </summary>
public static partial class BlockBuilder
{
    public static GameObject Build(BlockData b, ThemePalette p, Transform parent, int serial)
    {
        var go = new GameObject(b.kind, parent);
        go.transform.localPosition = new Vector3(b.at.X, b.y, b.at.Y);
        go.transform.localRotation = Transform.FromEuler(new Vector3(0, b.yaw, 0));
        var s = b.size;
        var tint = b.color is uint c ? Color.Hex(c) : (Color?)null;
        switch (b.kind)
        {
            case "wall":
                Shape(go, ShapeKind.Box, new(0, s.Y / 2, 0), s, tint ?? p.wall);
                Detail(go, ShapeKind.Box, new(0, s.Y + 0.06f, 0), new(s.X + 0.1f, 0.12f, s.Z + 0.1f), p.wallTop);
                Solid(go, new(0, s.Y / 2, 0), s);
                break;
            case "crate":
                Shape(go, ShapeKind.Box, new(0, s.Y / 2, 0), s, tint ?? Color.Hex(0x8B6A3E));
                Detail(go, ShapeKind.Box, new(0, s.Y / 2, 0), new(s.X + 0.02f, s.Y * 0.12f, s.Z + 0.02f), Color.Hex(0x5E4527));
                Solid(go, new(0, s.Y / 2, 0), s);
                break;
            case "container":
                Container(go, s, tint ?? p.containers[serial % p.containers.Length]);
                break;
            case "building":
                Building(go, s, tint ?? p.building, p, serial);
                break;
            case "crane":
                Crane(go, s, tint ?? p.accent);
                break;
            case "tank":
                Shape(go, ShapeKind.Cylinder, new(0, s.Y / 2, 0), s, tint ?? Color.Hex(0xC9CDD0));
                Detail(go, ShapeKind.Sphere, new(0, s.Y, 0), new(s.X, s.Y * 0.18f, s.Z), tint ?? Color.Hex(0xB9BEC2));
                Detail(go, ShapeKind.Box, new(0, s.Y * 0.55f, 0), new(s.X * 1.01f, s.Y * 0.06f, s.Z * 1.01f), p.accent);
                Solid(go, new(0, s.Y / 2, 0), new(s.X * 0.8f, s.Y, s.Z * 0.8f));
                break;
            case "barrel":
                Shape(go, ShapeKind.Cylinder, new(0, s.Y / 2, 0), s, tint ?? Color.Hex(0x2E6A8E));
                Detail(go, ShapeKind.Cylinder, new(0, s.Y * 0.33f, 0), new(s.X * 1.04f, s.Y * 0.05f, s.Z * 1.04f), Color.Hex(0x1E2A30));
                Detail(go, ShapeKind.Cylinder, new(0, s.Y * 0.7f, 0), new(s.X * 1.04f, s.Y * 0.05f, s.Z * 1.04f), Color.Hex(0x1E2A30));
                Solid(go, new(0, s.Y / 2, 0), s * 0.85f);
                break;
            case "sandbag":
                Sandbags(go, s, tint ?? Color.Hex(0xA8946A));
                break;
            case "pine":
                Shape(go, ShapeKind.Cylinder, new(0, s.Y * 0.15f, 0), new(s.X * 0.12f, s.Y * 0.3f, s.Z * 0.12f), Color.Hex(0x4A3526));
                Shape(go, ShapeKind.Cone, new(0, s.Y * 0.42f, 0), new(s.X, s.Y * 0.42f, s.Z), tint ?? Color.Hex(0x24442F));
                // The crown carries the snow.
                Detail(go, ShapeKind.Cone, new(0, s.Y * 0.74f, 0), new(s.X * 0.68f, s.Y * 0.5f, s.Z * 0.68f), Color.Hex(0xDCE6EA));
                Solid(go, new(0, s.Y * 0.3f, 0), new(s.X * 0.25f, s.Y * 0.6f, s.Z * 0.25f));
                break;
            case "palm":
                Shape(go, ShapeKind.Cylinder, new(0, s.Y * 0.45f, 0), new(s.X * 0.09f, s.Y * 0.9f, s.Z * 0.09f), Color.Hex(0x7B5A3A));
                for (var i = 0; i < 5; i++)
                {
                    var a = i * 72f;
                    var leaf = Detail(go, ShapeKind.Sphere, Vector3.Transform(new Vector3(0, 0, -s.X * 0.3f), Quaternion.CreateFromYawPitchRoll(a * MathF.PI / 180f, 0, 0)) + new Vector3(0, s.Y * 0.9f, 0),
                        new(s.X * 0.22f, s.Y * 0.05f, s.X * 0.6f), Color.Hex(0x4E7A34));
                    leaf.transform.localRotation = Transform.FromEuler(new Vector3(-15f, a, 0));
                }
                Solid(go, new(0, s.Y * 0.4f, 0), new(s.X * 0.15f, s.Y * 0.8f, s.Z * 0.15f));
                break;
            case "rock":
                Shape(go, ShapeKind.Sphere, new(0, s.Y * 0.4f, 0), s, tint ?? Color.Hex(0x7D7A74));
                Detail(go, ShapeKind.Sphere, new(s.X * 0.25f, s.Y * 0.25f, s.Z * 0.2f), s * 0.6f, tint ?? Color.Hex(0x6D6A64));
                Solid(go, new(0, s.Y * 0.4f, 0), s * 0.8f);
                break;
            case "bunker":
                Bunker(go, s, tint ?? Color.Hex(0x8C8F88), p);
                break;
            case "tower":
                Tower(go, s, tint ?? Color.Hex(0x6B5A46));
                break;
            case "fence":
                Shape(go, ShapeKind.Box, new(0, s.Y * 0.75f, 0), new(s.X, s.Y * 0.08f, s.Z * 0.5f), tint ?? Color.Hex(0x6E6A62));
                Detail(go, ShapeKind.Box, new(0, s.Y * 0.35f, 0), new(s.X, s.Y * 0.08f, s.Z * 0.5f), tint ?? Color.Hex(0x6E6A62));
                var posts = Math.Max(2, (int)(s.X / 6f) + 1);
                for (var i = 0; i < posts; i++)
                    Detail(go, ShapeKind.Box, new(-s.X / 2 + i * s.X / (posts - 1), s.Y / 2, 0), new(0.12f, s.Y, 0.12f), Color.Hex(0x4D4A45));
                Solid(go, new(0, s.Y / 2, 0), s);
                break;
            case "water":
                var w = Shape(go, ShapeKind.Plane, new(0, 0.02f, 0), new(s.X, 1, s.Z), tint ?? Color.Hex(0x2B5F7E));
                w.GetComponent<ShapeRenderer>()!.castShadow = false;
                break;
            case "ramp":
                var steps = Math.Max(2, (int)MathF.Ceiling(s.Y / 0.35f));
                for (var i = 0; i < steps; i++)
                {
                    var h = s.Y * (i + 1) / steps;
                    var z = -s.Z / 2 + s.Z * (i + 0.5f) / steps;
                    Shape(go, ShapeKind.Box, new(0, h / 2, z), new(s.X, h, s.Z / steps), tint ?? p.wall);
                    Solid(go, new(0, h / 2, z), new(s.X, h, s.Z / steps));
                }
                break;
            case "tent":
                Shape(go, ShapeKind.Box, new(0, s.Y * 0.3f, 0), new(s.X, s.Y * 0.6f, s.Z), tint ?? Color.Hex(0x6F6A4A));
                Shape(go, ShapeKind.Cone, new(0, s.Y * 0.8f, 0), new(s.X * 1.3f, s.Y * 0.4f, s.Z * 1.3f), tint ?? Color.Hex(0x5F5A3E));
                Solid(go, new(0, s.Y * 0.4f, 0), new(s.X, s.Y * 0.8f, s.Z));
                break;
            case "lamp":
                Shape(go, ShapeKind.Cylinder, new(0, s.Y / 2, 0), new(0.12f, s.Y, 0.12f), Color.Hex(0x33363A));
                var bulb = Shape(go, ShapeKind.Sphere, new(0, s.Y, 0), new(0.4f, 0.3f, 0.4f), Color.Hex(0xFFE8A8));
                bulb.GetComponent<ShapeRenderer>()!.emissive = true;
                break;
        }
        return go;
    }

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

    /// <summary>A solid part: a static world box of <paramref name="size"/> centred at <paramref name="at"/>.</summary>
    internal static void Solid(GameObject parent, Vector3 at, Vector3 size)
    {
        var go = new GameObject("Collider", parent.transform);
        go.layer = Layers.World;
        go.transform.localPosition = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isStatic = true;
    }
}
