namespace Skirmish.Desktop.Rendering;

/// <summary>
/// GLSL for the world. High quality lights each pixel with one sun and an ambient term and
/// fades to the fog colour with distance; low quality lights each vertex and has no fog,
/// which keeps software rasterisers fast. Emissive shapes skip light and fog in both.
/// Uniform and attribute names are raylib's defaults, so raylib fills the matrices and colour.
/// </summary>
internal static class WorldShaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldPos;
        out vec3 worldNormal;
        void main()
        {
            worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            worldNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 worldPos;
        in vec3 worldNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPos;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(worldNormal);
            if (!gl_FrontFacing) n = -n;
            float diffuse = max(dot(n, -sunDir), 0.0);
            // A little light from below keeps the shaded sides from going flat.
            float bounce = 0.15 * max(-n.y, 0.0);
            vec3 lit = colDiffuse.rgb * (ambient + sunColor * diffuse + bounce * ambient);
            float dist = length(worldPos - viewPos);
            float keep = clamp((fogRange.y - dist) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            vec3 shaded = mix(fogColor, lit, keep);
            finalColor = vec4(mix(shaded, colDiffuse.rgb, unlit), colDiffuse.a);
        }
        """;

    public const string FlatVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform float unlit;
        out vec4 shade;
        void main()
        {
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vec3 lit = colDiffuse.rgb * (ambient + sunColor * max(dot(n, -sunDir), 0.0));
            shade = vec4(mix(lit, colDiffuse.rgb, unlit), colDiffuse.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string FlatFragment = """
        #version 330
        in vec4 shade;
        out vec4 finalColor;
        void main() { finalColor = shade; }
        """;
}
