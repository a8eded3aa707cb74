/*
 * Tests which spheres a camera's view volume sees, and the bounding sphere that is worked out for
 * a mesh. One shared frustum at the origin serves the table of spheres, while a second, turned and
 * moved one shows that position and rotation are taken into account. The bounds test puts a mesh
 * through a world matrix and measures its vertices against the sphere.
 */
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Rendering;

namespace Gnaw.Tests.Platform.Rendering;

public class ViewFrustumTests
{
    // a camera at the origin looking along +Z, 90 degrees vertically, twice as wide as high
    private static readonly ViewFrustum Frustum = new(Vector3.Zero, Quaternion.Identity, 90f, 2f);

    /// <summary>
    /// At a depth of 10 the view reaches 10 up and down and 20 to each side. A centre at height
    /// 10.5 is 0.5 too high, but only about 0.5 * 0.707 = 0.35 from the slanted top plane: a radius
    /// of 0.1 misses it and 0.5 touches it.
    /// </summary>
    public static TheoryData<Vector3, float, bool, string> Spheres => new()
    {
        { new Vector3(0, 0, 10), 0.1f, true, "straight ahead" },
        { new Vector3(0, 0, -10), 0.5f, false, "behind" },
        { new Vector3(0, 0, -0.3f), 0.5f, true, "behind but reaching past the eye" },
        { new Vector3(0, 9.9f, 10), 0.1f, true, "just inside the top (45 degrees)" },
        { new Vector3(0, 10.5f, 10), 0.1f, false, "above the top" },
        { new Vector3(0, 10.5f, 10), 0.5f, true, "above the top but touching it" },
        { new Vector3(19.5f, 0, 10), 0.1f, true, "inside the wide right side (63 degrees)" },
        { new Vector3(21f, 0, 10), 0.1f, false, "beyond the right side" },
        { new Vector3(-21f, 0, 10), 0.1f, false, "beyond the left side" },
        { new Vector3(0, -10.5f, 10), 0.1f, false, "below the bottom" },
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void SeesSpheresInsideOrTouchingAndSkipsThoseWhollyOutside(Vector3 center, float radius, bool seen, string why)
    {
        Assert.True(Frustum.Sees(center, radius) == seen, $"{why}: expected seen={seen}");
    }

    [Fact]
    public void FollowsTheCameraRotationAndPosition()
    {
        // turned to look along +X (positive yaw turns +Z towards +X) from x = 5
        var f = new ViewFrustum(new Vector3(5, 0, 0), MathUtil.Euler(0, 90, 0), 60f, 1f);
        Assert.True(f.Sees(new Vector3(15, 0, 0), 0.1f));
        // This point is straight along +Z, 90 degrees off the new view direction, where the view
        // opens 30 degrees to a side. The next one is 5 behind the camera.
        Assert.False(f.Sees(new Vector3(5, 0, 10), 0.1f));
        Assert.False(f.Sees(new Vector3(0, 0, 0), 0.1f));
    }

    [Fact]
    public void BoundsCoverTheMeshUnderScaleRotationAndTranslation()
    {
        // The box stands on its origin, from 0 to 1 in height, so a sphere centred on the mesh's
        // origin instead of its middle would be off after the transform.
        var mesh = new MeshBuilder().Box(new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1)).Build("Box");
        var world = Matrix4x4.CreateScale(1, 3, 1) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(0, 30, 40))
                    * Matrix4x4.CreateTranslation(4, 0, 2);
        var (center, radius) = ViewFrustum.Bounds(mesh, world);
        foreach (var p in mesh.Vertices)
        {
            float d = Vector3.Distance(Vector3.Transform(p, world), center);
            // The small allowance takes up float rounding for corners that lie right on the
            // sphere.
            Assert.True(d <= radius + 1e-4f, $"vertex {p} lies {d} from the centre, radius {radius}");
        }
    }
}
