using System.Numerics;

namespace Gnaw.Platform.Rendering;

/// <summary>
/// The four side planes and the near side of a perspective camera, for skipping objects wholly out of view
/// before they reach the GPU (a software rasteriser shades every vertex it is handed, seen or not).
/// </summary>
internal readonly struct ViewFrustum
{
    private readonly Vector3 _eye;
    private readonly Vector3 _forward;
    // inward plane normals through the eye
    private readonly Vector3 _left, _right, _top, _bottom;

    /// <param name="verticalFieldOfView">Degrees.</param>
    /// <param name="aspect">Width over height.</param>
    public ViewFrustum(Vector3 eye, Quaternion rotation, float verticalFieldOfView, float aspect)
    {
        _eye = eye;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(MathUtil.Up, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        float halfV = verticalFieldOfView * (MathF.PI / 360f);
        float halfH = MathF.Atan(MathF.Tan(halfV) * aspect);
        var (sv, cv) = MathF.SinCos(halfV);
        var (sh, ch) = MathF.SinCos(halfH);
        _forward = forward;
        _left = right * ch + forward * sh;
        _right = -right * ch + forward * sh;
        _bottom = up * cv + forward * sv;
        _top = -up * cv + forward * sv;
    }

    /// <summary>False only when the sphere lies wholly outside; a sphere touching the view counts as seen.</summary>
    public bool Sees(Vector3 center, float radius)
    {
        var d = center - _eye;
        float r = -radius;
        return Vector3.Dot(d, _forward) >= r && Vector3.Dot(d, _left) >= r && Vector3.Dot(d, _right) >= r
               && Vector3.Dot(d, _bottom) >= r && Vector3.Dot(d, _top) >= r;
    }

    /// <summary>A bounding sphere of a mesh placed by a world matrix (row vectors), loose for skewed scales.</summary>
    public static (Vector3 Center, float Radius) Bounds(Mesh mesh, in Matrix4x4 world)
    {
        var center = Vector3.Transform(mesh.BoundsCenter, world);
        float sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        float sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        float scale = MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        return (center, mesh.BoundsSize.Length() * 0.5f * scale);
    }
}
