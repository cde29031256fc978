using System.Numerics;
using Raylib_cs;
using Skirmish.Engine.Rendering;
using UColor = Skirmish.Engine.Core.Color;

namespace Skirmish.Desktop.Rendering;

/// <summary>The world shaders' light: the view, the sun and its shine, the light from all around, and the fog of each quality.</summary>
public sealed unsafe partial class WorldRenderer : IDisposable
{
    /// <summary>This frame's view, sun, ambient light and fog for both forms of the quality's world shader.</summary>
    private void SetUniforms(RenderWorld world, Matrix4x4 viewProj, Vector3 eye, bool high, float far)
    {
        var fog = high ? new Vector2(world.fogStart, world.fogEnd) : LowFog(world, far);
        var (smooth, smoothAt) = Program(high, faceted: false);
        SetUniforms(smooth, smoothAt, world, viewProj, high, fog);
        var (faceted, facetedAt) = Program(high, faceted: true);
        SetUniforms(faceted, facetedAt, world, viewProj, high, fog);
        if (!high) return;
        SetShine(smooth, smoothAt, eye);
        SetShine(faceted, facetedAt, eye);
        SetSunUniforms(smooth, smoothAt);
        SetSunUniforms(faceted, facetedAt);
    }

    /// <summary>How strongly and how tightly each surface shines with the sun, in <see cref="Surface"/> order.</summary>
    private static readonly Vector2[] Shine = MakeShine();

    private static Vector2[] MakeShine()
    {
        var k = new Vector2[SurfacePatterns.Count];
        k[(int)Surface.Metal] = new(0.35f, 1f);
        k[(int)Surface.Corrugated] = new(0.25f, 0.6f);
        k[(int)Surface.Paint] = new(0.18f, 0.5f);
        k[(int)Surface.Concrete] = new(0.05f, 0f);
        k[(int)Surface.Asphalt] = new(0.05f, 0f);
        k[(int)Surface.Sand] = new(0.06f, 0f);
        k[(int)Surface.Snow] = new(0.12f, 0f);
        k[(int)Surface.Ice] = new(0.45f, 1f);
        k[(int)Surface.Rock] = new(0.04f, 0f);
        k[(int)Surface.Water] = new(0.6f, 1f);
        k[(int)Surface.Glass] = new(0.6f, 1f);
        k[(int)Surface.Foliage] = new(0.04f, 0f);
        k[(int)Surface.Wood] = new(0.03f, 0f);
        k[(int)Surface.Planks] = new(0.03f, 0f);
        k[(int)Surface.Plaster] = new(0.03f, 0f);
        return k;
    }

    private static void SetShine(Shader s, in Locations l, Vector3 eye)
    {
        Raylib.SetShaderValue(s, l.viewPos, eye, ShaderUniformDataType.Vec3);
        fixed (Vector2* k = Shine) Raylib.SetShaderValueV(s, l.shine, k, ShaderUniformDataType.Vec2, Shine.Length);
    }

    private void SetSunUniforms(Shader s, in Locations l)
    {
        Raylib.SetShaderValue(s, l.shadowed, sunShadowed ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, l.sunShadow, SunMapUnit, ShaderUniformDataType.Int);
        Raylib.SetShaderValueMatrix(s, l.sunViewProj, sunViewProj);
    }

    private static void SetUniforms(Shader s, in Locations l, RenderWorld world, Matrix4x4 viewProj, bool high, Vector2 fog)
    {
        var sun = world.sunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(world.sunDirection) : -Vector3.UnitY;
        Raylib.SetShaderValueMatrix(s, l.viewProj, viewProj);
        Raylib.SetShaderValue(s, l.sunDir, sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, l.sunColor, Rgb(world.sunColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, l.ambient, Rgb(world.ambientColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, l.fogColor, Rgb(world.fogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, l.fogRange, fog, ShaderUniformDataType.Vec2);
        if (!high) return;
        var (skyLight, groundLight) = AroundLight(world);
        Raylib.SetShaderValue(s, l.skyAmbient, skyLight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, l.groundAmbient, groundLight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, l.surfaces, SurfaceTextures.Unit, ShaderUniformDataType.Int);
    }

    // Low quality's view: this share of the story's fog end, and never less than the least.
    private const float LowViewShare = 0.8f, LowViewLeast = 70f;

    /// <summary>How far low quality sees: short of the fog's end, at which the high view fades out.</summary>
    private static float LowView(RenderWorld world) => MathF.Max(LowViewLeast, world.fogEnd * LowViewShare);

    /// <summary>Low quality's fog: from where the story's starts to the end of the view, where it is whole.</summary>
    private static Vector2 LowFog(RenderWorld world, float far) => new(MathF.Min(world.fogStart, far * 0.5f), far);

    private static Vector3 Rgb(UColor c) => new(c.r, c.g, c.b);

    /// <summary>
    /// The light from all around split in two: from the sky, brighter and of the sky's hue, on
    /// what faces up; bounced off the lit ground, darker and warmed by the sun, on what faces down.
    /// Their mean is the world's ambient light, so a side face is lit as before.
    /// </summary>
    private static (Vector3 sky, Vector3 ground) AroundLight(RenderWorld world)
    {
        var ambient = Rgb(world.ambientColor);
        var sky = Rgb(world.skyColor);
        var skyHue = sky / MathF.Max(1e-3f, (sky.X + sky.Y + sky.Z) / 3f);
        var sunHue = Rgb(world.sunColor) / MathF.Max(1e-3f, (world.sunColor.r + world.sunColor.g + world.sunColor.b) / 3f);
        var up = ambient * Vector3.Lerp(Vector3.One, skyHue, 0.35f) * 1.1f;
        var down = ambient * Vector3.Lerp(Vector3.One, sunHue, 0.5f) * 0.82f;
        return (up, down);
    }
}
