using Raylib_cs;
using Skirmish.Engine.Rendering;
using RColor = Raylib_cs.Color;
using UColor = Skirmish.Engine.UI.Color;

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
    /// The sky's gradient from the top of the view to its bottom over the whole window, before
    /// anything else: no depth test, no depth written and no blending, so it costs about what a
    /// colour clear does, and the world is drawn over it.
    /// </summary>
    private void DrawSky(RenderWorld world)
    {
        var (top, horizon) = SkyColours(world);
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(skyShader);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.Color4ub(horizon.R, horizon.G, horizon.B, 255);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
    }
}
