using System.Numerics;
using Skirmish.Engine.Rendering;

namespace Skirmish.Desktop.Rendering;

/// <summary>The world's shapes sorted into the batch of their mesh and detail each frame, and the order the batches go out in.</summary>
public sealed unsafe partial class WorldRenderer
{
    /// <summary>Instances each batch of rims has room for from the start: every soldier part of 32 soldiers in one batch.</summary>
    private const int OutlinedRoom = 512;

    // Opaque batches nearest-kind first and the flat ground last, so the ground's many pixels
    // behind blocks fail the depth test instead of being shaded and then covered.
    private static readonly int[] DrawOrder = BuildDrawOrder();

    private static int[] BuildDrawOrder()
    {
        var order = new List<int>();
        ShapeKind[] kinds = { ShapeKind.Capsule, ShapeKind.Box, ShapeKind.Cylinder, ShapeKind.Sphere, ShapeKind.Cone, ShapeKind.Plane };
        foreach (var kind in kinds)
        {
            for (var detail = 0; detail < ShapeMeshes.Details; detail++) order.Add((int)kind + detail * ShapeMeshes.Kinds);
        }
        return order.ToArray();
    }

    /// <summary>Puts every visible shape in the batch of its mesh, opaque or see-through.</summary>
    private int Sort(IReadOnlyList<ShapeRenderer> shapes, in Frustum frustum, Vector3 eye)
    {
        for (var k = 0; k < opaque.Length; k++) { opaque[k].Clear(); seeThrough[k].Clear(); outlined[k].Clear(); }
        var drawn = 0;
        for (var i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            var colour = Colors.ToRaylib(s.color);
            if (colour.A == 0) continue;
            var kind = s.kind;
            // Kept by the shape until its transform changes: a level's blocks are worked out once.
            var m = s.worldMatrix;
            var radius = s.boundingRadius;
            if (!frustum.Sees(m.Translation, radius)) continue;
            var distance = Vector3.Distance(m.Translation, eye);
            var slot = (int)kind + meshes.DetailFor(kind, radius * detailPixelsAtOne / MathF.Max(distance, 1e-3f)) * ShapeMeshes.Kinds;
            var batch = colour.A == 255 ? opaque[slot] : seeThrough[slot];
            if (textured) batch.Add(m, colour, s.emissive, distance, s.emissive ? 0 : (int)s.surface, Tiles(s.surface), BaseHalfHeight(s, m));
            else batch.Add(m, colour, s.emissive, distance);
            // Nearer than where the rim starts to grow, it would lie exactly under the shape: not drawn.
            if (s.outline && colour.A == 255 && distance > WorldShaders.OutlineGrowsFromMetres) outlined[slot].Add(m, colour, false, distance);
            drawn++;
        }
        return drawn;
    }

    private static readonly float[] TilesPerMetre = BuildTiles();

    private static float[] BuildTiles()
    {
        var tiles = new float[SurfacePatterns.Count];
        for (var i = 0; i < tiles.Length; i++) tiles[i] = 1f / SurfacePatterns.Metres((Surface)i);
        return tiles;
    }

    private static float Tiles(Surface s) => TilesPerMetre[(int)s];

    /// <summary>
    /// Half the unit mesh's height where the shape's foot darkens where it meets what it stands on;
    /// 0 for none: glowing shapes, outlined ones (soldiers keep their colours), the flat ground and
    /// pieces too low to have a foot.
    /// </summary>
    private static float BaseHalfHeight(ShapeRenderer s, in Matrix4x4 m)
    {
        if (s.emissive || s.outline || s.kind == ShapeKind.Plane) return 0f;
        var half = ShapeMeshes.HalfHeight(s.kind);
        var height = 2f * half * new Vector3(m.M21, m.M22, m.M23).Length();
        return height >= 0.3f ? half : 0f;
    }
}
