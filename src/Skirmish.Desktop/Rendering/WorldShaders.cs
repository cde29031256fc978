/*
 * Holds the GLSL source for the world's instanced shapes in two qualities, and for the sky dome.
 * In the lit pair the vertex stage sends the sun's light apart from the light all around, so the
 * fragment stage can take away the sun's share alone in shadow; the flat pair sums both at the
 * vertex. Both pairs read the same instance attributes at fixed locations. Faceted rewrites a
 * source by exact text before it is compiled, so the declarations of shade and sunShade must keep
 * their spelling. Both halves of a pair must go through it, or their outputs and inputs no longer
 * match.
 */
namespace Skirmish.Desktop.Rendering;

/// <summary>
/// GLSL for the world, drawn instanced: each instance brings its model matrix, colour, whether it
/// glows and its surface. Light is one sun and the light of the sky and the ground, worked out per
/// vertex (the shapes are flat-faced or finely divided, and a software rasteriser pays for every
/// pixel's work). High quality lays the surface's tile over the colour with broad patches of wear,
/// adds the sun's highlight on shiny surfaces (worked out at the corners), softens the sun's
/// shadows, darkens the foot of each piece and adds linear fog towards the fog colour by depth in
/// the view; low quality has only the fog, over a shorter view.
/// Glowing shapes skip light and fog.
/// The mesh attributes sit where raylib binds them (position 0, normal 2).
/// </summary>
internal static partial class WorldShaders
{
    /// <summary>
    /// The shader texts write these locations as plain numbers and do not read the constants, so a
    /// change here must also be made in each vertex shader that declares instanceModel, including
    /// those of the shadow, outline and depth passes.
    /// </summary>
    public const int ModelLocation = 8;   // a mat4 takes 8, 9, 10 and 11
    /// <summary>
    /// First location free after the matrix's four columns (8 + 4 = 12). The world shaders use it
    /// as colour and opacity, while ShadowVertex passes its red, green and blue on as the foot's
    /// shape or the lamp's colour and its alpha as strength.
    /// </summary>
    public const int ColorLocation = 12;
    /// <summary>
    /// Four floats per instance, of which FlatVertex reads only x. LitVertex rounds y to an index
    /// into shine, so it must stay from 0 to SURFACES - 1. For a unit box centred on its origin w
    /// is 0.5: the lowest corner, at y = -0.5, then gives a base of 0, which is darkest.
    /// </summary>
    public const int ExtraLocation = 13;

    /// <summary>
    /// Built at run time because the size of shine comes from SurfacePatterns.Count. Dividing
    /// dot(o, axis) by the scale gives the place along that axis in metres: boxes 2 m wide at x = 0
    /// and x = 2 both get 1 at their shared face, so the pattern runs on. The highlight lies
    /// between the 16th and 32nd power of h; at h = 0.9 that is about 0.19 or 0.03. sunAt is not
    /// divided by w, so sunViewProj must be a parallel projection. keep must leave here unclamped,
    /// or it would no longer be linear across a triangle.
    /// </summary>
    public static readonly string LitVertex = $$"""
        #version 330
        #define SURFACES {{SurfacePatterns.Count}}
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceModel;
        layout(location = 12) in vec4 instanceColor;
        // x glows, y the surface's layer (0 plain), z tiles of it per metre, w half the unit
        // shape's height where its base darkens near what it stands on (0 for no darkening).
        layout(location = 13) in vec4 instanceExtra;
        uniform mat4 viewProj;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec2 fogRange;
        uniform mat4 sunViewProj;
        out vec4 shade;
        out vec3 sunShade;
        out vec3 sunAt;
        out float keep;
        out float base;
        flat out float layer;
        // The sun's highlight on a shiny surface, worked out at each corner and blended across.
        out float glint;
        uniform vec3 viewPos;
        // Per surface: how strong the sun's highlight is on it, and how tight (0 broad, 1 sharp).
        uniform vec2 shine[SURFACES];
        #ifdef FACETED
        out vec3 along;
        flat out vec3 side;
        #else
        out vec2 uv;
        #endif
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            // Good for the unit shapes: scaling keeps a box's face normals on their axes.
            vec3 n = normalize(mat3(instanceModel) * vertexNormal);
            float diffuse = max(dot(n, -sunDir), 0.0);
            // Light from the sky above and bounced off the ground below, by which way the surface faces.
            vec3 around = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            float unlit = instanceExtra.x;
            // The light from all around, and apart from it the sun's, which the sun's shadows take away.
            shade = vec4(mix(instanceColor.rgb * around, instanceColor.rgb, unlit), instanceColor.a);
            sunShade = instanceColor.rgb * sunColor * diffuse * (1.0 - unlit);
            vec2 k = shine[int(instanceExtra.y + 0.5)];
            float h = max(dot(n, normalize(normalize(viewPos - world.xyz) - sunDir)), 0.0);
            float h16 = h * h; h16 *= h16; h16 *= h16; h16 *= h16;
            glint = diffuse > 0.0 ? k.x * mix(h16, h16 * h16, k.y) * (1.0 - unlit) : 0.0;
            vec4 fromSun = sunViewProj * world;
            sunAt = fromSun.xyz * 0.5 + 0.5;
            gl_Position = viewProj * world;
            // How much of the shape's own colour stays through the fog, by depth in the view. It is
            // linear in the position, so interpolating it is exact even over the ground's huge
            // triangles, and only the clamp is left for each pixel. Glowing shapes keep it all.
            float span = max(fogRange.y - fogRange.x, 0.001);
            keep = unlit > 0.5 ? 2.0 : (fogRange.y - gl_Position.w) / span;

            // The surface is laid along the shape's own axes at its size in metres, offset by where
            // it stands: pieces side by side continue each other's pattern, and a big block does
            // not stretch it.
            vec3 sc = max(vec3(length(instanceModel[0].xyz), length(instanceModel[1].xyz), length(instanceModel[2].xyz)), vec3(0.0001));
            vec3 o = instanceModel[3].xyz;
            vec3 at = (vertexPosition * sc + vec3(dot(o, instanceModel[0].xyz), dot(o, instanceModel[1].xyz), dot(o, instanceModel[2].xyz)) / sc)
                * instanceExtra.z;
            layer = instanceExtra.y;
            #ifdef FACETED
            along = at;
            side = vertexNormal;
            #else
            // Round sides go round in a whole number of tiles, so the seam does not show; caps and
            // the ground take the flat view from above.
            float turns = max(1.0, floor(3.14159 * sc.x * instanceExtra.z + 0.5));
            uv = abs(vertexNormal.y) > 0.7 ? at.xz : vec2(vertexTexCoord.x * turns, at.y);
            #endif
            // Metres above the shape's base over the 0.9 m in which it darkens (far above without).
            base = instanceExtra.w > 0.0 ? (vertexPosition.y + instanceExtra.w) * sc.y / 0.9 : 2.0;
        }
        """;

