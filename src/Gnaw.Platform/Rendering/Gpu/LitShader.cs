/*
 * Compiles the scene's GLSL program and feeds its uniforms. The constructor loads the shader and
 * looks up the uniform locations, which the two setters then write through. Uniform values stay in
 * the program until overwritten, so SetFrame has to run before a frame's draws and SetMaterial
 * before a draw whose material differs from the last. Fog code and fog uniforms both come from
 * FogUniforms.
 */
using System.Numerics;
using Raylib_cs;

namespace Gnaw.Platform.Rendering.Gpu;

/// <summary>
/// The one shader of the 3D scene: instanced transforms, a directional light over a two-tone ambient, flat
/// faces (normals come per face from the mesh), emissive glow, unlit switch, alpha and distance fog.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// The instance matrix takes the vertex to world space first, so mvp is applied to a world
    /// position, and the same position goes on for the fog distance.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragWorld;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            fragNormal = mat3(instanceTransform) * vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The version line must stay first, and the explicit newlines are needed because raw strings
    /// do not end in one. Facing the light gives a factor of 0.8 + 0.25 = 1.05, edge-on 0.125,
    /// facing away 0, each on top of the ambient. Emissive is added after the unlit branch, so
    /// unlit surfaces glow too, and before the fog, which fades it; alpha is left out of the fog.
    /// </summary>
    private const string Fragment = """
        #version 330
        """ + "\n" + FogUniforms.Glsl + "\n" + """
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragWorld;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 emissive;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor * colDiffuse;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 color = base.rgb;
            if (unlit < 0.5)
            {
                float diffuse = max(dot(n, lightDir), 0.0);
                // a soft wrap keeps shaded sides from going flat black
                float wrap = max(dot(n, lightDir) * 0.5 + 0.5, 0.0) * 0.25;
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                color = base.rgb * (ambient + lightColor * (diffuse * 0.8 + wrap));
            }
            color = fogged(color + emissive, fragWorld);
            finalColor = vec4(color, base.a);
        }
        """;

    private readonly int _lightDir, _lightColor, _ambientSky, _ambientGround, _emissive, _unlit;
    private readonly FogUniforms _fog;

    public LitShader()
    {
        Shader = FogUniforms.LoadInstanced(Vertex, Fragment, "scene");
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientSky = Raylib.GetShaderLocation(Shader, "ambientSky");
        _ambientGround = Raylib.GetShaderLocation(Shader, "ambientGround");
        _emissive = Raylib.GetShaderLocation(Shader, "emissive");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _fog = new FogUniforms(Shader);
    }

    public Shader Shader;

    /// <summary>Per-frame light, fog and eye position; directions already in the renderer's space.</summary>
    public void SetFrame(RenderSettings s, Vector3 viewPosition, Vector3 towardsLight)
    {
        // The shader takes the dot product with this vector as it is, so it must arrive with unit
        // length.
        Raylib.SetShaderValue(Shader, _lightDir, towardsLight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, Rgb(s.LightColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientSky, Rgb(s.AmbientSky), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientGround, Rgb(s.AmbientGround), ShaderUniformDataType.Vec3);
        _fog.Set(Shader, s, viewPosition);
    }

    public void SetMaterial(Material m)
    {
        Raylib.SetShaderValue(Shader, _emissive, Rgb(m.Emissive), ShaderUniformDataType.Vec3);
        // Sent as a float because the shader tests it against 0.5.
        Raylib.SetShaderValue(Shader, _unlit, m.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
