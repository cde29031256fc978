using System.Numerics;
using Raylib_cs;
using Skirmish.Engine.Rendering;
using RColor = Raylib_cs.Color;
using UColor = Skirmish.Engine.Core.Color;

namespace Skirmish.Desktop.Rendering;

// The sky: a gradient under the world.
public sealed unsafe partial class WorldRenderer
{
    private static (RColor top, RColor horizon) SkyColours(RenderWorld world)
    {
        var sky = world.skyColor;
        var top = new UColor(sky.r * 0.72f, sky.g * 0.8f, sky.b * 0.95f);
        var horizon = world.highQuality ? UColor.Lerp(sky, world.fogColor, 0.6f) : sky;
        return (Colors.ToRaylib(top), Colors.ToRaylib(horizon));
    }

    /// <summary>Without our shaders: the sky's gradient over the whole window, under the world.</summary>
    private static void DrawSkyGradient(RenderWorld world, int w, int h)
    {
        var (top, horizon) = SkyColours(world);
        Raylib.ClearBackground(Colors.ToRaylib(world.skyColor));
        Raylib.DrawRectangleGradientV(0, 0, w, h, top, horizon);
    }

    /// <summary>
    /// The sky's gradient from the top of the view to its bottom, drawn before anything else and
    /// only over the rows that can show sky: those above the horizon, found from the camera, and a
    /// little below it. The rows under them are cleared to the gradient's colour where it stops,
    /// with depth and stencil in the same clear. No depth test, no depth written and no blending,
    /// so the gradient costs no more than its pixels.
    /// </summary>
    private void DrawSky(RenderWorld world, Vector3 forward, Vector3 up, float fovDegrees, float aspect)
    {
        var (top, horizon) = SkyColours(world);
        var rows = Horizon.SkyShare(forward, up, fovDegrees, aspect, BelowHorizon);
        var cut = Lerp(top, horizon, rows);
        GlClear.All(cut);
        if (rows <= 0f) return;
        var bottom = 1f - 2f * rows;
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(skyShader);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.Color4ub(cut.R, cut.G, cut.B, 255);
        Rlgl.Vertex3f(-1f, bottom, 0f);
        Rlgl.Vertex3f(1f, bottom, 0f);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
    }

    // Below the horizon the ground may end before the far plane: the rows just under it stay sky
    // (in the view's -1..1 units, so 3 % of its height).
    private const float BelowHorizon = 0.06f;

    private static RColor Lerp(RColor a, RColor b, float t) => new(
        (byte)MathF.Round(a.R + (b.R - a.R) * t), (byte)MathF.Round(a.G + (b.G - a.G) * t),
        (byte)MathF.Round(a.B + (b.B - a.B) * t), (byte)255);
}
