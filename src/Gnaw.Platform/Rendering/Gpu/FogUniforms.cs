using System.Numerics;
using Raylib_cs;

namespace Gnaw.Platform.Rendering.Gpu;

/// <summary>
/// Distance fog shared by the scene's shaders: the GLSL function that fades a colour to the sky with the distance
/// from the eye, and the per-frame uniforms it reads.
/// </summary>
internal readonly struct FogUniforms
{
    /// <summary>Declares the uniforms and <c>vec3 fogged(vec3 color, vec3 world)</c>; paste into a fragment shader.</summary>
    public const string Glsl = """
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        vec3 fogged(vec3 color, vec3 world)
        {
            if (fogRange.y <= fogRange.x) return color;
            float f = clamp((length(world - viewPos) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            return mix(color, fogColor, f * f);
        }
        """;

    private readonly int _viewPos, _fogColor, _fogRange;

    public FogUniforms(Shader shader)
    {
        _viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
    }

    public void Set(Shader shader, RenderSettings s, Vector3 viewPosition)
    {
        Raylib.SetShaderValue(shader, _viewPos, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _fogColor, new Vector3(s.SkyColor.R, s.SkyColor.G, s.SkyColor.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _fogRange, new Vector2(s.FogStart, s.FogEnd), ShaderUniformDataType.Vec2);
    }

    /// <summary>Loads a shader whose model matrix comes per instance from the <c>instanceTransform</c> attribute.</summary>
    public static Shader LoadInstanced(string vertex, string fragment, string what)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        unsafe
        {
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        }
        if (!Raylib.IsShaderValid(shader)) Log.Error($"The {what} shader did not compile; it draws with the default shader");
        return shader;
    }
}
