using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;

namespace Skirmish.Desktop.Rendering;

// Blob shadows under the shapes that stand on the ground, found by probing below them. A shape
// that keeps still over the level's fixed colliders keeps its shadow, worked out once: a level's
// blocks are probed when they first come near and then only looked up. A moving shape, or one over
// something that moves, is probed again once it moved or now and then. Every shadow in view goes
// out in one instanced draw of the flat quad.
public sealed unsafe partial class WorldRenderer
{
    private readonly ShapeBatch shadowBatch = new();
    private readonly Dictionary<ShapeRenderer, Shadow> shadows = new(ReferenceEqualityComparer.Instance);
    private Shader shadowShader;
    private bool shadowReady;
    private int shadowViewProj, shadowTexture;

    private struct Shadow
    {
        // What the spot was worked out from: the transform's version, the fixed colliders and the
        // sun; settled when the ground found is one of the fixed colliders, so it cannot move away.
        public int version;
        public bool settled;
        public int staticVersion;
        public Vector2 slant;
        public bool casts;
        public Vector3 spot;
        public float rx, rz;
        public byte alpha;
        // The last probe, reused for a while as long as the shape stays within a hair of where it was.
        public Vector3 from;
        public float groundY;
        public bool hit;
        public int probed;
        public int seen;
        // A piece's contact band instead: its quad on what it stands on, and in the colour the
        // share of the quad its foot covers (red across, green along), whether it is round (blue)
        // and how dark the band is at the foot (alpha).
        public bool contact;
        public Matrix4x4 band;
        public Raylib_cs.Color bandShape;
        public Bounds under;
    }

    private void LoadShadowShader(uint defaultId)
    {
        shadowShader = Raylib.LoadShaderFromMemory(WorldShaders.ShadowVertex, WorldShaders.ShadowFragment);
        shadowReady = Raylib.IsShaderValid(shadowShader) && shadowShader.Id != defaultId;
        if (!shadowReady) return;
        shadowViewProj = Raylib.GetShaderLocation(shadowShader, "viewProj");
        shadowTexture = Raylib.GetShaderLocation(shadowShader, "blob");
    }

    /// <summary>This frame's blob shadows and, with the sun's shadows, the pieces' contact bands, in their batches.</summary>
    private void GatherShadows(Runtime run, Vector3 eye, in Frustum frustum)
    {
        shadowBatch.Clear();
        contactBatch.Clear();
        poolBatch.Clear();
        if (!shadowReady) return;
        var dark = Darkness(run.render);
        var shapes = run.render.activeShapes;
        var sun = run.render.sunDirection;
        var slant = sun.Y < -0.2f ? new Vector2(sun.X / -sun.Y, sun.Z / -sun.Y) : Vector2.Zero;
        var staticVersion = run.physics.staticVersion;
        groundGathered = false;
        // Room for every shape at once, so walking into new parts of a level grows nothing.
        shadows.EnsureCapacity(shapes.Count);
        for (var i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (s.emissive && s.castShadow && s.kind == ShapeKind.Sphere && dark > 0f) Pool(s, eye, frustum, dark, run);
            if (!s.castShadow || s.emissive || s.kind == ShapeKind.Plane || s.color.a < 0.5f) continue;
            // With the sun's own shadows the level's pieces have theirs, and a band of less sky round
            // their foot instead of a blob; the soldiers keep a blob.
            var contact = sunShadowed && !s.outline;
            var m = s.worldMatrix;
            if (Vector3.DistanceSquared(m.Translation, eye) > ShadowDistance * ShadowDistance) continue;

            ref var sh = ref CollectionsMarshal.GetValueRefOrAddDefault(shadows, s, out var known);
            var version = s.transform.version;
            var still = known && sh.version == version && sh.contact == contact;
            if (!still || !sh.settled || sh.staticVersion != staticVersion || sh.slant != slant)
            {
                if (contact) PlaceContact(ref sh, s, m, known && sh.staticVersion == staticVersion, run);
                else Place(ref sh, s, m, known && sh.staticVersion == staticVersion, slant, run);
            }
            sh.contact = contact;
            sh.version = version;
            sh.staticVersion = staticVersion;
            sh.slant = slant;
            sh.seen = frame;
            if (!sh.casts || !frustum.Sees(sh.spot, MathF.Max(sh.rx, sh.rz))) continue;
            if (contact)
            {
                contactBatch.Add(sh.band, sh.bandShape, false);
                continue;
            }
            var quad = Matrix4x4.CreateScale(sh.rx * 2f, 1f, sh.rz * 2f) * Matrix4x4.CreateTranslation(sh.spot);
            shadowBatch.Add(quad, new Raylib_cs.Color((byte)0, (byte)0, (byte)0, sh.alpha), false);
        }
    }

