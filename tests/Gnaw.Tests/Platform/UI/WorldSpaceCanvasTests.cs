/*
 * Covers a canvas placed in the 3D world and the allocation cost of steady UI frames. The first
 * test reads screen rectangles through a pinhole camera at the origin looking along +Z; the second
 * keeps a finger on a button inside a layout group and measures frames once things have settled.
 */
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Rendering;
using Gnaw.Platform.UI;
using Gnaw.Tests.Game.Foundation.ScreenAdaptation;

namespace Gnaw.Tests.Platform.UI;

public class WorldSpaceCanvasTests
{
    [Fact]
    public void World_canvas_projects_where_the_camera_sees_it_and_never_catches_pointers()
    {
        using var world = TestWorld.Create();
        var ui = new UiFixture(world);
        world.Service<MainCamera>().View = new PinholeCamera(Vector3.Zero, Quaternion.Identity);
        var bar = world.CreateObject("HpBar");
        bar.Transform.Position = new Vector3(1, 2, 10);
        bar.Transform.LocalScale = new Vector3(0.01f);       // 100 canvas units = 1 world unit
        var canvas = bar.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;   // gives back the pose the screen-space default took over
        Assert.Equal(new Vector3(1, 2, 10), bar.Transform.Position);
        // A world canvas is not sized by the screen, so the test gives its root a size for the
        // fill to stretch over.
        canvas.RootRect.SizeDelta = new Vector2(200, 40);
        var fill = world.CreateObject("Fill", bar).AddComponent<Image>();
        fill.RectTransform.Stretch();
        world.RunFrame(1f / 60f);

        // Centre at the projection of (1, 2, 10); 200 units = 2 world units = 200 px at focal 1000 and depth 10.
        var r = fill.RectTransform.ScreenRect;
        Assert.Equal(360 + 100, r.Center.X, 2);
        Assert.Equal(640 + 200, r.Center.Y, 2);
        Assert.Equal(200, r.Width, 2);
        Assert.Equal(40, r.Height, 2);
        // The point lies in the middle of the fill image, so a miss shows that the world canvas is
        // left out of pointer hits.
        Assert.Null(world.Service<EventSystem>().Raycast(r.Center));

        bar.Transform.Position = new Vector3(0, 0, -5);       // behind the camera
        // No frame runs after the move, so the cached projection has to be dropped by hand before
        // visibility is read.
        canvas.InvalidateMapping();
        Assert.False(canvas.IsVisibleToCamera);
    }

    [Fact]
    public void Steady_frames_with_a_held_finger_allocate_nothing()
    {
        using var world = TestWorld.Create();
        var ui = new UiFixture(world);
        var row = ui.Rect("Row", new Vector2(0.5f, 0.5f), new Vector2(400, 100));
        row.SceneObject.AddComponent<HorizontalLayoutGroup>().ChildAlignment = TextAnchor.MiddleCenter;
        var button = ui.Button("Buy", new Vector2(0.5f, 0.5f), new Vector2(100, 100), default, row.SceneObject);
        button.SceneObject.AddComponent<EventTrigger>().GetOrAddEntry(EventTriggerType.Drag);
        world.CreateObject("Label", button.SceneObject).AddComponent<Text>().Value = "<color=#FF0000>1</color>";
        // The row sits at the screen's middle and centres its only child, so pixel (360, 640) is
        // on the button.
        ui.Fingers.Down(0, 360, 640);
        // Warm-up frames let first-time work such as layout, text parsing and the press itself
        // finish before measuring.
        world.RunFrames(30);
        long allocated = Allocations.Fewest(() => world.RunFrames(40));
        // Without this the zero could come from a finger that missed the button and exercised
        // nothing.
        Assert.True(button.IsPressed);
        Assert.Equal(0, allocated);
    }
}
