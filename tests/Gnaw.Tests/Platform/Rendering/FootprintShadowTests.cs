using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Rendering.Gpu;

namespace Gnaw.Tests.Platform.Rendering;

public class FootprintShadowTests
{
    // mesh bounds, the model's scale and turn; the shadow's reach along the model's X and Z on the ground
    public static TheoryData<Vector3, Vector3, float, float, float> Models => new()
    {
        // A fence 10 long and 0.3 deep: its shadow keeps to the fence, 0.18 past its ends and sides.
        { new Vector3(1, 1, 1), new Vector3(10, 1, 0.3f), 30, 5.18f, 0.33f },
        // A rock stretched 3 x 1 by its scale, turned across.
        { new Vector3(2, 1, 2), new Vector3(1.5f, 1, 0.5f), 90, 2.1f, 1.1f },
    };

    [Theory]
    [MemberData(nameof(Models))]
    public void A_footprint_shadow_covers_the_turned_footprint_with_a_rim_from_its_narrow_side(
        Vector3 bounds, Vector3 scale, float yaw, float alongX, float alongZ)
    {
        var turn = MathUtil.Euler(0, yaw, 0);
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(4, 0.5f, -7);
        var m = SceneRenderer.FootprintShadow(new Vector3(0, 0.5f, 0), bounds, world, 0.02f);

        // The quad reaches 1 from its middle: its edge midpoints land this far out along the model's own axes.
        var centre = Vector3.Transform(Vector3.Zero, m);
        Assert.Equal(new Vector3(4, 0.02f, -7), centre);
        var endX = Vector3.Transform(Vector3.UnitX, m) - centre;
        var endZ = Vector3.Transform(Vector3.UnitZ, m) - centre;
        Assert.Equal(alongX, endX.Length(), 3);
        Assert.Equal(alongZ, endZ.Length(), 3);
        Assert.True(Vector3.Dot(Vector3.Normalize(endX), Vector3.Transform(Vector3.UnitX, turn)) > 0.9999f, "the shadow turns with the model");
        Assert.Equal(0, endX.Y + endZ.Y, 5);
    }
}
