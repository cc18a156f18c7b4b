/*
 * Compiles one of two GLSL programs that share a vertex stage and differ in whether the pixel
 * stage samples a texture. The constructor looks up the uniform locations, and the two setters
 * write through them. MeshRenderPass keeps one instance of each variant, calls SetScene on both
 * before drawing a camera's meshes, then SetMaterial on the chosen one before each mesh. Uniform
 * values stay in the program until overwritten, so both setters must have run before a draw. The
 * matrices and colDiffuse are not set here; raylib fills them in by name in DrawMesh.
 */
using System.Numerics;
using Raylib_cs;

namespace Longballer.Desktop.Rendering;

/// <summary>
/// The mesh shader: vertex colour × material colour × texture, one directional light plus ambient (unless unlit),
/// emission, linear fog by distance. Lighting is done per vertex in the engine's world space.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // Lighting and fog are worked out per vertex (the scene's meshes are flat-shaded or finely divided, so this
    // matches per-pixel shading closely): llvmpipe is fill-bound, and this leaves the pixel one multiply-add.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform float unlit;
        uniform float twoSided;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        out vec2 fragTexCoord;
        out vec4 fragMul;
        out vec3 fragAdd;
        void main()
        {
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            // Mesh UVs start at the bottom of the picture; textures are stored top row first.
            fragTexCoord = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            fragTexCoord.y = 1.0 - fragTexCoord.y;
            vec4 base = vertexColor * colDiffuse;
            vec3 light = vec3(1.0);
            if (unlit < 0.5)
            {
                vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
                if (twoSided > 0.5 && dot(n, viewPos - world) < 0.0) n = -n;
                light = ambient + lightColor * max(dot(n, -lightDir), 0.0);
            }

            // texture × base × light + emission, then towards the fog colour.
            float f = 0.0;
            if (fogColor.a > 0.5)
            {
                float d = length(world - viewPos);
                f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            }

            fragMul = vec4(base.rgb * light * (1.0 - f), base.a);
            fragAdd = emission * (1.0 - f) + fogColor.rgb * f;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The texture scales only fragMul; emission and fog arrive in fragAdd untouched by it. At full
    /// fog fragMul.rgb is zero, so the texture vanishes and the fog colour remains, while alpha
    /// keeps its unfogged value.
    /// </summary>
    private const string TexturedFragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragMul;
        in vec3 fragAdd;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            finalColor = vec4(t.rgb * fragMul.rgb + fragAdd, t.a * fragMul.a);
        }
        """;

    // Untextured materials skip the sampler: its filtering is most of what a pixel costs on llvmpipe.
    private const string PlainFragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragMul;
        in vec3 fragAdd;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragMul.rgb + fragAdd, fragMul.a);
        }
        """;

    /// <summary>
    /// Locations belong to this instance's program and must not be used with the other variant's.
    /// </summary>
    private readonly int _uvTransform;
    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _emission;
    private readonly int _unlit;
    private readonly int _twoSided;
    private readonly int _viewPos;
    private readonly int _fogColor;
    private readonly int _fogRange;

    /// <param name="textured">False for the variant that ignores the material's texture (for untextured ones).</param>
    public LitShader(bool textured)
    {
        // When compilation fails raylib hands back its default shader, which IsValid detects.
        Shader = Raylib.LoadShaderFromMemory(VertexSource, textured ? TexturedFragmentSource : PlainFragmentSource);
        // The plain pixel stage never reads fragTexCoord, so the driver may drop this uniform; the
        // location is then -1 and writes to it are ignored.
        _uvTransform = Raylib.GetShaderLocation(Shader, "uvTransform");
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _twoSided = Raylib.GetShaderLocation(Shader, "twoSided");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
    }

    public Shader Shader { get; }

    /// <summary>
    /// Rejects both a missing program and raylib's fallback; MeshRenderPass assigns these shaders
    /// to its material only if both variants pass.
    /// </summary>
    public bool IsValid => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>
    /// lightDirection is the way the light travels and must be unit length, since the shader
    /// negates it but does not normalise it. Intensity must already be multiplied into lightColor.
    /// A fogColor alpha above 0.5 turns fog on; with fogRange (10, 50), a vertex 30 away gets half
    /// fog.
    /// </summary>
    public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition,
        Vector4 fogColor, Vector2 fogRange)
    {
        Raylib.SetShaderValue(Shader, _lightDir, lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPos, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// uvTransform holds the offset in xy and the scale in zw, applied before the shader flips v.
    /// For a bottom-up render target the caller passes (0, 1, 1, -1), so v = 0 becomes 1 and flips
    /// back to 0.
    /// </summary>
    public void SetMaterial(Vector4 uvTransform, Vector3 emission, bool unlit, bool twoSided)
    {
        Raylib.SetShaderValue(Shader, _uvTransform, uvTransform, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3);
        // Flags travel as floats that the shader compares with 0.5.
        Raylib.SetShaderValue(Shader, _unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
        // Turns normals towards the camera before lighting, so it has no effect on unlit
        // materials; culling is set separately by the caller.
        Raylib.SetShaderValue(Shader, _twoSided, twoSided ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        // The fallback shader belongs to raylib, so only a program compiled here is unloaded.
        if (IsValid)
        {
            Raylib.UnloadShader(Shader);
        }
    }
}
