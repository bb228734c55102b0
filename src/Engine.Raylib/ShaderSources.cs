/*
 * Holds the GLSL text of the shaders as string constants and joins the surface ones into complete
 * sources; nothing is compiled here. SurfaceProgram puts the version line, and for skinned drawing
 * the SKINNED define, ahead of the shared vertex stage, then pairs it with the fragment stage
 * FragmentFor picks. The constants carry no version line, which GLSL wants before any other
 * statement, so whoever compiles PostVertex with a picture pass has to add it. Uniform names are a
 * contract with the code that looks up their locations: RaylibShaderProgram gets -1 for a name
 * that does not match, and its Set methods then silently do nothing.
 */
namespace Engine.Raylib;

/// <summary>
/// GLSL 330 sources of the built-in shaders. Surface shaders share one vertex stage; its SKINNED variant moves each
/// vertex by the matrix of its part (the part index rides in the second texture coordinate) and draws with an
/// identity model matrix. raylib binds the attribute names and mvp, matModel, matNormal, colDiffuse and texture0.
/// </summary>
public static class ShaderSources
{
    /// <summary>The fragment stage of the surface shader of that name (the lit one for names it does not know).</summary>
    public static string FragmentFor(string shaderName) => shaderName switch
    {
        Engine.Rendering.Shader.Specular => Specular,
        Engine.Rendering.Shader.NightVision => NightVision,
        Engine.Rendering.Shader.UnlitColor or Engine.Rendering.Shader.UnlitVertexColor => UnlitColor,
        Engine.Rendering.Shader.UnlitTexture or Engine.Rendering.Shader.Particles => UnlitTexture,
        Engine.Rendering.Shader.Water => Water,
        _ => Lit,
    };

    /// <summary>The complete vertex and fragment sources of a surface shader, with or without parts.</summary>
    public static (string vertex, string fragment) SurfaceProgram(string shaderName, bool skinned) =>
        ((skinned ? "#version 330\n#define SKINNED\n" : "#version 330\n") + SurfaceVertex, "#version 330\n" + FragmentFor(shaderName));

