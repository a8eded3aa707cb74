using System.Numerics;

namespace Gnaw.Platform.Rendering;

/// <summary>
/// A procedural triangle mesh in world convention (left-handed, X right, Y up, Z forward): unindexed triangles,
/// each with its own three vertices so faces shade flat. A triangle's front is the side its normal points to.
/// Immutable once built; share one mesh between any number of renderers.
/// </summary>
public sealed class Mesh
{
    internal Mesh(string name, Vector3[] positions, Vector3[] normals, Color[] colors)
    {
        Name = name;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        if (positions.Length == 0) return;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    private Mesh(Mesh near, Mesh far, float distance)
    {
        (Name, Positions, Normals, Colors, BoundsMin, BoundsMax) = (near.Name, near.Positions, near.Normals, near.Colors, near.BoundsMin, near.BoundsMax);
        FarLevel = far;
        FarDistance = distance;
    }

    public string Name { get; }

    /// <summary>
    /// A simpler mesh drawn instead of this one where it stands farther than <see cref="FarDistance"/> from the
    /// camera: vertex work is what a crowd of small models costs, and far away the detail is not seen.
    /// </summary>
    public Mesh? FarLevel { get; }

    public float FarDistance { get; }

    /// <summary>This mesh with <paramref name="far"/> as its level of detail beyond <paramref name="distance"/>.</summary>
    public Mesh WithFarLevel(Mesh far, float distance) => new(this, far, distance);

    public int VertexCount => Positions.Length;

    public int TriangleCount => Positions.Length / 3;

    public IReadOnlyList<Vector3> Vertices => Positions;

    public IReadOnlyList<Color> VertexColors => Colors;

    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    public Vector3 BoundsSize => BoundsMax - BoundsMin;

    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    internal readonly Vector3[] Positions;
    internal readonly Vector3[] Normals;
    internal readonly Color[] Colors;

    public override string ToString() => $"{Name} ({TriangleCount} triangles)";
}
