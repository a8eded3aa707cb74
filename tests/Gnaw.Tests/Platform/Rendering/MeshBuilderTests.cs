/*
 * Builds meshes with the mesh builder and checks their triangles, normals, colours and bounds. The
 * closed shapes go through one theory: Build makes the shape and gives a point inside it, and the
 * test then walks the triangles and compares their facing with that point. Further tests cover a
 * merge under a pushed transform and a flat disc, which has no inside to measure from.
 */
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Rendering;

namespace Gnaw.Tests.Platform.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Expected triangle counts by shape; a box has 6 faces of 2 triangles, so 12, and the
    /// capsule's sum comes to 112 - 16 = 96.
    /// </summary>
    public static TheoryData<string, int> Primitives => new()
    {
        { "box", 12 }, { "cylinder", 8 * 4 }, { "cone", 8 * 2 }, { "sphere", 80 }, { "capsule", 8 * 7 * 2 - 16 },
        { "wedge", 8 }, { "rotated box", 12 }, { "mirrored box", 12 },
    };

    /// <summary>
    /// The centre handed back must lie inside the solid, since the facing test measures outwards
    /// from it. The cylinder, cone and wedge are therefore given a point moved up from the position
    /// they were built at.
    /// </summary>
    private static Mesh Build(string kind, out Vector3 center)
    {
        var b = new MeshBuilder();
        center = new Vector3(1, 2, 3);
        switch (kind)
        {
            case "box": b.Box(center, new Vector3(1, 2, 3)); break;
            case "cylinder": b.Cylinder(center, 0.5f, 2f); center += new Vector3(0, 1, 0); break;
            case "cone": b.Cone(center, 0.5f, 2f); center += new Vector3(0, 0.5f, 0); break;
            case "sphere": b.Sphere(center, 1.5f, 1); break;
            case "capsule": b.Capsule(center, 0.4f, 2f); break;
            case "wedge": b.Wedge(center, new Vector3(2, 1, 3)); center += new Vector3(0, 0.33f, 0); break;
            case "rotated box":
                b.Push(center, MathUtil.Euler(30, 45, 10)).Box(Vector3.Zero, Vector3.One).Pop();
                break;
            case "mirrored box":
                // A scale of -1 on one axis turns the winding of triangles inside out, so this
                // case fails unless the builder makes up for it.
                b.Push(Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(center)).Box(Vector3.Zero, Vector3.One).Pop();
                break;
        }
        return b.Build(kind);
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void ClosedPrimitivesFaceOutwards(string kind, int triangles)
    {
        var mesh = Build(kind, out var center);
        Assert.Equal(triangles, mesh.TriangleCount);
        // Vertices are not shared: three in a row make one triangle, and the cross product of its
        // edges gives the side its winding faces.
        for (int t = 0; t < mesh.VertexCount; t += 3)
        {
            var a = mesh.Positions[t];
            var n = Vector3.Cross(mesh.Positions[t + 1] - a, mesh.Positions[t + 2] - a);
            var centroid = (a + mesh.Positions[t + 1] + mesh.Positions[t + 2]) / 3f;
            Assert.True(Vector3.Dot(n, centroid - center) > 0, $"{kind}: triangle {t / 3} faces inwards");
            Assert.True(Vector3.Dot(Vector3.Normalize(n), mesh.Normals[t]) > 0.999f, $"{kind}: triangle {t / 3} normal disagrees with its winding");
        }
    }

    [Fact]
    public void PaintMergeAndBoundsFollowTheTransform()
    {
        var part = new MeshBuilder().Paint(Color.Red).Box(Vector3.Zero, Vector3.One).Build();
        // The box is painted in its own builder and tinted on merging: red (1, 0, 0, 1) times (1,
        // 1, 1, 0.5) gives (1, 0, 0, 0.5). The pushed shift of 10 moves its X range from -0.5..0.5
        // to 9.5..10.5.
        var mesh = new MeshBuilder().Push(new Vector3(10, 0, 0)).Merge(part, new Color(1, 1, 1, 0.5f)).Pop().Build();
        Assert.Equal(new Vector3(9.5f, -0.5f, -0.5f), mesh.BoundsMin);
        Assert.Equal(new Vector3(10.5f, 0.5f, 0.5f), mesh.BoundsMax);
        Assert.All(mesh.VertexColors, c => Assert.Equal(new Color(1, 0, 0, 0.5f), c));
    }

    [Fact]
    public void DiscFacesUp()
    {
        var mesh = new MeshBuilder().Disc(Vector3.Zero, 1, 12, Color.Black, Color.Clear).Build();
        Assert.All(mesh.Normals, n => Assert.True(n.Y > 0.999f));
    }
}
