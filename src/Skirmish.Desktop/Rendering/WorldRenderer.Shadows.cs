using System.Numerics;
using Raylib_cs;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;

namespace Skirmish.Desktop.Rendering;

// Blob shadows under the shapes that stand on the ground, found by probing below them.
public sealed unsafe partial class WorldRenderer
{
    private void DrawShadows(Runtime run, Vector3 eye, in Frustum frustum)
    {
        var shapes = run.render.activeShapes;
        var sun = run.render.sunDirection;
        var slant = sun.Y < -0.2f ? new Vector2(sun.X / -sun.Y, sun.Z / -sun.Y) : Vector2.Zero;
        var any = false;
        ground.BeginFrame(run.physics);
        for (var i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (!s.castShadow || s.emissive || s.kind == ShapeKind.Plane || s.color.a < 0.5f) continue;
            var m = s.transform.localToWorldMatrix;
            var centre = m.Translation;
            if (Vector3.DistanceSquared(centre, eye) > ShadowDistance * ShadowDistance) continue;

            // How far the shape reaches along each world axis.
            var half = ShapeMeshes.HalfHeight(s.kind);
            var ex = 0.5f * (MathF.Abs(m.M11) + MathF.Abs(m.M21) + MathF.Abs(m.M31));
            var ez = 0.5f * (MathF.Abs(m.M13) + MathF.Abs(m.M23) + MathF.Abs(m.M33));
            var ey = half * MathF.Abs(m.M22) + 0.5f * (MathF.Abs(m.M12) + MathF.Abs(m.M32));
            if (ex * 2f > MaxShadowFootprint || ez * 2f > MaxShadowFootprint) continue;

            var bottom = new Vector3(centre.X, centre.Y - ey, centre.Z);
            if (!Ground(s, bottom, out var groundY)) continue;
            var height = bottom.Y - groundY;
            if (height < -0.05f) continue;
            var strength = 0.55f * Math.Clamp(1f - height / 5f, 0f, 1f);
            if (strength <= 0.02f) continue;
            var spot = new Vector3(centre.X + slant.X * height, groundY + 0.02f, centre.Z + slant.Y * height);
            var rx = ex * 1.35f + height * 0.1f;
            var rz = ez * 1.35f + height * 0.1f;
            if (!frustum.Sees(spot, MathF.Max(rx, rz))) continue;

            if (!any)
            {
                any = true;
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.SetTexture(blob.Id);
                Rlgl.Begin((int)DrawMode.Quads);
            }
            Rlgl.Color4ub(0, 0, 0, Colors.ToByte(strength));
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(spot.X - rx, spot.Y, spot.Z - rz);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(spot.X - rx, spot.Y, spot.Z + rz);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(spot.X + rx, spot.Y, spot.Z + rz);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(spot.X + rx, spot.Y, spot.Z - rz);
        }
        if (!any) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// The height of whatever lies under a shape, looked for straight down from its underside.
    /// Remembered while the shape stays put, and looked at again now and then for moving ground.
    /// </summary>
    private bool Ground(ShapeRenderer s, Vector3 bottom, out float groundY)
    {
        if (probes.TryGetValue(s, out var p) && frame - p.frame < ProbeRefreshFrames && Vector3.DistanceSquared(p.from, bottom) < 1e-4f)
        {
            groundY = p.groundY;
            return p.hit;
        }
        var hit = ground.Below(s.transform, bottom + new Vector3(0f, 0.05f, 0f), 30f, out groundY);
        // Spread the refreshes of shapes first seen together over the following frames.
        var age = p.frame == 0 ? (s.GetHashCode() & 15) : 0;
        probes[s] = new Probe { from = bottom, groundY = groundY, hit = hit, frame = frame - age };
        return hit;
    }

    private void PruneProbes()
    {
        foreach (var (shape, p) in probes)
            if (frame - p.frame > 600 || !shape.isActiveAndEnabled) staleProbes.Add(shape);
        foreach (var shape in staleProbes) probes.Remove(shape);
        staleProbes.Clear();
    }
}