    /// <summary>
    /// Depth is unpacked as DepthFragment packs it: 0.5 is stored as 127/255 and 0.5, and 127/255 +
    /// 0.5/255 gives 0.5 again. The 0.0006 taken off keeps a lit face from shading itself through
    /// rounding. With none, one or both looks lit, sun is 0.2, 0.6 or 1; outside the sun's picture
    /// it stays 1. Tiles are doubled, so mid grey leaves the colour as it is. Fog is mixed in after
    /// the roll-off so that full fog is exactly fogColor, and dither comes last to act on the final
    /// value's rounding.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec4 shade;
        in vec3 sunShade;
        in vec3 sunAt;
        in float keep;
        in float base;
        flat in float layer;
        in float glint;
        #ifdef FACETED
        in vec3 along;
        flat in vec3 side;
        #else
        in vec2 uv;
        #endif
        uniform vec3 fogColor;
        uniform vec3 sunColor;
        uniform sampler2DArray surfaces;
        uniform sampler2D sunShadow;
        uniform float shadowed;
        out vec4 finalColor;
        void main()
        {
            float sun = 1.0;
            // Half a step of the screen's 256 either way, by the pixel: fog and light gradients come
            // out smooth instead of in bands, and the shadow's two looks turn with it.
            float dither = fract(52.9829 * fract(dot(gl_FragCoord.xy, vec2(0.06711, 0.00584)))) - 0.5;
            // Only what the sun lights can be in a shadow: faces turned from it are left alone.
            if (shadowed > 0.5 && sunShade.r + sunShade.g + sunShade.b > 0.002
                && sunAt.x > 0.0 && sunAt.x < 1.0 && sunAt.y > 0.0 && sunAt.y < 1.0)
            {
                // Two looks either side of the spot, a texel apart, their line turned by the pixel's
                // dither (two multiplications, no sine): a shadow's edge comes out as a soft band
                // instead of a hard stair.
                vec2 o = vec2(dither, 0.5 - abs(dither)) * (2.0 / 2048.0);
                vec2 s1 = texture(sunShadow, sunAt.xy + o).rg;
                vec2 s2 = texture(sunShadow, sunAt.xy - o).rg;
                vec2 lit = step(vec2(sunAt.z - 0.0006), vec2(s1.r, s2.r) + vec2(s1.g, s2.g) / 255.0);
                sun = 0.2 + 0.4 * (lit.x + lit.y);
            }
            vec3 c = shade.rgb + sunShade * sun;
            if (layer > 0.5)
            {
                #ifdef FACETED
                vec2 uv = abs(side.y) > 0.5 ? along.xz : (abs(side.x) > 0.5 ? along.zy : along.xy);
                #endif
                c *= texture(surfaces, vec3(uv, layer)).rgb * 2.0;
                // Wear and dirt in broad patches tens of tiles across, from folded ramps of the
                // surface's place (no look-up, no sine): worn patches lighter and a little warmer,
                // dirty ones darker and cooler, so a wide floor is not the same tile over and over.
                vec2 w = abs(fract(uv * vec2(0.043, 0.037) + abs(fract(uv.yx * vec2(0.029, 0.033)) - 0.5)) - 0.5);
                float patchy = (w.x + w.y) * 2.0 - 1.0;
                c *= vec3(1.0) + patchy * vec3(0.075, 0.06, 0.035);
                // The sun's highlight where the surface shines, shaded by what stands in the sun's way.
                c += sunColor * (glint * sun);
            }
            // Where a piece meets the ground or the piece under it, less of the sky reaches it.
            c *= 0.62 + 0.38 * clamp(base, 0.0, 1.0);
            // Bright sunlit faces roll off towards white instead of clipping flat, so snow and sand keep their grain.
            c = c * 1.08 / (1.0 + 0.2 * c * c);
            c = mix(fogColor, c, clamp(keep, 0.0, 1.0));
            c += dither / 255.0;
            finalColor = vec4(c, shade.a);
        }
        """;

    /// <summary>
    /// Does the whole sum of light at the vertex, with one ambient colour for every direction and
    /// no sun shadow, so the fragment stage has only fog left to mix. sunDir points the way the
    /// light travels, hence the minus sign. With a fogRange of 40 to 80, a depth of 60 keeps half
    /// the colour; the floor of 0.001 avoids dividing by zero when both ends are equal.
    /// </summary>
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
        uniform vec2 fogRange;
        out vec4 shade;
        out float keep;
        void main()
        {
            vec3 n = normalize(mat3(instanceModel) * vertexNormal);
            vec3 lit = instanceColor.rgb * (ambient + sunColor * max(dot(n, -sunDir), 0.0));
            shade = vec4(mix(lit, instanceColor.rgb, instanceExtra.x), instanceColor.a);
            gl_Position = viewProj * (instanceModel * vec4(vertexPosition, 1.0));
            // The view ends in fog: linear in depth, as in high quality, so only the clamp is per pixel.
            keep = instanceExtra.x > 0.5 ? 2.0 : (fogRange.y - gl_Position.w) / max(fogRange.y - fogRange.x, 0.001);
        }
        """;

