using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;

namespace Skirmish.Desktop.Rendering;

// The light a lamp throws on the ground under it once the day has gone: a pool of its colour,
// brightest under the bulb and fading out, added to what the ground shows. A lamp is a glowing
// ball that casts a shadow (effects' glows cast none) and keeps still: a light that moves (a
// runner's mark) throws none. Its pool is worked out once, like the pieces' contact bands, and
// every pool in view goes out in one instanced draw.
public sealed unsafe partial class WorldRenderer
{
    private const float PoolDistance = 90f;

    private readonly ShapeBatch poolBatch = new();
    private readonly Dictionary<ShapeRenderer, (Matrix4x4 quad, int version)> pools = new(ReferenceEqualityComparer.Instance);
    private GroundQuadPass poolPass;

    /// <summary>How far the light has gone from the day, 0 in daylight to 1 at night, from the light all round.</summary>
    private static float Darkness(RenderWorld world)
    {
        var a = world.ambientColor;
        var lum = 0.299f * a.r + 0.587f * a.g + 0.114f * a.b;
        return Math.Clamp((0.45f - lum) / 0.15f, 0f, 1f);
    }

    /// <summary>The lamp's pool into this frame's batch: found on the ground under it the first time it is seen.</summary>
    private void Pool(ShapeRenderer lamp, Vector3 eye, in Frustum frustum, float dark, Runtime run)
    {
        var at = lamp.worldMatrix.Translation;
        if (Vector3.DistanceSquared(at, eye) > PoolDistance * PoolDistance) return;
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(pools, lamp, out var known);
        ref var quad = ref entry.quad;
        var version = lamp.transform.version;
        if (known && entry.version != version)
        {
            // It moved: no pool for it while it does.
            entry.version = version;
            quad = default;
            return;
        }
        if (!known)
        {
            entry.version = version;
            GatherGround(run);
            quad = default;
            if (ground.Below(lamp.transform, at, 20f, out var groundY, out _))
            {
                var height = at.Y - groundY;
                var radius = Math.Clamp(height * 0.95f, 2f, 9f);
                quad = Matrix4x4.CreateScale(radius * 2f, 1f, radius * 2f) * Matrix4x4.CreateTranslation(at.X, groundY + 0.025f, at.Z);
            }
        }
        if (quad.M44 == 0f || !frustum.Sees(quad.Translation, quad.M11 * 0.5f)) return;
        var c = lamp.color;
        poolBatch.Add(quad, new Raylib_cs.Color(Colors.ToByte(c.r), Colors.ToByte(c.g), Colors.ToByte(c.b), Colors.ToByte(dark * PoolStrength)), false);
    }

    private const float PoolStrength = 0.55f;

    /// <summary>The lamps' pools, added to the ground's colour.</summary>
    private void DrawPools(Matrix4x4 viewProj) => poolPass.Draw(poolBatch, meshes.Get(ShapeKind.Plane), viewProj, BlendMode.Additive);
}
