using System.Numerics;
using Raylib_cs;

namespace Gnaw.Platform.Rendering.Gpu;

/// <summary>
/// Blob shadows: each is one instanced quad whose opacity falls off with the distance from its middle, so a round
/// soft disc costs two triangles instead of a fan of twenty. Unlit, fogged like the scene.
/// </summary>
internal sealed class ShadowShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 fragLocal;
        out vec3 fragWorld;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragLocal = vertexPosition.xz;
            fragWorld = world.xyz;
            gl_Position = mvp * world;
        }
        """;

    private const string Fragment = """
        #version 330
        """ + "\n" + FogUniforms.Glsl + "\n" + """
        in vec2 fragLocal;
        in vec3 fragWorld;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float a = max(1.0 - length(fragLocal), 0.0);
            finalColor = vec4(fogged(colDiffuse.rgb, fragWorld), colDiffuse.a * a);
        }
        """;

    private readonly FogUniforms _fog;

    public ShadowShader()
    {
        Shader = FogUniforms.LoadInstanced(Vertex, Fragment, "blob shadow");
        _fog = new FogUniforms(Shader);
    }

    public Shader Shader;

    /// <summary>Square of side 2 on the XZ plane facing up; the shader rounds it to a disc of radius 1.</summary>
    public static Mesh BuildQuad() => new MeshBuilder()
        .Quad(new Vector3(-1, 0, -1), new Vector3(-1, 0, 1), new Vector3(1, 0, 1), new Vector3(1, 0, -1))
        .Build("BlobShadow");

    public void SetFrame(RenderSettings s, Vector3 viewPosition) => _fog.Set(Shader, s, viewPosition);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
