using System.Numerics;
using Raylib_cs;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using RColor = Raylib_cs.Color;
using UColor = Skirmish.Engine.Core.Color;

namespace Skirmish.Desktop.Rendering;

// The sky: in high quality a picture of it with the sun, clouds and what stands on the horizon,
// made once per look on a worker thread and looked up per pixel; in low quality one colour.
public sealed unsafe partial class WorldRenderer
{
    private readonly Task<byte[]> makingClouds = Task.Run(SkyPictures.Clouds);
    private Texture2D panorama;
    private SkyPictures.Look panoramaLook;
    private Mesh dome;
    private Material domeMaterial;

    private const int DomeSlices = 48, DomeRings = 14;

    /// <summary>A dome of radius 1 round the origin, from below the horizon to straight overhead, mapped with the panorama.</summary>
    private static Mesh MakeDome()
    {
        var perRing = DomeSlices + 1;
        var mesh = new Mesh(perRing * (DomeRings + 1), DomeSlices * DomeRings * 2);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        var idx = mesh.IndicesAs<ushort>();
        for (var r = 0; r <= DomeRings; r++)
        {
            var along = r / (float)DomeRings;
            for (var sl = 0; sl <= DomeSlices; sl++)
            {
                var bearing = sl / (float)DomeSlices;
                v[r * perRing + sl] = SkyPictures.Direction(bearing, SkyPictures.Elevation(along));
                uv[r * perRing + sl] = new Vector2(bearing, along);
            }
        }
        var t = 0;
        for (var r = 0; r < DomeRings; r++)
        {
            for (var sl = 0; sl < DomeSlices; sl++)
            {
                var a = (ushort)(r * perRing + sl);
                var b = (ushort)(a + 1);
                var c = (ushort)(a + perRing);
                var d = (ushort)(c + 1);
                idx[t++] = a; idx[t++] = c; idx[t++] = b;
                idx[t++] = b; idx[t++] = c; idx[t++] = d;
            }
        }
        Raylib.UploadMesh(&mesh, false);
        return mesh;
    }

    private static (RColor top, RColor horizon) SkyColours(RenderWorld world)
    {
        var sky = world.skyColor;
        var top = new UColor(sky.r * 0.72f, sky.g * 0.8f, sky.b * 0.95f);
        // Low quality's view ends in the fog: its sky meets the ground in the fog's colour.
        var horizon = world.highQuality ? UColor.Lerp(sky, world.fogColor, 0.6f) : world.fogColor;
        return (Colors.ToRaylib(top), Colors.ToRaylib(horizon));
    }

    /// <summary>Without our shaders: the sky's gradient over the whole window, under the world.</summary>
    private static void DrawSkyGradient(RenderWorld world, int w, int h)
    {
        var (top, horizon) = SkyColours(world);
        Raylib.ClearBackground(Colors.ToRaylib(world.skyColor));
        Raylib.DrawRectangleGradientV(0, 0, w, h, top, horizon);
    }

    /// <summary>What the sky's picture is made from for this world.</summary>
    private static SkyPictures.Look LookOf(RenderWorld world)
    {
        var (top, horizon) = SkyColours(world);
        var sun = Rgb(world.sunColor);
        var sky = Rgb(world.skyColor);
        var toSun = world.sunDirection.LengthSquared() > 1e-8f ? -Vector3.Normalize(world.sunDirection) : Vector3.UnitY;
        // Seen through the haze: the far row mostly fog, the near one more of its own colour.
        var fog = Rgb(world.fogColor);
        var own = Rgb(world.distanceColor);
        return new SkyPictures.Look(Rgb(top), Rgb(horizon), toSun, sun, Math.Clamp(world.cloudCover, 0f, 1f),
            Vector3.Lerp(Vector3.One, sun, 0.35f) * 0.97f, Vector3.Lerp(sky, new Vector3(0.62f, 0.64f, 0.68f), 0.6f),
            world.distance, Vector3.Lerp(fog, own, 0.55f), Vector3.Lerp(fog, own, 0.3f));
    }

