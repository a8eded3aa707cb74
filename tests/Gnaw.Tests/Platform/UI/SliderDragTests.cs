/*
 * Drives a slider through fake fingers and whole frames, so input passes through the event system
 * as in play. A finger state is set first and takes effect in the next Frame, which is why each
 * step is followed by one.
 */
using System.Numerics;
using Gnaw.Platform.UI;

namespace Gnaw.Tests.Platform.UI;

public class SliderDragTests
{
    [Fact]
    public void A_finger_sets_the_value_where_it_presses_and_drags_it_within_the_range()
    {
        using var world = TestWorld.Create();
        var ui = new UiFixture(world);
        // 400 pixels wide from x 160 to 560 at the screen's middle
        var track = ui.Image("Track", new Vector2(0.5f, 0.5f), new Vector2(400, 40));
        var slider = track.SceneObject.AddComponent<Slider>();
        var values = new List<float>();
        int released = 0;
        slider.onValueChanged.AddListener(values.Add);
        slider.onReleased.AddListener(() => released++);
        var y = track.RectTransform.ScreenRect.Center.Y;

        ui.Fingers.Down(1, 260, y);
        ui.Frame();
        // (260 - 160) / 400 = 0.25, with the default range of 0 to 1.
        Assert.Equal(0.25f, slider.Value, 3);
        // Down with an id already held moves that finger. It is now outside the track both ways,
        // yet the drag must go on and clamp to 1.
        ui.Fingers.Down(1, 900, y + 300);
        ui.Frame();
        Assert.Equal(1f, slider.Value);
        ui.Fingers.Down(1, 0, y);
        ui.Frame();
        Assert.Equal(0f, slider.Value);
        ui.Fingers.Up(1);
        ui.Frame();
        // Lifting the finger reports one release and no fourth value.
        Assert.Equal((3, 1, false), (values.Count, released, slider.IsDragging));

        slider.Interactable = false;
        ui.Fingers.Down(1, 460, y);
        ui.Frame();
        // Pixel 460 would mean 0.75 if the slider still took input.
        Assert.Equal(0f, slider.Value);
    }
}