    /// <summary>
    /// Adding 0.5 before the cast rounds the part index to the nearest whole number, so 2.9999
    /// picks part 3 and not 2; the index has to stay within 0 to 39. The skinned branch multiplies
    /// mvp by the already moved vertex, so a model matrix inside mvp would be applied on top of the
    /// part's own. Its normals go through the part matrix itself, not an inverse transpose, and
    /// stay perpendicular to the surface only while parts hold rotation, translation and uniform
    /// scale.
    /// </summary>
    public const string SurfaceVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #ifdef SKINNED
        in vec2 vertexTexCoord2;
        uniform mat4 parts[40];
        #endif
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
        #ifdef SKINNED
            mat4 m = parts[int(vertexTexCoord2.x + 0.5)];
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragNormal = normalize(mat3(m) * vertexNormal);
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
        }
        """;

    /// <summary>Inputs, light and fog shared by the surface fragment shaders.</summary>
    private const string Common = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform vec4 fogParams;
        uniform vec3 viewPos;
        out vec4 finalColor;
        float fogFactor()
        {
            float d = distance(fragPosition, viewPos);
            if (fogParams.w < 0.5) return 1.0;
            if (fogParams.w < 1.5) return clamp((fogParams.y - d) / max(fogParams.y - fogParams.x, 0.0001), 0.0, 1.0);
            if (fogParams.w < 2.5) return clamp(exp(-fogParams.z * d), 0.0, 1.0);
            float e = fogParams.z * d;
            return clamp(exp(-e * e), 0.0, 1.0);
        }
        vec3 lighting(vec3 n)
        {
            // Sky-tinted ambient is a little brighter from above than from below.
            float hemi = 0.8 + 0.2 * n.y;
            return ambient * hemi + lightColor * max(dot(n, -lightDir), 0.0);
        }
        """;

    /// <summary>
    /// Light and fog come from Common. lightDir points from the light towards the scene and is not
    /// normalised here, so it must arrive with unit length. With the light shining straight down,
    /// an upward face gets ambient + lightColor, a downward face 0.6 * ambient. The fog factor is
    /// the share of surface colour kept: in linear mode (fogParams.w = 1) with x = 10 and y = 50, a
    /// point 20 away keeps (50 - 20) / 40 = 0.75. Alpha is left out of the fog mix. Interpolation
    /// shortens normals between vertices, hence the second normalize.
    /// </summary>
    public const string Lit = Common + """
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 rgb = base.rgb * lighting(n);
            finalColor = vec4(mix(fogColor, rgb, fogFactor()), base.a);
        }
        """;

    /// <summary>The fish shader: texture brightness, metallic tint of the highlight, gloss.</summary>
    public const string Specular = Common + """
        uniform float metallic;
        uniform float gloss;
        uniform float textureBrightness;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * textureBrightness * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            vec3 h = normalize(-lightDir + v);
            float m = clamp(metallic, 0.0, 1.0);
            float spec = pow(max(dot(n, h), 0.0), 8.0 + 56.0 * clamp(gloss, 0.0, 1.0)) * (0.25 + gloss);
            vec3 specColor = mix(vec3(1.0), base.rgb, m) * lightColor;
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.2;
            vec3 rgb = base.rgb * lighting(n) * (1.0 - 0.5 * metallic) + specColor * spec + rim * ambient;
            finalColor = vec4(mix(fogColor, rgb, fogFactor()), base.a);
        }
        """;

    /// <summary>Night vision: a bright, unlit silhouette whose brightness follows the picture, with a glowing rim.</summary>
    public const string NightVision = Common + """
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * fragColor;
            float lum = dot(albedo.rgb, vec3(0.299, 0.587, 0.114));
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            float rim = pow(1.0 - max(dot(n, v), 0.0), 2.0);
            vec3 rgb = colDiffuse.rgb * (0.6 + 0.5 * lum + 0.5 * rim);
            finalColor = vec4(rgb, colDiffuse.a * albedo.a);
        }
        """;

    /// <summary>
    /// Serves both the plain and the vertex colour shader because white in either factor leaves the
    /// other unchanged. The light and fog uniforms declared by Common go unused, so the GLSL
    /// compiler may drop them; their locations are then -1 and setting them is skipped.
    /// </summary>
    public const string UnlitColor = Common + """
        void main()
        {
            finalColor = colDiffuse * fragColor;
        }
        """;

    /// <summary>
    /// Alphas multiply as well: a texel of 0.5 under a tint of 0.5 and an opaque vertex gives 0.25.
    /// Fog is not applied, so distant surfaces and particles keep their full colour.
    /// </summary>
    public const string UnlitTexture = Common + """
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    /// <summary>See-through water: lit, a sun glint, more opaque at grazing angles.</summary>
    public const string Water = Common + """
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            vec3 h = normalize(-lightDir + v);
            float spec = pow(max(dot(n, h), 0.0), 64.0) * 0.8;
            float fresnel = pow(1.0 - max(dot(n, v), 0.0), 3.0);
            vec3 rgb = base.rgb * lighting(n) + lightColor * spec;
            float a = clamp(base.a + (1.0 - base.a) * fresnel * 0.6 + spec, 0.0, 1.0);
            finalColor = vec4(mix(fogColor, rgb, fogFactor()), a);
        }
        """;

    /// <summary>The vertex stage of the full-picture passes (raylib's 2D quads).</summary>
    public const string PostVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Samples the picture at a point pushed outward from the centre by distance, and paints black
    /// where that falls outside it. With distortion 0.2, no cubic term and scale 1, the middle of
    /// the right edge has r2 = 0.25 and f = 1.05, so it reads x = 1.025 and turns black; scale 1.05
    /// brings it back to the edge. A scale left at zero blacks out nearly the whole picture.
    /// Scanlines are added to the noisy colour, so they vanish too when noiseIntensity is 0. Both
    /// effects multiply the colour, so black stays black.
    /// </summary>
    public const string AnalogTV = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float time;
        uniform float noiseIntensity;
        uniform float scanlinesIntensity;
        uniform float scanlinesCount;
        uniform float distortion;
        uniform float cubicDistortion;
        uniform float scale;
        uniform float grayscale;
        out vec4 finalColor;
        float hash(vec2 p) { return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453); }
        void main()
        {
            // The texture is stored bottom-up and drawn flipped: work in picture coordinates.
            vec2 uv = fragTexCoord;
            vec2 c = uv - 0.5;
            float r2 = dot(c, c);
            float f = 1.0 + r2 * (distortion + cubicDistortion * sqrt(r2));
            uv = c * f / max(scale, 0.0001) + 0.5;
            if (uv.x < 0.0 || uv.x > 1.0 || uv.y < 0.0 || uv.y > 1.0) { finalColor = vec4(0.0, 0.0, 0.0, 1.0); return; }
            vec3 color = texture(texture0, uv).rgb;
            float n = hash(uv * 613.0 + vec2(time * 7.13, time * 3.71));
            vec3 noisy = color + color * clamp(0.1 + (n - 0.5) * 2.0, -1.0, 1.0);
            float line = sin(uv.y * scanlinesCount * 3.14159265);
            noisy += color * line * scanlinesIntensity * 0.5;
            color = mix(color, noisy, clamp(noiseIntensity, 0.0, 1.0));
            float lum = dot(color, vec3(0.299, 0.587, 0.114));
            color = mix(color, vec3(lum), clamp(grayscale, 0.0, 1.0));
            finalColor = vec4(clamp(color, 0.0, 1.0), 1.0);
        }
        """;

    /// <summary>
    /// Dividing by white turns that colour into pure white: with white (1, 0.8, 0.5), a pixel of
    /// (0.5, 0.4, 0.25) becomes an even grey of 0.5. Channels brighter than white are cut at 1. The
    /// floor of 0.01 prevents division by zero and limits the gain to 100.
    /// </summary>
    public const string WhiteBalance = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec3 white;
        out vec4 finalColor;
        void main()
        {
            vec3 color = texture(texture0, fragTexCoord).rgb;
            finalColor = vec4(clamp(color / max(white, vec3(0.01)), 0.0, 1.0), 1.0);
        }
        """;
}