    private static Vector3 Rgb(RColor c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    // The panorama of the look the world was last seen to take, being made on a worker thread.
    private Task<byte[]>? makingPanorama;
    private SkyPictures.Look makingLook;
    private bool waitedForPanorama;
    private const int PanoramaWaitMs = 40;

    /// <summary>
    /// Called every frame, before anything is drawn. In high quality, while a level loads the
    /// surfaces' tiles go on the GPU once they are made; once a camera shows a world whose look
    /// its sky's panorama has not been made for, that starts on a worker thread, so it is made
    /// while the frame's other work (the UI, the sun's picture) is done. Not before: while a level
    /// loads, the world still has the look it had, and a panorama made for that would only hold
    /// the workers up.
    /// </summary>
    public void Anticipate(Runtime run)
    {
        var world = run.render;
        if (!shadersReady || !world.highQuality) return;
        if (run.scenes.isLoading)
        {
            surfaceTextures.UploadIfMade();
            MakeSunTarget();
        }
        if (world.mainCamera is null) return;
        var look = LookOf(world);
        if ((panorama.Id != 0 && look == panoramaLook) || (makingPanorama is not null && look == makingLook)) return;
        StartPanorama(look);
    }

    /// <summary>Starts making the panorama of <paramref name="look"/> on a worker thread (a method of its own: the work's closure is made only here).</summary>
    private void StartPanorama(SkyPictures.Look look)
    {
        makingLook = look;
        waitedForPanorama = false;
        var clouds = makingClouds;
        makingPanorama = Task.Run(() => SkyPictures.Panorama(look, clouds.Result));
    }

    /// <summary>
    /// The sky's panorama for the world's look, made again when the look changed; false while it
    /// is still being made. It is waited for once, briefly, which a quiet machine makes it in
    /// (it started at the top of the frame); on a busy one the sky's colour at the horizon stands
    /// in for the few frames it takes, rather than the level's first frame waiting for it.
    /// </summary>
    private bool PreparePanorama(RenderWorld world)
    {
        var look = LookOf(world);
        if (panorama.Id != 0 && look == panoramaLook) return true;
        if (makingPanorama is null || look != makingLook) StartPanorama(look);
        if (!makingPanorama!.IsCompleted)
        {
            if (waitedForPanorama) return false;
            waitedForPanorama = true;
            if (!makingPanorama.Wait(PanoramaWaitMs)) return false;
        }
        if (dome.VaoId == 0)
        {
            dome = MakeDome();
            domeMaterial = Raylib.LoadMaterialDefault();
            domeMaterial.Shader = skyShader;
        }
        var pixels = makingPanorama.Result;
        makingPanorama = null;
        if (panorama.Id != 0) Raylib.UnloadTexture(panorama);
        fixed (byte* data = pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = SkyPictures.PanoramaWidth,
                Height = SkyPictures.PanoramaHeight,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            panorama = Raylib.LoadTextureFromImage(image);
        }
        // No mipmaps: the panorama is mostly seen magnified, and a level fewer to choose costs each pixel less.
        Raylib.SetTextureFilter(panorama, TextureFilter.Bilinear);
        // The dome's seam has a vertex at either end, so no look-up falls off the picture's edges.
        Raylib.SetTextureWrap(panorama, TextureWrap.Clamp);
        domeMaterial.Maps[(int)MaterialMapIndex.Diffuse].Texture = panorama;
        panoramaLook = look;
        return true;
    }

    private void DisposeSky()
    {
        if (domeMaterial.Maps != null)
        {
            domeMaterial.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
            domeMaterial.Maps[(int)MaterialMapIndex.Diffuse].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault() };
            Raylib.UnloadMaterial(domeMaterial);
            domeMaterial = default;
        }
        if (dome.VaoId != 0) Raylib.UnloadMesh(dome);
        dome = default;
        if (panorama.Id != 0) Raylib.UnloadTexture(panorama);
        panorama = default;
    }

    /// <summary>
    /// The sky, drawn before anything else. The window is cleared to the colour the sky has at the
    /// horizon, with depth and stencil in the same clear. In high quality the dome with the sky's
    /// panorama (once it is made) goes over the rows that can show sky (those above the horizon, found from the
    /// camera, and a little below it), one look-up a pixel, with no depth test, no depth written
    /// and no blending, so it costs no more than its pixels. In low quality the clear is the sky:
    /// one colour, the fog's, which the view ends in (a gradient over its rows cost a tenth of a
    /// low frame, 0.6 to 0.8 ms of 5.4 to 7 with the rasteriser on one thread).
    /// </summary>
    private void DrawSky(RenderWorld world, Vector3 eye, Vector3 forward, Vector3 up, float fovDegrees, float aspect, float far, bool pictured)
    {
        var (_, horizon) = SkyColours(world);
        GlClear.All(horizon);
        var rows = Horizon.SkyShare(forward, up, fovDegrees, aspect, BelowHorizon);
        if (rows <= 0f || !pictured || !PreparePanorama(world)) return;
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableColorBlend();
        var height = Raylib.GetScreenHeight();
        var skyRows = Math.Min(height, (int)MathF.Ceiling(rows * height));
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, height - skyRows, Raylib.GetScreenWidth(), skyRows);
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(dome, domeMaterial, Matrix4x4.Transpose(Matrix4x4.CreateScale(far * 0.5f) * Matrix4x4.CreateTranslation(eye)));
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableScissorTest();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
    }

    // Below the horizon the ground may end before the far plane: the rows just under it stay sky
    // (in the view's -1..1 units, so 3 % of its height).
    private const float BelowHorizon = 0.06f;
}
