namespace Skirmish.Desktop.Rendering;

/// <summary>
/// GLSL for the world, drawn instanced: each instance brings its model matrix, colour and
/// whether it glows. Light is one sun and an ambient term, worked out per vertex (the shapes
/// are flat-faced or finely divided, and a software rasteriser pays for every pixel's work).
/// High quality adds linear fog towards the fog colour by depth in the view; low quality has none.
/// Glowing shapes skip light and fog.
/// The mesh attributes sit where raylib binds them (position 0, normal 2).
/// </summary>
internal static class WorldShaders
{
    public const int ModelLocation = 8;   // a mat4 takes 8, 9, 10 and 11
    public const int ColorLocation = 12;
    public const int ExtraLocation = 13;

    public const string LitVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceModel;
        layout(location = 12) in vec4 instanceColor;
        layout(location = 13) in vec4 instanceExtra;
        uniform mat4 viewProj;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec2 fogRange;
        out vec4 shade;
        out float keep;
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            // Good for the unit shapes: scaling keeps a box's face normals on their axes.
            vec3 n = normalize(mat3(instanceModel) * vertexNormal);
            float diffuse = max(dot(n, -sunDir), 0.0);
            // A little light from below keeps the shaded sides from going flat.
            float bounce = 0.15 * max(-n.y, 0.0);
            vec3 lit = instanceColor.rgb * (ambient * (1.0 + bounce) + sunColor * diffuse);
            float unlit = instanceExtra.x;
            shade = vec4(mix(lit, instanceColor.rgb, unlit), instanceColor.a);
            gl_Position = viewProj * world;
            // How much of the shape's own colour stays through the fog, by depth in the view. It is
            // linear in the position, so interpolating it is exact even over the ground's huge
            // triangles, and only the clamp is left for each pixel. Glowing shapes keep it all.
            float span = max(fogRange.y - fogRange.x, 0.001);
            keep = unlit > 0.5 ? 2.0 : (fogRange.y - gl_Position.w) / span;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec4 shade;
        in float keep;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(mix(fogColor, shade.rgb, clamp(keep, 0.0, 1.0)), shade.a);
        }
        """;

    public const string FlatVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceModel;
        layout(location = 12) in vec4 instanceColor;
        layout(location = 13) in vec4 instanceExtra;
        uniform mat4 viewProj;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        out vec4 shade;
        void main()
        {
            vec3 n = normalize(mat3(instanceModel) * vertexNormal);
            vec3 lit = instanceColor.rgb * (ambient + sunColor * max(dot(n, -sunDir), 0.0));
            shade = vec4(mix(lit, instanceColor.rgb, instanceExtra.x), instanceColor.a);
            gl_Position = viewProj * (instanceModel * vec4(vertexPosition, 1.0));
        }
        """;

    public const string FlatFragment = """
        #version 330
        in vec4 shade;
        out vec4 finalColor;
        void main() { finalColor = shade; }
        """;

    /// <summary>The sky: a quad given straight in clip space over the whole window.</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        out vec4 shade;
        void main()
        {
            shade = vertexColor;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec4 shade;
        out vec4 finalColor;
        void main() { finalColor = shade; }
        """;

    /// <summary>
    /// A world vertex or fragment shader in its faceted form, for meshes lit by the vertex that
    /// closes each triangle (the box's): the colour is not blended across the triangle but taken
    /// from that vertex. The fog's share stays blended, as it depends on depth alone.
    /// </summary>
    public static string Faceted(string source) =>
        source.Replace("out vec4 shade;", "flat out vec4 shade;", StringComparison.Ordinal)
            .Replace("\nin vec4 shade;", "\nflat in vec4 shade;", StringComparison.Ordinal);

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
        void main()
        {
            uv = vertexTexCoord;
            strength = instanceColor.a;
            gl_Position = viewProj * (instanceModel * vec4(vertexPosition, 1.0));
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
}
