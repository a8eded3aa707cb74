/*
 * Checks the mapping between world points and screen pixels, and that switching a camera on or off
 * sets or clears the static MainCamera.Current. The tests share one helper that fixes the screen
 * at 720 by 1280 and the field of view at 60 degrees, and the expected pixels depend on those
 * numbers.
 */
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Cameras;
using Gnaw.Platform.Rendering;
using Gnaw.Platform.UI;

namespace Gnaw.Tests.Platform.Cameras;

public class CameraProjectionTests
{
    private static Camera Make(World world, Vector3 at, Quaternion rotation)
    {
        var s = world.Service<Screen>();
        s.Width = 720;
        s.Height = 1280;
        var o = world.CreateObject("Main Camera");
        o.Transform.SetPositionAndRotation(at, rotation);
        var c = o.AddComponent<Camera>();
        c.FieldOfView = 60;
        return c;
    }

    [Fact]
    public void EnabledCameraBecomesTheMainView()
    {
        using var world = TestWorld.Create();
        var c = Make(world, Vector3.Zero, Quaternion.Identity);
        Assert.Same(c, MainCamera.Current);
        c.Enabled = false;
        Assert.Null(MainCamera.Current);
    }

    /// <summary>
    /// The field of view is vertical. At depth 10 half the height is 10 * tan(30°) = 5.7735, and
    /// half the width is that times 720 / 1280, which gives 3.2476.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 360f, 640f)]     // straight ahead: the middle
    [InlineData(0f, 5.7735f, 10f, 360f, 1280f)] // tan(30°)·10 up: the top edge (y grows upwards)
    [InlineData(0f, -5.7735f, 10f, 360f, 0f)]
    [InlineData(3.2476f, 0f, 10f, 720f, 640f)] // right edge: tan(30°)·aspect·10
    public void WorldToScreenUsesBottomLeftPixels(float x, float y, float z, float sx, float sy)
    {
        using var world = TestWorld.Create();
        var c = Make(world, Vector3.Zero, Quaternion.Identity);
        var p = c.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.Equal(sx, p.X, 0);
        Assert.Equal(sy, p.Y, 0);
        Assert.Equal(z, p.Z, 3);
    }

    [Fact]
    public void ScreenToWorldInvertsWorldToScreenForATurnedCamera()
    {
        using var world = TestWorld.Create();
        var c = Make(world, new Vector3(3, 8, -6), MathUtil.Euler(50, 20, 0));
        var point = new Vector3(4, 0.5f, 2);
        var screen = c.WorldToScreenPoint(point);
        // The depth returned in Z must be passed back, since a pixel alone only fixes a ray.
        var back = c.ScreenToWorldPoint(new Vector2(screen.X, screen.Y), screen.Z);
        Assert.True(Vector3.Distance(point, back) < 1e-3f, $"{point} came back as {back}");
        var behind = c.WorldToScreenPoint(c.Position - c.Forward * 5);
        Assert.True(behind.Z < 0);
    }
}