    private void DrawShadows(Matrix4x4 viewProj)
    {
        if (shadowBatch.count == 0) return;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.EnableShader(shadowShader.Id);
        Raylib.SetShaderValueMatrix(shadowShader, shadowViewProj, viewProj);
        Raylib.SetShaderValue(shadowShader, shadowTexture, 0, ShaderUniformDataType.Int);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(blob.Id);
        shadowBatch.Draw(meshes.Get(ShapeKind.Plane));
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Where the shape's shadow lies, how big and how dark; <see cref="Shadow.casts"/> false for none.</summary>
    private void Place(ref Shadow sh, ShapeRenderer s, in Matrix4x4 m, bool known, Vector2 slant, Runtime run)
    {
        sh.casts = false;
        var centre = m.Translation;
        // How far the shape reaches along each world axis.
        var half = ShapeMeshes.HalfHeight(s.kind);
        var ex = 0.5f * (MathF.Abs(m.M11) + MathF.Abs(m.M21) + MathF.Abs(m.M31));
        var ez = 0.5f * (MathF.Abs(m.M13) + MathF.Abs(m.M23) + MathF.Abs(m.M33));
        var ey = half * MathF.Abs(m.M22) + 0.5f * (MathF.Abs(m.M12) + MathF.Abs(m.M32));
        if (ex * 2f > MaxShadowFootprint || ez * 2f > MaxShadowFootprint) return;

        var bottom = new Vector3(centre.X, centre.Y - ey, centre.Z);
        if (!known || frame - sh.probed >= ProbeRefreshFrames || Vector3.DistanceSquared(sh.from, bottom) >= 1e-4f)
        {
            GatherGround(run);
            sh.hit = ground.Below(s.transform, bottom + new Vector3(0f, 0.05f, 0f), 30f, out sh.groundY, out var onFixed);
            sh.from = bottom;
            // Spread the refreshes of shapes first seen together over the following frames.
            sh.probed = known ? frame : frame - (s.GetHashCode() & 15);
            // Over the level's fixed colliders (or over nothing) a still shape's spot stays put.
            sh.settled = onFixed || !sh.hit;
        }
        var hit = sh.hit;
        var groundY = sh.groundY;
        if (!hit) return;
        var height = bottom.Y - groundY;
        if (height < -0.05f) return;
        var strength = 0.55f * Math.Clamp(1f - height / 5f, 0f, 1f);
        if (strength <= 0.02f) return;
        sh.spot = new Vector3(centre.X + slant.X * height, groundY + 0.02f, centre.Z + slant.Y * height);
        sh.rx = ex * 1.35f + height * 0.1f;
        sh.rz = ez * 1.35f + height * 0.1f;
        sh.alpha = Colors.ToByte(strength);
        sh.casts = true;
    }

    /// <summary>
    /// Where a piece's contact band lies: on the surface under its foot, turned with it, reaching
    /// out from the foot by a share of the piece's height. A piece standing clear of what is under
    /// it, tilted, or whose band would reach past the edge of what it stands on gets none.
    /// </summary>
    private void PlaceContact(ref Shadow sh, ShapeRenderer s, in Matrix4x4 m, bool known, Runtime run)
    {
        sh.casts = false;
        if (s.kind is not (ShapeKind.Box or ShapeKind.Cylinder)) return;
        var centre = m.Translation;
        var across = new Vector3(m.M11, m.M12, m.M13);
        var along = new Vector3(m.M31, m.M32, m.M33);
        var sx = across.Length() * 0.5f;
        var sz = along.Length() * 0.5f;
        if (sx < 1e-3f || sz < 1e-3f) return;
        across /= sx * 2f;
        along /= sz * 2f;
        if (MathF.Abs(across.Y) > 0.05f || MathF.Abs(along.Y) > 0.05f) return;
        var ey = ShapeMeshes.HalfHeight(s.kind) * MathF.Abs(m.M22);
        var bottom = new Vector3(centre.X, centre.Y - ey, centre.Z);
        if (!known || frame - sh.probed >= ProbeRefreshFrames || Vector3.DistanceSquared(sh.from, bottom) >= 1e-4f)
        {
            GatherGround(run);
            sh.hit = ground.Below(s.transform, bottom + new Vector3(0f, 0.05f, 0f), 1f, out sh.groundY, out var onFixed, out sh.under);
            sh.from = bottom;
            sh.probed = known ? frame : frame - (s.GetHashCode() & 15);
            sh.settled = onFixed || !sh.hit;
        }
        if (!sh.hit) return;
        var gap = bottom.Y - sh.groundY;
        if (gap > ContactGap || gap < -0.05f) return;
        var reach = Math.Clamp(ey * 2f * 0.45f, 0.3f, 1.4f);
        var hx = sx + reach;
        var hz = sz + reach;
        // The band's reach along the world's axes must stay on what the piece stands on.
        var wx = MathF.Abs(across.X) * hx + MathF.Abs(along.X) * hz;
        var wz = MathF.Abs(across.Z) * hx + MathF.Abs(along.Z) * hz;
        var u = sh.under;
        if (centre.X - wx < u.min.X - 0.05f || centre.X + wx > u.max.X + 0.05f || centre.Z - wz < u.min.Z - 0.05f || centre.Z + wz > u.max.Z + 0.05f) return;
        var turn = new Matrix4x4(across.X, 0f, across.Z, 0f, 0f, 1f, 0f, 0f, along.X, 0f, along.Z, 0f, 0f, 0f, 0f, 1f);
        sh.spot = new Vector3(centre.X, sh.groundY + 0.015f, centre.Z);
        sh.band = Matrix4x4.CreateScale(hx * 2f, 1f, hz * 2f) * turn * Matrix4x4.CreateTranslation(sh.spot);
        sh.bandShape = new Raylib_cs.Color(Colors.ToByte(sx / hx), Colors.ToByte(sz / hz), (byte)(s.kind == ShapeKind.Cylinder ? 255 : 0), Colors.ToByte(ContactStrength));
        sh.rx = wx;
        sh.rz = wz;
        sh.casts = true;
    }

    // A piece counts as standing on what is under it within this gap (m); the band is this dark at its foot.
    private const float ContactGap = 0.12f;
    private const float ContactStrength = 0.62f;

    private readonly ShapeBatch contactBatch = new();
    private GroundQuadPass contactPass;

    /// <summary>The pieces' contact bands, darkening the ground round their foot, in one instanced draw.</summary>
    private void DrawContact(Matrix4x4 viewProj) => contactPass.Draw(contactBatch, meshes.Get(ShapeKind.Plane), viewProj, BlendMode.Alpha);

    private bool groundGathered;

    // The colliders' boxes are gathered at most once a frame, and only in a frame that probes.
    private void GatherGround(Runtime run)
    {
        if (groundGathered) return;
        groundGathered = true;
        ground.BeginFrame(run.physics);
    }

    private void PruneShadows()
    {
        foreach (var (lamp, _) in pools)
            if (!lamp.isActiveAndEnabled) pools.Remove(lamp);
        // Removed as they are met (a dictionary allows it while it is walked): no list of them to grow.
        foreach (var (shape, sh) in shadows)
            if (frame - sh.seen > 600 || !shape.isActiveAndEnabled) shadows.Remove(shape);
    }
}
