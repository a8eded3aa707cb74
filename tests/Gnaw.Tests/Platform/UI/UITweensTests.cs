/*
 * Runs three tweens side by side on an image and a canvas group, then kills those of the image
 * alone to show that a kill freezes a value where it is.
 */
using Gnaw.Platform;
using Gnaw.Platform.Tweening;
using Gnaw.Platform.UI;

namespace Gnaw.Tests.Platform.UI;

public class UITweensTests
{
    [Fact]
    public void Fades_and_fills_reach_their_end_and_die_with_a_kill_by_target()
    {
        using var world = TestWorld.Create();
        var ui = new UiFixture(world);
        var image = ui.Image("Slide", new(0.5f, 0.5f), new(100, 100));
        var group = ui.Canvas.SceneObject.AddComponent<CanvasGroup>();
        image.FillTo(0, 1f);
        image.FadeTo(0.5f, 0.2f);
        group.FadeTo(0, 0.3f);
        world.RunSeconds(0.5f);
        // Both fades, 0.2 s and 0.3 s, are over by 0.5 s and must rest exactly on their end
        // values; the 1 s fill is still under way.
        Assert.Equal((0.5f, 0f), (image.Color.A, group.Alpha));
        float halfway = image.FillAmount;
        // The wide range checks only that the fill is part way, whatever its easing.
        Assert.InRange(halfway, 0.05f, 0.95f);
        Tweens.Kill(image);
        // This second would have carried the fill to 0 had it survived the kill.
        world.RunSeconds(1f);
        Assert.Equal(halfway, image.FillAmount);
    }
}
