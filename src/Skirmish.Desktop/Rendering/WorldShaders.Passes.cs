namespace Skirmish.Desktop.Rendering;

/// <summary>The shaders of the passes beside the world's own: the sun's depth picture, outlines, blob shadows, contact bands, lamp pools and the edge smoothing.</summary>
internal static partial class WorldShaders
{
    /// <summary>The sun's depth picture: the pieces' positions as the sun sees them, and nothing else.</summary>
    public const string DepthVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceModel;
        uniform mat4 viewProj;
        void main() { gl_Position = viewProj * (instanceModel * vec4(vertexPosition, 1.0)); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            float d = gl_FragCoord.z * 255.0;
            finalColor = vec4(floor(d) / 255.0, fract(d), 0.0, 1.0);
        }
        """;

    /// <summary>How far off (m) an outline starts to grow; nearer, it has no width.</summary>
    public const int OutlineGrowsFromMetres = 6;

    /// <summary>
    /// The outline pass: each outlined shape again, grown outward from its centre by a width that
    /// stays the same number of pixels at any distance (none close by, full from about 20 m), its
    /// back faces only, in near black. What shows is a dark rim round the silhouette.
    /// </summary>
    public static readonly string OutlineVertex = $$"""
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceModel;
        uniform mat4 viewProj;
        uniform vec3 viewPos;
        uniform float pixelAngle;
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            vec3 centre = instanceModel[3].xyz;
            vec3 d = world.xyz - centre;
            float len = length(d);
            vec3 dir = len > 0.00001 ? d / len : vec3(0.0, 1.0, 0.0);
            float dist = length(centre - viewPos);
            float pixels = 1.8 * clamp((dist - {{OutlineGrowsFromMetres}}.0) / 14.0, 0.0, 1.0);
            world.xyz += dir * dist * pixelAngle * pixels;
            gl_Position = viewProj * world;
        }
        """;

    public const string OutlineFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(0.03, 0.035, 0.04, 1.0); }
        """;

    /// <summary>
    /// Blob shadows, instanced: each a flat quad laid on the ground by its model matrix, black,
    /// as dark as its colour's alpha times the soft round blob's.
    /// </summary>
    public const string ShadowVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 8) in mat4 instanceModel;
        layout(location = 12) in vec4 instanceColor;
        uniform mat4 viewProj;
        out vec2 uv;
        out float strength;
        out vec3 foot;
        void main()
        {
            uv = vertexTexCoord;
            strength = instanceColor.a;
            foot = instanceColor.rgb;
            gl_Position = viewProj * (instanceModel * vec4(vertexPosition, 1.0));
        }
        """;

    /// <summary>
    /// A piece's contact band: dark at the piece's foot (the share of the quad in the colour's red
    /// and green, round when blue is set) and fading out to the quad's edge, as dark as the alpha.
    /// </summary>
    public const string ContactFragment = """
        #version 330
        in vec2 uv;
        in float strength;
        in vec3 foot;
        out vec4 finalColor;
        void main()
        {
            vec2 p = abs(uv * 2.0 - 1.0);
            vec2 inner = foot.rg;
            float out1 = foot.b > 0.5
                ? (length(p / max(inner, vec2(0.001))) - 1.0) * inner.x / max(1.0 - inner.x, 0.001)
                : length(max(p - inner, vec2(0.0)) / max(vec2(1.0) - inner, vec2(0.001)));
            float k = 1.0 - clamp(out1, 0.0, 1.0);
            finalColor = vec4(0.0, 0.0, 0.0, k * k * strength);
        }
        """;

    /// <summary>A lamp's pool of light on the ground: its colour, strongest under the bulb and gone at the quad's edge, times the alpha.</summary>
    public const string PoolFragment = """
        #version 330
        in vec2 uv;
        in float strength;
        in vec3 foot;
        out vec4 finalColor;
        void main()
        {
            vec2 p = uv * 2.0 - 1.0;
            float k = max(1.0 - dot(p, p), 0.0);
            finalColor = vec4(foot * (k * k * strength), 1.0);
        }
        """;

    public const string ShadowFragment = """
        #version 330
        in vec2 uv;
        in float strength;
        uniform sampler2D blob;
        out vec4 finalColor;
        void main() { finalColor = vec4(0.0, 0.0, 0.0, texture(blob, uv).a * strength); }
        """;

    /// <summary>The smoothing pass: a quad over the window, the world's picture read at each pixel's own place.</summary>
    public const string SmoothVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// Edge smoothing on the finished picture, in few look-ups: four between the pixel and its
    /// diagonal neighbours (each the mean of four pixels) give the way the brightness changes
    /// round it; where it changes enough to be an edge, two look-ups along the edge, half a pixel
    /// and a pixel and a half either side, are blended in, so a staircase on the edge is smoothed
    /// along it. Where the edge's own colours are left behind (the blend strays out of the range
    /// round the pixel) the nearer pair alone is taken. Elsewhere the pixel is copied.
    /// </summary>
    public const string SmoothFragment = """
        #version 330
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const vec3 toLuma = vec3(0.299, 0.587, 0.114);
        void main()
        {
            vec2 uv = gl_FragCoord.xy * texel;
            vec3 centre = texelFetch(texture0, ivec2(gl_FragCoord.xy), 0).rgb;
            float lNW = dot(textureLod(texture0, uv + vec2(-0.5, 0.5) * texel, 0.0).rgb, toLuma);
            float lNE = dot(textureLod(texture0, uv + vec2(0.5, 0.5) * texel, 0.0).rgb, toLuma);
            float lSW = dot(textureLod(texture0, uv + vec2(-0.5, -0.5) * texel, 0.0).rgb, toLuma);
            float lSE = dot(textureLod(texture0, uv + vec2(0.5, -0.5) * texel, 0.0).rgb, toLuma);
            float lM = dot(centre, toLuma);
            float lo = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float hi = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            // Across the edge the brightness changes; along it, it does not.
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.03125, 0.0078125);
            float smallest = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * smallest, vec2(-4.0), vec2(4.0)) * texel;
            vec3 near = 0.5 * (textureLod(texture0, uv - dir * (1.0 / 6.0), 0.0).rgb + textureLod(texture0, uv + dir * (1.0 / 6.0), 0.0).rgb);
            vec3 wide = 0.5 * near + 0.25 * (textureLod(texture0, uv - dir * 0.5, 0.0).rgb + textureLod(texture0, uv + dir * 0.5, 0.0).rgb);
            float lWide = dot(wide, toLuma);
            vec3 smoothed = lWide < lo || lWide > hi ? near : wide;
            finalColor = vec4(hi - lo < max(0.04, hi * 0.12) ? centre : smoothed, 1.0);
        }
        """;
}
