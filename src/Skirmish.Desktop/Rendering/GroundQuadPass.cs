using System.Numerics;
using Raylib_cs;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// A pass of flat quads laid on the ground, instanced, with the blob shadows' vertex shader and a
/// fragment shader of its own, drawn over the ground without writing depth: the pieces' contact
/// bands and the lamps' pools.
/// </summary>
internal struct GroundQuadPass
{
    private Shader shader;
    private int viewProj;

    public bool ready { get; private set; }

    public void Load(string fragment, uint defaultId)
    {
        shader = Raylib.LoadShaderFromMemory(WorldShaders.ShadowVertex, fragment);
        ready = Raylib.IsShaderValid(shader) && shader.Id != defaultId;
        if (ready) viewProj = Raylib.GetShaderLocation(shader, "viewProj");
    }

    /// <summary>The batch's quads in one draw, blended as <paramref name="blend"/> says.</summary>
    public readonly void Draw(ShapeBatch batch, Mesh plane, Matrix4x4 view, BlendMode blend)
    {
        if (!ready || batch.count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        if (blend != BlendMode.Alpha) Rlgl.SetBlendMode(blend);
        Rlgl.EnableShader(shader.Id);
        Raylib.SetShaderValueMatrix(shader, viewProj, view);
        batch.Draw(plane);
        Rlgl.DisableShader();
        if (blend != BlendMode.Alpha) Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }

    /// <summary>Frees the shader unless it is <paramref name="keep"/> (raylib's default, standing in for one that failed).</summary>
    public void Unload(uint keep)
    {
        if (shader.Id != 0 && shader.Id != keep) Raylib.UnloadShader(shader);
        shader = default;
        ready = false;
    }
}
