using System.Numerics;
using Raylib_cs;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using RColor = Raylib_cs.Color;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// Draws the world through the run's main camera: the sky's gradient over the whole window, every
/// active shape as its unit mesh shaped by its object's transform (opaque ones nearest first, the
/// flat ground last), a soft dark band on the ground round the foot of each piece where less of
/// the sky reaches it, soft blob shadows on the ground under shadow casters and last the
/// see-through shapes. Shapes outside the view are skipped. High quality can draw all this into a
/// picture that reaches the window through a pass smoothing its edges; low quality has neither
/// shadows nor smoothing, lights each vertex only and sees less far, into fog. (Drawing it smaller and scaling it up was measured:
/// on a software rasteriser the extra pass costs more than the pixels it saves.)
/// With no camera it only clears the screen, so menus draw on a plain background.
/// </summary>
public sealed unsafe partial class WorldRenderer : IDisposable
{
    private const float ShadowDistance = 45f;
    private const float MaxShadowFootprint = 6f;
    private const int ProbeRefreshFrames = 30;

    private readonly ShapeMeshes meshes = new();
    private readonly SurfaceTextures surfaceTextures = new();
    // Whether this frame lays the surfaces' tiles over the colours (high quality, tiles uploaded).
    private bool textured;
    private Material material;
    private Shader litShader;
    private Shader flatShader;
    // The same two for faceted meshes (boxes), which are lit by one corner per face.
    private Shader litFacetedShader;
    private Shader flatFacetedShader;
    private Shader skyShader;
    private readonly bool shadersReady;
    private Texture2D blob;
    private readonly Locations lit;
    private readonly Locations flat;
    private readonly Locations litFaceted;
    private readonly Locations flatFaceted;

    // One batch per kind and detail: the full meshes first, then the coarser ones.
    private readonly ShapeBatch[] opaque = new ShapeBatch[ShapeMeshes.Kinds * ShapeMeshes.Details];
    private readonly ShapeBatch[] seeThrough = new ShapeBatch[ShapeMeshes.Kinds * ShapeMeshes.Details];
    // Outlined shapes (soldiers) once more, for the dark rim that keeps them readable far away.
    private readonly ShapeBatch[] outlined = new ShapeBatch[ShapeMeshes.Kinds * ShapeMeshes.Details];
    private Shader outlineShader;
    private readonly bool outlineReady;
    private readonly int outlineViewProj, outlineViewPos, outlinePixelAngle;
    // Pixels on screen of a metre at a metre's distance, by which the round shapes' detail is chosen.
    private float detailPixelsAtOne;
    private readonly GroundFinder ground = new();
    private int frame;
    // Triangles sent when the last batch of work was handed to the driver's threads.
    private long handedOverAt;

    /// <summary>Shapes drawn in the last frame, after culling.</summary>
    public int drawnShapes { get; private set; }

    private readonly struct Locations
    {
        public readonly int viewProj, sunDir, sunColor, ambient, skyAmbient, groundAmbient, fogColor, fogRange, surfaces, sunShadow, shadowed, sunViewProj, viewPos, shine;

        public Locations(Shader s)
        {
            sunDir = Raylib.GetShaderLocation(s, "sunDir");
            sunColor = Raylib.GetShaderLocation(s, "sunColor");
            ambient = Raylib.GetShaderLocation(s, "ambient");
            skyAmbient = Raylib.GetShaderLocation(s, "skyAmbient");
            groundAmbient = Raylib.GetShaderLocation(s, "groundAmbient");
            surfaces = Raylib.GetShaderLocation(s, "surfaces");
            sunShadow = Raylib.GetShaderLocation(s, "sunShadow");
            shadowed = Raylib.GetShaderLocation(s, "shadowed");
            sunViewProj = Raylib.GetShaderLocation(s, "sunViewProj");
            fogColor = Raylib.GetShaderLocation(s, "fogColor");
            fogRange = Raylib.GetShaderLocation(s, "fogRange");
            viewProj = Raylib.GetShaderLocation(s, "viewProj");
            viewPos = Raylib.GetShaderLocation(s, "viewPos");
            shine = Raylib.GetShaderLocation(s, "shine");
        }
    }

