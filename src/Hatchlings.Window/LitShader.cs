/*
 * Compiles the surface shader, looks up its uniforms once and sends their values. SetFrame gives
 * the light, ambient and eye position shared by a frame's draws and resets emission; SetEmission
 * then changes emission between draws where a material needs it. The last emission sent is
 * remembered, so uniform writes for it must go through SetEmission.
 */
using System.Numerics;
using Raylib_cs;

namespace Hatchlings.Window;

/// <summary>
/// Our toy-look surface shader: wrapped diffuse from one directional light, a sky/ground ambient and a soft rim.
/// raylib fills the matrices and colDiffuse itself because the names follow its defaults.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// Passes position and normal on in world space, where the fragment shader compares them with
    /// the light and the eye. The normal's w of 0 keeps any translation out of it.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The wrap gives full diffuse facing the light, 0.35 / 1.35 or about 0.26 at a right angle,
    /// and reaches 0 where the dot product is -0.35. Ambient is scaled by 0.7 for a normal pointing
    /// down, 0.925 sideways and 1.15 up. The rim grows towards the silhouette: an edge of 0.5 gives
    /// 0.125. Emission blends from the lit colour at 0 to the plain material colour at 1.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform float emission;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            // Wrapped diffuse keeps the shadow side from going flat and dark.
            float diffuse = max((dot(n, toLight) + 0.35) / 1.35, 0.0);
            vec3 amb = ambient * mix(0.7, 1.15, n.y * 0.5 + 0.5);
            vec3 toEye = normalize(viewPos - fragPosition);
            // Cubed by hand: a software rasteriser makes pow() of a log and an exponential, for every pixel.
            float edge = 1.0 - max(dot(n, toEye), 0.0);
            float rim = edge * edge * edge;
            vec3 lit = colDiffuse.rgb * (amb * 0.8 + lightColor * diffuse * 0.72) + rim * 0.18 * (lightColor + ambient);
            finalColor = vec4(mix(lit, colDiffuse.rgb, emission), colDiffuse.a);
        }
        """;

    private readonly int _toLight, _lightColor, _ambient, _viewPos, _emission;
    /// <summary>
    /// NaN equals nothing, not even itself, so the first SetEmission is sent whatever its value.
    /// </summary>
    private float _lastEmission = float.NaN;

    /// <summary>
    /// Needs the window's OpenGL context to exist already, as the shader is compiled on it.
    /// </summary>
    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The surface shader did not compile (see the log above).");
        _toLight = Raylib.GetShaderLocation(Shader, "toLight");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
    }

    public Shader Shader { get; }

    /// <summary>
    /// The vectors are in world space, and toLight points from the surface to the light with unit
    /// length: the shader does not normalise it, so a longer one would brighten the diffuse part.
    /// </summary>
    public void SetFrame(Vector3 toLight, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition)
    {
        Raylib.SetShaderValue(Shader, _toLight, toLight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPos, viewPosition, ShaderUniformDataType.Vec3);
        SetEmission(0f);
    }

    /// <summary>Sent only when it changes: almost every material has none.</summary>
    public void SetEmission(float emission)
    {
        // Skipping is sound because a uniform keeps its value in the shader program until it is
        // set again.
        if (emission == _lastEmission) return;
        _lastEmission = emission;
        Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