    /// <summary>
    /// The clamp is needed at both ends: keep is 2 on glowing shapes, which would push the mix past
    /// the shape's colour, and negative beyond the fog's end, where it must stop at fogColor. Alpha
    /// is left out of the fog, so a see-through shape stays as see-through at any distance.
    /// </summary>
    public const string FlatFragment = """
        #version 330
        in vec4 shade;
        in float keep;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main() { finalColor = vec4(mix(fogColor, shade.rgb, clamp(keep, 0.0, 1.0)), shade.a); }
        """;

    /// <summary>
    /// The sky of high quality: a dome round the eye with the sky's panorama on it, drawn behind
    /// everything (at the far plane's depth, with no depth test), one texture look-up a pixel.
    /// </summary>
    public const string DomeVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 uv;
        void main()
        {
            uv = vertexTexCoord;
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    /// <summary>
    /// Takes the panorama's colour as it is, without the roll-off or fog of LitFragment, and always
    /// writes it opaque. The dither is added before the screen rounds to whole steps: a value of
    /// 100.3 steps becomes 101 where the dither is above 0.2, about three pixels in ten, and 100
    /// elsewhere, so the mean over an area keeps the gradient.
    /// </summary>
    public const string DomeFragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            // Half a step of the screen's 256 either way, by the pixel, against bands in the gradient.
            float dither = (fract(52.9829 * fract(dot(gl_FragCoord.xy, vec2(0.06711, 0.00584)))) - 0.5) / 255.0;
            finalColor = vec4(texture(texture0, uv).rgb + dither, 1.0);
        }
        """;

    /// <summary>
    /// A world vertex or fragment shader in its faceted form, for meshes lit by the vertex that
    /// closes each triangle (the box's): the colour is not blended across the triangle but taken
    /// from that vertex. The fog's share stays blended, as it depends on depth alone.
    /// </summary>
    public static string Faceted(string source) =>
        source.Replace("#version 330\n", "#version 330\n#define FACETED\n", StringComparison.Ordinal)

            .Replace("out vec4 shade;", "flat out vec4 shade;", StringComparison.Ordinal)
            .Replace("out vec3 sunShade;", "flat out vec3 sunShade;", StringComparison.Ordinal)
            .Replace("\nin vec3 sunShade;", "\nflat in vec3 sunShade;", StringComparison.Ordinal)
            .Replace("\nin vec4 shade;", "\nflat in vec4 shade;", StringComparison.Ordinal);
}