    public WorldRenderer(Action<string> notice)
    {
        material = Raylib.LoadMaterialDefault();
        litShader = Raylib.LoadShaderFromMemory(WorldShaders.LitVertex, WorldShaders.LitFragment);
        flatShader = Raylib.LoadShaderFromMemory(WorldShaders.FlatVertex, WorldShaders.FlatFragment);
        litFacetedShader = Raylib.LoadShaderFromMemory(WorldShaders.Faceted(WorldShaders.LitVertex), WorldShaders.Faceted(WorldShaders.LitFragment));
        flatFacetedShader = Raylib.LoadShaderFromMemory(WorldShaders.Faceted(WorldShaders.FlatVertex), WorldShaders.Faceted(WorldShaders.FlatFragment));
        skyShader = Raylib.LoadShaderFromMemory(WorldShaders.DomeVertex, WorldShaders.DomeFragment);
        var defaultId = Rlgl.GetShaderIdDefault();
        static bool Ours(Shader s, uint defaultId) => Raylib.IsShaderValid(s) && s.Id != defaultId;
        shadersReady = Ours(litShader, defaultId) && Ours(flatShader, defaultId) && Ours(skyShader, defaultId)
            && Ours(litFacetedShader, defaultId) && Ours(flatFacetedShader, defaultId);
        if (shadersReady)
        {
            lit = new Locations(litShader);
            flat = new Locations(flatShader);
            litFaceted = new Locations(litFacetedShader);
            flatFaceted = new Locations(flatFacetedShader);
        }
        else notice("The world shaders did not compile; the world is drawn without light.");
        outlineShader = Raylib.LoadShaderFromMemory(WorldShaders.OutlineVertex, WorldShaders.OutlineFragment);
        outlineReady = shadersReady && Raylib.IsShaderValid(outlineShader) && outlineShader.Id != defaultId;
        if (outlineReady)
        {
            outlineViewProj = Raylib.GetShaderLocation(outlineShader, "viewProj");
            outlineViewPos = Raylib.GetShaderLocation(outlineShader, "viewPos");
            outlinePixelAngle = Raylib.GetShaderLocation(outlineShader, "pixelAngle");
        }
        LoadShadowShader(defaultId);
        contactPass.Load(WorldShaders.ContactFragment, defaultId);
        poolPass.Load(WorldShaders.PoolFragment, defaultId);
        LoadSunShadow(defaultId);
        LoadSmoothing(defaultId);
        for (var i = 0; i < opaque.Length; i++) { opaque[i] = new ShapeBatch(); seeThrough[i] = new ShapeBatch(); outlined[i] = new ShapeBatch(); }
        // A fight's rims gather in a few batches as it spreads: room for them from the start, so the
        // frame in which more come into view than ever before does not grow one mid-level.
        for (var i = 0; i < outlined.Length; i++) outlined[i].Reserve(OutlinedRoom);

        var image = Raylib.GenImageGradientRadial(64, 64, 0.15f, new RColor(255, 255, 255, 255), new RColor(255, 255, 255, 0));
        blob = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(blob, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(blob, TextureWrap.Clamp);
    }

    public void Draw(Runtime run)
    {
        frame++;
        var world = run.render;
        var camera = world.mainCamera;
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        if (camera is null || !camera.isActiveAndEnabled)
        {
            Raylib.ClearBackground(new RColor(18, 20, 24, 255));
            drawnShapes = 0;
            return;
        }

        var high = world.highQuality;
        FramePasses.Begin(FramePasses.Pass.Clear);
        var t = camera.transform;
        var eye = t.position;
        var forward = t.forward;
        var up = t.up;
        var near = MathF.Max(0.01f, camera.nearClip);
        var far = MathF.Max(near + 0.1f, camera.farClip);
        // Low quality sees less far, into fog that hides where the view ends.
        if (!high) far = MathF.Max(near + 0.1f, MathF.Min(far, LowView(world)));
        var fov = Math.Clamp(camera.fieldOfView, 1f, 170f);
        var aspect = w / (float)Math.Max(1, h);
        Rlgl.SetClipPlanes(near, far);
        var cam = new Camera3D(eye, eye + forward, up, fov, CameraProjection.Perspective);
        var frustum = new Frustum(Matrix4x4.CreateLookAt(eye, eye + forward, up)
            * Matrix4x4.CreatePerspectiveFieldOfView(fov * MathF.PI / 180f, aspect, near, far));

        sunShadowed = high && shadersReady && PrepareSunShadow(run, eye, w, h);
        var smoothed = high && shadersReady && SmoothingWanted(run) && BeginSmoothed(w, h);
        Raylib.BeginMode3D(cam);
        // The sky goes first, in place of a colour clear; without our shaders, as a plain gradient.
        var pictured = shadersReady && high;
        if (shadersReady) DrawSky(world, eye, forward, up, fov, aspect, far, pictured);
        else DrawSkyGradient(world, w, h);

        // Handed over now, the clear and the sky are filled on the driver's threads while the shapes
        // are sorted and written: a software rasteriser starts on pixels only once they are handed over.
        HandOver();
        var pixelsAtOne = h / 2f / MathF.Tan(fov * MathF.PI / 360f);
        // Low quality takes each round shape's coarser meshes at twice the size: outlines stray two pixels from the circle, not one.
        detailPixelsAtOne = high ? pixelsAtOne : pixelsAtOne * 0.5f;
        textured = high && shadersReady && surfaceTextures.Bind();
        drawnShapes = Sort(world.activeShapes, frustum, eye);
        if (shadersReady)
        {
            // The same matrices raylib uses for its own 3D drawing, so shadows meet shapes exactly.
            var viewProj = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
            FramePasses.Begin(FramePasses.Pass.Opaque);
            if (sunShadowed) BindSunMap();
            SetUniforms(world, viewProj, eye, high, far);
            // Opaque pixels replace what is under them: without blending, the rasteriser neither
            // reads the colour behind nor mixes it in.
            Rlgl.DisableColorBlend();
            for (var k = 0; k < DrawOrder.Length; k++)
            {
                DrawLit(opaque[DrawOrder[k]], DrawOrder[k], high, nearFirst: true);
                HandOverIfMuch();
            }
            Rlgl.DisableShader();
            FramePasses.Begin(FramePasses.Pass.Outlines);
            DrawOutlines(viewProj, eye, fov, h);
            Rlgl.EnableColorBlend();
            HandOverIfMuch();
            FramePasses.Begin(FramePasses.Pass.Contact);
            if (high) GatherShadows(run, eye, frustum);
            if (high) DrawContact(viewProj);
            FramePasses.Begin(FramePasses.Pass.Pools);
            if (high) DrawPools(viewProj);
            FramePasses.Begin(FramePasses.Pass.Shadows);
            if (high) DrawShadows(viewProj);
            FramePasses.Begin(FramePasses.Pass.SeeThrough);
            if (AnySeeThrough())
            {
                Rlgl.DisableDepthMask();
                for (var k = 0; k < seeThrough.Length; k++) DrawLit(seeThrough[k], k, high);
                Rlgl.DisableShader();
                Rlgl.EnableDepthMask();
            }
        }
        else DrawUnlit(world.activeShapes, frustum);
        if (sunShadowed) UnbindSunMap();
        Raylib.EndMode3D();
        if (smoothed) EndSmoothed(w, h);
        // And the shapes' pixels while the UI is written.
        HandOver();

        if (frame % 600 == 0) PruneShadows();
    }

    private void HandOver()
    {
        Rlgl.DrawRenderBatchActive();
        if (Gl.Flush != null) Gl.Flush();
        handedOverAt = ShapeBatch.trianglesDrawn;
    }

    /// <summary>
    /// A software rasteriser sets up every triangle on this thread and fills only what it was
    /// handed, so in a heavy frame (a fight in view) its threads would wait for the whole world
    /// to be written. Past <see cref="HandOverTriangles"/> since the last hand-over, what is written
    /// goes to them now. A light frame gets no extra hand-over, which has a cost of its own.
    /// Called between batches only where the next one sets its own shader: a hand-over leaves
    /// none bound.
    /// </summary>
    private void HandOverIfMuch()
    {
        if (ShapeBatch.trianglesDrawn - handedOverAt > HandOverTriangles) HandOver();
    }

    private const long HandOverTriangles = 3000;

    /// <summary>The dark rims of outlined shapes: their back faces, grown by a few pixels, drawn behind them.</summary>
    private void DrawOutlines(Matrix4x4 viewProj, Vector3 eye, float fov, int height)
    {
        if (!outlineReady) return;
        var any = false;
        for (var k = 0; k < outlined.Length; k++) any |= outlined[k].count > 0;
        if (!any) return;
        Rlgl.EnableShader(outlineShader.Id);
        Raylib.SetShaderValueMatrix(outlineShader, outlineViewProj, viewProj);
        Raylib.SetShaderValue(outlineShader, outlineViewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(outlineShader, outlinePixelAngle, 2f * MathF.Tan(fov * MathF.PI / 360f) / Math.Max(1, height), ShaderUniformDataType.Float);
        Rlgl.SetCullFace(0);
        for (var k = 0; k < outlined.Length; k++) outlined[k].Draw(MeshOf(k));
        Rlgl.SetCullFace(1);
        Rlgl.DisableShader();
    }

    private Mesh MeshOf(int slot) => meshes.Get((ShapeKind)(slot % ShapeMeshes.Kinds), slot / ShapeMeshes.Kinds);

    private bool AnySeeThrough()
    {
        for (var k = 0; k < seeThrough.Length; k++) if (seeThrough[k].count > 0) return true;
        return false;
    }

    /// <summary>Without our shaders: raylib's own material, one shape at a time, in flat colour.</summary>
    private void DrawUnlit(IReadOnlyList<ShapeRenderer> shapes, in Frustum frustum)
    {
        for (var i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            var m = s.worldMatrix;
            if (!frustum.Sees(m.Translation, s.boundingRadius)) continue;
            material.Maps[(int)MaterialMapIndex.Diffuse].Color = Colors.ToRaylib(s.color);
            Raylib.DrawMesh(meshes.Get(s.kind), material, Matrix4x4.Transpose(m));
        }
    }

    /// <summary>The world shader for high or low quality, in its faceted form or its smooth one, with its uniforms' places.</summary>
    private (Shader shader, Locations at) Program(bool high, bool faceted) => (high, faceted) switch
    {
        (true, true) => (litFacetedShader, litFaceted),
        (true, false) => (litShader, lit),
        (false, true) => (flatFacetedShader, flatFaceted),
        (false, false) => (flatShader, flat),
    };

    /// <summary>A batch of the slot's mesh with the world shader that suits it.</summary>
    private void DrawLit(ShapeBatch batch, int slot, bool high, bool nearFirst = false)
    {
        if (batch.count == 0) return;
        Rlgl.EnableShader(Program(high, ShapeMeshes.Faceted((ShapeKind)(slot % ShapeMeshes.Kinds))).shader.Id);
        batch.Draw(MeshOf(slot), nearFirst);
    }

    public void Dispose()
    {
        var defaultShader = Rlgl.GetShaderIdDefault();
        // Ours only: a shader that failed to build stands in as raylib's default, which stays.
        static void Unload(ref Shader s, uint keep)
        {
            if (s.Id != 0 && s.Id != keep) Raylib.UnloadShader(s);
            s = default;
        }
        Unload(ref litShader, defaultShader);
        Unload(ref flatShader, defaultShader);
        Unload(ref litFacetedShader, defaultShader);
        Unload(ref flatFacetedShader, defaultShader);
        Unload(ref skyShader, defaultShader);
        Unload(ref outlineShader, defaultShader);
        Unload(ref shadowShader, defaultShader);
        contactPass.Unload(defaultShader);
        poolPass.Unload(defaultShader);
        // The material's shader was one of ours; give it back the default before freeing the maps.
        material.Shader = new Shader { Id = defaultShader, Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(material);
        material = default;
        Raylib.UnloadTexture(blob);
        blob = default;
        surfaceTextures.Dispose();
        DisposeSunShadow();
        DisposeSmoothing();
        DisposeSky();
        for (var k = 0; k < opaque.Length; k++) { opaque[k].Dispose(); seeThrough[k].Dispose(); outlined[k].Dispose(); }
        shadowBatch.Dispose();
        contactBatch.Dispose();
        poolBatch.Dispose();
        pools.Clear();
        meshes.Dispose();
        shadows.Clear();
    }
}
