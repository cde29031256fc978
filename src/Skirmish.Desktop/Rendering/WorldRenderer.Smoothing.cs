using Raylib_cs;
using Skirmish.Engine.Core;
using Skirmish.Game.profile;

namespace Skirmish.Desktop.Rendering;

// Smooth edges in high quality: the world is drawn into a picture of the window's size, and one
// pass puts it on the window, blending each pixel on a sharp edge with its neighbour across the
// edge by how far along the edge's staircase it lies. Multisampling the window was measured on the
// software rasteriser: it tripled the processor time of every frame, menus included. The pass is
// cheap on a graphics card but costs a software rasteriser about three bare frames, so there the
// setting's default leaves it off.
public sealed unsafe partial class WorldRenderer
{
    private RenderTexture2D smoothTarget;
    private Shader smoothShader;
    private int smoothTexel;
    private bool smoothFailed;

    private static bool SmoothingWanted(Runtime run) => Settings.Get(run.prefs, Settings.SmoothEdges) switch
    {
        0 => false,
        1 => true,
        _ => !SoftwareRaster.Drawing(),
    };

    private void LoadSmoothing(uint defaultId)
    {
        smoothShader = Raylib.LoadShaderFromMemory(WorldShaders.SmoothVertex, WorldShaders.SmoothFragment);
        if (!Raylib.IsShaderValid(smoothShader) || smoothShader.Id == defaultId) { smoothFailed = true; return; }
        smoothTexel = Raylib.GetShaderLocation(smoothShader, "texel");
    }

    /// <summary>Binds the world's picture for this frame's drawing, made (again) at the window's size; false where it cannot be.</summary>
    private bool BeginSmoothed(int w, int h)
    {
        if (smoothFailed) return false;
        if (smoothTarget.Id != 0 && (smoothTarget.Texture.Width != w || smoothTarget.Texture.Height != h))
        {
            Raylib.UnloadRenderTexture(smoothTarget);
            smoothTarget = default;
        }
        if (smoothTarget.Id == 0)
        {
            smoothTarget = Raylib.LoadRenderTexture(w, h);
            if (smoothTarget.Id == 0 || !Rlgl.FramebufferComplete(smoothTarget.Id))
            {
                if (smoothTarget.Id != 0) Raylib.UnloadRenderTexture(smoothTarget);
                smoothTarget = default;
                smoothFailed = true;
                return false;
            }
            // Linear, for the look-ups half-way between two rows along an edge.
            Raylib.SetTextureFilter(smoothTarget.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(smoothTarget.Texture, TextureWrap.Clamp);
        }
        Raylib.BeginTextureMode(smoothTarget);
        return true;
    }

    /// <summary>The world's picture onto the window through the smoothing pass, with nothing blended.</summary>
    private void EndSmoothed(int w, int h)
    {
        Raylib.EndTextureMode();
        FramePasses.Begin(FramePasses.Pass.Smooth);
        Raylib.BeginShaderMode(smoothShader);
        Raylib.SetShaderValue(smoothShader, smoothTexel, new System.Numerics.Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        Rlgl.DisableColorBlend();
        Raylib.DrawTextureRec(smoothTarget.Texture, new Rectangle(0, 0, w, -h), System.Numerics.Vector2.Zero, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
    }

    private void DisposeSmoothing()
    {
        if (smoothTarget.Id != 0) Raylib.UnloadRenderTexture(smoothTarget);
        smoothTarget = default;
        if (smoothShader.Id != 0 && smoothShader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(smoothShader);
        smoothShader = default;
    }
}
