using System.Numerics;

namespace Gnaw.Platform.Rendering;

/// <summary>
/// Builds flat-shaded low-poly meshes from primitives. Every primitive is placed by the current transform (see
/// <see cref="Push(Matrix4x4)"/>) and painted with the current colour. Primitives orient their faces outwards
/// on their own, so callers never think about winding.
/// </summary>
public sealed partial class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly Stack<Matrix4x4> _stack = new();
    private Matrix4x4 _transform = Matrix4x4.Identity;
    private Color _color = Color.White;

    public int VertexCount => _positions.Count;

    /// <summary>Sets the paint for the primitives that follow.</summary>
    public MeshBuilder Paint(Color color)
    {
        _color = color;
        return this;
    }

    /// <summary>Places following primitives by <paramref name="local"/> within the current transform, until <see cref="Pop"/>.</summary>
    public MeshBuilder Push(Matrix4x4 local)
    {
        _stack.Push(_transform);
        _transform = local * _transform;
        return this;
    }

    public MeshBuilder Push(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Push(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));

    public MeshBuilder Push(Vector3 position, Quaternion rotation) => Push(position, rotation, Vector3.One);

    public MeshBuilder Push(Vector3 position) => Push(Matrix4x4.CreateTranslation(position));

    public MeshBuilder Pop()
    {
        if (_stack.Count > 0) _transform = _stack.Pop();
        return this;
    }

    /// <summary>One triangle in local coordinates; its front faces where cross(b - a, c - a) points.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c) => Triangle(a, b, c, _color, _color, _color);

    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color ca, Color cb, Color cc)
    {
        var wa = Vector3.Transform(a, _transform);
        var wb = Vector3.Transform(b, _transform);
        var wc = Vector3.Transform(c, _transform);
        var n = Vector3.Cross(wb - wa, wc - wa);
        if (n.LengthSquared() < 1e-20f) return this; // degenerate: nothing to see
        // A mirroring transform flips the face; keep the authored front.
        if (_transform.GetDeterminant() < 0)
        {
            (wb, wc) = (wc, wb);
            (cb, cc) = (cc, cb);
            n = -n;
        }
        n = Vector3.Normalize(n);
        _positions.Add(wa); _positions.Add(wb); _positions.Add(wc);
        _normals.Add(n); _normals.Add(n); _normals.Add(n);
        _colors.Add(ca); _colors.Add(cb); _colors.Add(cc);
        return this;
    }

    /// <summary>A triangle that faces away from <paramref name="inside"/> (local point), whatever the vertex order.</summary>
    private void Outward(Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0) (b, c) = (c, b);
        Triangle(a, b, c);
    }

    /// <summary>A quad a-b-c-d (in order round its edge) facing away from <paramref name="inside"/>.</summary>
    private void OutwardQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside)
    {
        Outward(a, b, c, inside);
        Outward(a, c, d, inside);
    }

    /// <summary>A quad a-b-c-d (in order round its edge) whose front faces where cross(b - a, c - a) points.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Triangle(a, b, c);
        return Triangle(a, c, d);
    }

    /// <summary>Adds a built mesh placed by the current transform; <paramref name="tint"/> multiplies its colours.</summary>
    public MeshBuilder Merge(Mesh mesh, Color? tint = null)
    {
        var t = tint ?? Color.White;
        for (int i = 0; i + 2 < mesh.Positions.Length; i += 3)
        {
            Triangle(mesh.Positions[i], mesh.Positions[i + 1], mesh.Positions[i + 2],
                Mul(mesh.Colors[i], t), Mul(mesh.Colors[i + 1], t), Mul(mesh.Colors[i + 2], t));
        }
        return this;
    }

    public Mesh Build(string name = "Mesh") => new(name, _positions.ToArray(), _normals.ToArray(), _colors.ToArray());

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _stack.Clear();
        _transform = Matrix4x4.Identity;
        _color = Color.White;
    }

    private static Color Mul(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
