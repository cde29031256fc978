using System.Numerics;
using Raylib_cs;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;

namespace Skirmish.Desktop.Rendering;

// The sun's shadows of the level's pieces in high quality: a depth picture of the pieces as the sun
// sees them over a square round the player, drawn once and again only when the player has gone far
// from its middle, the level's fixed colliders changed or the sun moved, and looked up by every lit
// pixel. Soldiers are not in it: they move, and keep their soft blob on the ground.
public sealed unsafe partial class WorldRenderer
{
    private const int SunMapSize = 2048;
    private const float SunMapHalf = 70f;
    private const int SunMapUnit = 6;
    private const int SunRebuildFrames = 90;

    // The depth picture is kept in a colour texture, its depth in red and green, and compared by
    // the shader: a software rasteriser looks up a colour texel several times faster than it
    // compares against a depth texture. The depth buffer it is drawn with is a render buffer.
    private uint sunFbo, sunDepth, sunDepthBuffer;
    private bool sunMapFailed;
    private bool sunMapBuilt;
    private Vector3 sunMapCentre, sunMapSun;
    private int sunMapStaticVersion = -1, sunMapFrame = -SunRebuildFrames;
    private Matrix4x4 sunViewProj;
    private Shader depthShader;
    private int depthViewProj;
    private readonly ShapeBatch[] sunBatches = new ShapeBatch[ShapeMeshes.Kinds];

    /// <summary>Whether this frame's lit pixels look their sun up in the depth picture.</summary>
    private bool sunShadowed;

    private void LoadSunShadow(uint defaultId)
    {
        for (var i = 0; i < sunBatches.Length; i++) sunBatches[i] = new ShapeBatch();
        depthShader = Raylib.LoadShaderFromMemory(WorldShaders.DepthVertex, WorldShaders.DepthFragment);
        if (!Raylib.IsShaderValid(depthShader) || depthShader.Id == defaultId) { sunMapFailed = true; return; }
        depthViewProj = Raylib.GetShaderLocation(depthShader, "viewProj");
    }

    private bool MakeSunTarget()
    {
        if (sunFbo != 0) return true;
        if (sunMapFailed || Gl.BindTexture == null || Gl.TexParameteri == null) return false;
        sunFbo = Rlgl.LoadFramebuffer();
        sunDepth = Rlgl.LoadTexture(null, SunMapSize, SunMapSize, PixelFormat.UncompressedR8G8B8A8, 1);
        sunDepthBuffer = Rlgl.LoadTextureDepth(SunMapSize, SunMapSize, true);
        if (sunFbo == 0 || sunDepth == 0 || sunDepthBuffer == 0)
        {
            sunMapFailed = true;
            return false;
        }
        Rlgl.FramebufferAttach(sunFbo, sunDepth, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(sunFbo, sunDepthBuffer, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        if (!Rlgl.FramebufferComplete(sunFbo))
        {
            sunMapFailed = true;
            return false;
        }
        const int texture2D = 0x0DE1;
        Gl.BindTexture(texture2D, sunDepth);
        // The nearest texel: depths are not to be blended.
        Gl.TexParameteri(texture2D, 0x2801, 0x2600);
        Gl.TexParameteri(texture2D, 0x2800, 0x2600);
        Gl.TexParameteri(texture2D, 0x2802, 0x812F);
        Gl.TexParameteri(texture2D, 0x2803, 0x812F);
        Gl.BindTexture(texture2D, 0);
        return true;
    }

    /// <summary>Draws the sun's depth picture again when it is due; false where there is none to look up.</summary>
    private bool PrepareSunShadow(Runtime run, Vector3 eye, int screenWidth, int screenHeight)
    {
        var world = run.render;
        if (!MakeSunTarget()) return false;
        var sun = world.sunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(world.sunDirection) : -Vector3.UnitY;
        var ground = new Vector3(eye.X, 0f, eye.Z);
        var due = !sunMapBuilt || sun != sunMapSun
            || Vector2.Distance(new Vector2(ground.X, ground.Z), new Vector2(sunMapCentre.X, sunMapCentre.Z)) > SunMapHalf * 0.45f
            || (run.physics.staticVersion != sunMapStaticVersion && frame - sunMapFrame >= SunRebuildFrames);
        if (due) BuildSunMap(world, ground, sun, run.physics.staticVersion, screenWidth, screenHeight);
        return sunMapBuilt;
    }

    private void BuildSunMap(RenderWorld world, Vector3 centre, Vector3 sun, int staticVersion, int screenWidth, int screenHeight)
    {
        var up = MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAt(centre - sun * 200f, centre, up);
        var projection = Matrix4x4.CreateOrthographic(SunMapHalf * 2f, SunMapHalf * 2f, 1f, 420f);
        sunViewProj = Matrix4x4.Transpose(view * projection);

        var shapes = world.activeShapes;
        // Room for every shape in each, so a later picture of a busier part of the level grows nothing while a frame is drawn.
        for (var k = 0; k < sunBatches.Length; k++) { sunBatches[k].Clear(); sunBatches[k].Reserve(shapes.Count); }
        var reach = SunMapHalf * 1.45f;
        for (var i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            // The pieces of the level: not the soldiers, nothing that glows or can be seen through, not the flat ground.
            if (s.outline || s.emissive || s.kind == ShapeKind.Plane || s.color.a < 1f) continue;
            var m = s.worldMatrix;
            var at = m.Translation;
            if (MathF.Abs(at.X - centre.X) > reach + s.boundingRadius || MathF.Abs(at.Z - centre.Z) > reach + s.boundingRadius) continue;
            sunBatches[(int)s.kind].Add(m, default, false);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(sunFbo);
        Rlgl.Viewport(0, 0, SunMapSize, SunMapSize);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Cleared to the farthest depth: where no piece stands, nothing is in shadow.
        Rlgl.ClearColor(255, 255, 255, 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableShader(depthShader.Id);
        Raylib.SetShaderValueMatrix(depthShader, depthViewProj, sunViewProj);
        // The faces turned away from the sun: what lies in their shadow is behind them, so a lit face never shades itself.
        Rlgl.SetCullFace(0);
        for (var k = 0; k < sunBatches.Length; k++) sunBatches[k].Draw(meshes.Get((ShapeKind)k));
        Rlgl.SetCullFace(1);
        Rlgl.DisableShader();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);

        sunMapBuilt = true;
        sunMapCentre = centre;
        sunMapSun = sun;
        sunMapStaticVersion = staticVersion;
        sunMapFrame = frame;
    }

    /// <summary>Binds the depth picture for this frame's lit shaders.</summary>
    private void BindSunMap()
    {
        Rlgl.ActiveTextureSlot(SunMapUnit);
        Rlgl.EnableTexture(sunDepth);
        Rlgl.ActiveTextureSlot(0);
    }

    private void UnbindSunMap()
    {
        Rlgl.ActiveTextureSlot(SunMapUnit);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    private void DisposeSunShadow()
    {
        if (sunDepth != 0) Rlgl.UnloadTexture(sunDepth);
        if (sunFbo != 0) Rlgl.UnloadFramebuffer(sunFbo);
        sunFbo = sunDepth = sunDepthBuffer = 0;
        if (depthShader.Id != 0 && depthShader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(depthShader);
        depthShader = default;
        for (var i = 0; i < sunBatches.Length; i++) sunBatches[i]?.Dispose();
    }
}
