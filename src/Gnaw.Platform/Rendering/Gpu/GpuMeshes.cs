using System.Numerics;

namespace Gnaw.Platform.Rendering.Gpu;

/// <summary>
/// Uploads meshes to the GPU on first use and frees them with the window. Converts from the world's left-handed
/// frame to the renderer's right-handed one by mirroring Z, which also reverses each triangle's winding.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    private readonly Dictionary<Mesh, Raylib_cs.Mesh> _uploaded = new(ReferenceEqualityComparer.Instance);

    public Raylib_cs.Mesh Get(Mesh mesh)
    {
        if (_uploaded.TryGetValue(mesh, out var m)) return m;
        m = Upload(mesh);
        _uploaded[mesh] = m;
        return m;
    }

    private static Raylib_cs.Mesh Upload(Mesh mesh)
    {
        int n = mesh.VertexCount;
        var m = new Raylib_cs.Mesh(n, n / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        var pos = m.VerticesAs<Vector3>();
        var nrm = m.NormalsAs<Vector3>();
        var col = m.ColorsAs<Raylib_cs.Color>();
        for (int t = 0; t + 2 < n; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                int src = t + (k == 0 ? 0 : 3 - k); // a, c, b
                pos[t + k] = Mirror(mesh.Positions[src]);
                nrm[t + k] = Mirror(mesh.Normals[src]);
                col[t + k] = ToRaylib(mesh.Colors[src]);
            }
        }
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        return m;
    }

    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>World matrix (row vectors) to the renderer's: mirrored on both sides, transposed to its column layout.</summary>
    public static Matrix4x4 ToRenderer(in Matrix4x4 w) => new(
        w.M11, w.M21, -w.M31, w.M41,
        w.M12, w.M22, -w.M32, w.M42,
        -w.M13, -w.M23, w.M33, -w.M43,
        w.M14, w.M24, -w.M34, w.M44);

    public static Raylib_cs.Color ToRaylib(Color c) => new(
        (byte)(Math.Clamp(c.R, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.G, 0, 1) * 255 + 0.5f),
        (byte)(Math.Clamp(c.B, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.A, 0, 1) * 255 + 0.5f));

    public void Dispose()
    {
        foreach (var m in _uploaded.Values) Raylib_cs.Raylib.UnloadMesh(m);
        _uploaded.Clear();
    }
}
