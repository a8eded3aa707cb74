/*
 * Checks the chain from screen size to scale factor, root rectangle, anchored rectangles and
 * finally screen pixels. The expected numbers are worked out by hand against the fixture's 720 by
 * 1280 reference, where one canvas unit is one pixel at scale 1. After a change to the scaler or
 * screen, a test refreshes the canvas or runs a frame before it reads rectangles, since those
 * depend on the updated root.
 */
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.UI;

namespace Gnaw.Tests.Platform.UI;

public class RectTransformTests
{
    [Theory]
    [InlineData(720, 1280, 0f, 1f)]      // the reference itself
    [InlineData(1080, 1920, 0f, 1.5f)]   // same shape, larger
    [InlineData(1080, 2400, 0f, 1.5f)]   // taller phone, width matched
    [InlineData(1080, 2400, 1f, 1.875f)] // height matched
    [InlineData(1536, 2048, 0.5f, 1.8475209f)] // tablet, log blend of 2.1333 and 1.6
    [InlineData(1920, 1080, 1f, 0.84375f)] // landscape, height matched
    [InlineData(1920, 1080, 0.5f, 1.5f)]        // 8/3 and 27/32 meet at their geometric mean
    public void Scaler_blends_width_and_height_ratios_in_log_space(int w, int h, float match, float expected)
    {
        // With width ratio a and height ratio b the factor is a^(1 - match) * b^match. For 1920 by
        // 1080 at 0.5 that is sqrt(2.6667 * 0.84375) = 1.5, where a plain average would give about
        // 1.76.
        using var world = TestWorld.Create();
        var ui = new UiFixture(world, w, h);
        ui.Scaler.MatchWidthOrHeight = match;
        Assert.Equal(expected, ui.Scaler.ScaleFactor, 4);
        ui.Canvas.Refresh();
        var root = ui.Canvas.RootRect;
        // The root is the screen measured in canvas units: 1080 by 2400 at scale 1.5 is 720 by
        // 1600.
        Assert.Equal(w / expected, root.Width, 2);
        Assert.Equal(h / expected, root.Height, 2);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1080, 2400)]
    [InlineData(2048, 1536)]
    public void Anchored_corners_and_stretch_follow_the_screen(int w, int h)
    {
        using var world = TestWorld.Create();
        var ui = new UiFixture(world, 720, 1280);
        ui.Scaler.MatchWidthOrHeight = 0.5f;
        var topRight = ui.Rect("TopRight", new Vector2(1, 1), new Vector2(100, 50), new Vector2(-60, -35));
        var stretch = ui.Rect("Bar", Vector2.Zero, Vector2.Zero);
        // Anchors spanning the bottom edge make the width follow the root while the height stays
        // fixed: the offsets give root width - 20 and 60 - 20 = 40.
        stretch.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        stretch.OffsetMin = new Vector2(10, 20);
        stretch.OffsetMax = new Vector2(-10, 60);

        ui.SetScreen(w, h);
        ui.Frame();

        float s = ui.Scaler.ScaleFactor;
        var root = ui.Canvas.RootRect;
        Assert.Equal(new Vector2(-60, -35), topRight.AnchoredPosition);
        var tr = topRight.CanvasRect;
        // The pivot is central, so the left edge lies 60 + 50 = 110 units inside the right side
        // and the bottom edge 35 + 25 = 60 below the top. The same 110 and 60, times the scale,
        // reappear in pixels below.
        Assert.Equal(root.Width - 60 - 50, tr.X, 2);
        Assert.Equal(root.Height - 35 - 25, tr.Y, 2);
        var screen = topRight.ScreenRect;
        Assert.Equal(w - 110 * s, screen.X, 1);
        Assert.Equal(h - 60 * s, screen.Y, 1);
        Assert.Equal(100 * s, screen.Width, 1);

        var bar = stretch.CanvasRect;
        Assert.Equal((10f, 20f, 40f), (bar.X, bar.Y, bar.Height));
        Assert.Equal(root.Width - 20, bar.Width, 2);
        Assert.Equal(root.Width - 20, stretch.Width, 2);
    }

    [Fact]
    public void Offsets_anchored_position_and_world_position_agree()
    {
        using var world = TestWorld.Create();
        var ui = new UiFixture(world);
        var parent = ui.Rect("Panel", new Vector2(0.5f, 0.5f), new Vector2(400, 300), new Vector2(50, 0));
        var child = ui.Rect("Child", new Vector2(0, 0), new Vector2(80, 40), new Vector2(40, 20), parent.SceneObject);
        child.Pivot = new Vector2(0, 0);
        // Changing the pivot keeps the anchored position: the rectangle moves.
        Assert.Equal(new Vector2(40, 20), child.AnchoredPosition);
        // With the pivot at the lower-left corner, OffsetMin equals the anchored position and
        // OffsetMax adds the 80 by 40 size.
        Assert.Equal(new Vector2(40, 20), child.OffsetMin);
        Assert.Equal(new Vector2(120, 60), child.OffsetMax);
        // Screen canvas: world position is the screen pixel of the pivot. Panel's lower-left is (360+50-200, 640-150).
        Assert.Equal(new Vector3(210 + 40, 490 + 20, 0), child.Transform.Position);

        // A move in world space (a flight to an icon) shows up as a new anchored position.
        child.Transform.Position = new Vector3(300, 500, 0);
        // Panel's lower-left is pixel (210, 490) and the scale is 1, so (300, 500) lies (90, 10)
        // from the child's anchor.
        Assert.Equal(new Vector2(90, 10), child.AnchoredPosition);

        Assert.True(child.ScreenPointToLocalPoint(new Vector2(310, 505), out var local));
        // Local points are measured from the pivot, now at pixel (300, 500).
        Assert.Equal(new Vector2(10, 5), local);
    }
}
