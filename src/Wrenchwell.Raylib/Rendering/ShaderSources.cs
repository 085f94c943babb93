/*
 * Keeps the GLSL text that MeshProgram compiles: one vertex shader, paired by SceneRenderer with a
 * fragment shader for each surface style. The vertex shader passes on world position, for the
 * lighting, and local position, for patterns that must stick to the object. The lit, fill and dirt
 * shaders share the Lighting text by concatenation. Uniform names here must match the strings
 * MeshProgram looks up, because a missing name only yields a negative location.
 */
namespace Wrenchwell.Raylib.Rendering;

/// <summary>The GLSL 330 programs of the 3D pass.</summary>
internal static class ShaderSources
{
    // Attribute locations follow raylib's defaults (position 0, colour 3).
    public const string MeshVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 3) in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragWorld;
        out vec4 fragColor;
        out vec3 fragLocal;
        void main()
        {
            fragLocal = vertexPosition;
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Has no version line, since it is pasted after one. Light facing away is clamped to zero, and
    /// ambient varies with the normal's height: full strength facing up, 0.6 facing down. Emission
    /// is added after the surface colour is multiplied in, so it shows even on black.
    /// </summary>
    private const string Lighting = """
        uniform vec3 lightDir;
        // Light of its own (a highlight's pulse); alpha is the strength.
        uniform vec4 emission;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        // Faces are flat: the normal is the surface's slope across the pixel, turned towards the viewer
        // (screen right × screen up points away from a left-handed camera).
        vec3 faceNormal(vec3 world)
        {
            return normalize(cross(dFdy(world), dFdx(world)));
        }
        vec3 shade(vec3 base, vec3 n)
        {
            float d = max(dot(n, -lightDir), 0.0);
            // A touch of sky from above keeps faces turned from the light readable.
            vec3 amb = ambient * (0.8 + 0.2 * n.y);
            return base * (amb + lightColor * d) + emission.rgb * emission.a;
        }
        """;

    /// <summary>
    /// GLSL requires the version directive before any other code, and it needs its own line, hence
    /// the explicit newline. Lighting changes only the colour; alpha passes through for blending.
    /// </summary>
    public const string LitFragment = "#version 330\n" + Lighting + """
        in vec3 fragWorld;
        in vec4 fragColor;
        in vec3 fragLocal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            finalColor = vec4(shade(base.rgb, faceNormal(fragWorld)), base.a);
        }
        """;

    /// <summary>
    /// Declares no light or emission uniforms, so setting an emission on this program does nothing.
    /// </summary>
    public const string UnlitFragment = """
        #version 330
        in vec3 fragWorld;
        in vec4 fragColor;
        in vec3 fragLocal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = colDiffuse * fragColor;
        }
        """;

    // One flat colour, whatever the vertices' own colours (the outline of a highlighted part).
    public const string FlatFragment = """
        #version 330
        in vec3 fragWorld;
        in vec4 fragColor;
        in vec3 fragLocal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = colDiffuse;
        }
        """;

    /// <summary>
    /// t is the height within the mesh, 0 at the bottom and 1 at the top. With a range of -1 to 1,
    /// a point at 0 has t = 0.5 and takes the fill colour at amount 0.6, while the rim covers t
    /// from 0.585 to 0.615. The minimum divisor guards against a mesh with no height.
    /// </summary>
    public const string FillFragment = "#version 330\n" + Lighting + """
        in vec3 fragWorld;
        in vec4 fragColor;
        in vec3 fragLocal;
        uniform vec4 colDiffuse;
        uniform vec4 fillColor;
        uniform float fillAmount;
        uniform vec2 fillRange;
        out vec4 finalColor;
        void main()
        {
            float t = (fragLocal.y - fillRange.x) / max(fillRange.y - fillRange.x, 1e-5);
            vec4 base = t <= fillAmount ? fillColor : colDiffuse;
            base *= fragColor;
            // A bright rim marks the fluid's surface.
            if (fillAmount > 0.001 && fillAmount < 0.999 && abs(t - fillAmount) < 0.015) base.rgb = mix(base.rgb, vec3(1.0), 0.45);
            finalColor = vec4(shade(base.rgb, faceNormal(fragWorld)), base.a);
        }
        """;

    /// <summary>
    /// The noise blends hashed values of the eight surrounding grid corners, and the two layers'
    /// weights sum to 1. A spot with n = 0.4 is clean at amount 0.3, half covered at 0.4 and fully
    /// covered at 0.5. Near 1 the cover is forced, since the soft edge could leave high-noise spots
    /// partly clean. The dirt colour's alpha limits how strongly it hides the surface.
    /// </summary>
    public const string DirtFragment = "#version 330\n" + Lighting + """
        in vec3 fragWorld;
        in vec4 fragColor;
        in vec3 fragLocal;
        uniform vec4 colDiffuse;
        uniform vec4 dirtColor;
        uniform float fillAmount;
        uniform float dirtScale;
        out vec4 finalColor;
        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + 0.1);
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }
        float noise(vec3 x)
        {
            vec3 i = floor(x);
            vec3 f = fract(x);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(mix(hash(i + vec3(0, 0, 0)), hash(i + vec3(1, 0, 0)), f.x),
                           mix(hash(i + vec3(0, 1, 0)), hash(i + vec3(1, 1, 0)), f.x), f.y),
                       mix(mix(hash(i + vec3(0, 0, 1)), hash(i + vec3(1, 0, 1)), f.x),
                           mix(hash(i + vec3(0, 1, 1)), hash(i + vec3(1, 1, 1)), f.x), f.y), f.z);
        }
        void main()
        {
            vec3 p = fragLocal * dirtScale;
            float n = 0.65 * noise(p) + 0.35 * noise(p * 2.7 + 11.0);
            // Spots with noise under the amount are dirty: 0 is clean, 1 covers everything.
            float cover = fillAmount >= 0.999 ? 1.0 : smoothstep(n - 0.05, n + 0.05, fillAmount);
            vec4 clean = colDiffuse * fragColor;
            vec3 col = mix(clean.rgb, dirtColor.rgb, cover * dirtColor.a);
            finalColor = vec4(shade(col, faceNormal(fragWorld)), clean.a);
        }
        """;
}
