/*
 * Exercises horizontal layout, relayout after a text change, and slider arithmetic on a virtual
 * 720 by 1280 screen. Each test makes a world, wraps it in a UiFixture, builds a small tree of
 * rectangles and compares the edges that result. Layout is applied by an explicit
 * ForceRebuildLayoutImmediate, so positions can be read without running a frame, while the slider
 * moves its fill as soon as a property is set.
 */
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.UI;

namespace Gnaw.Tests.Platform.UI;

public class LayoutAndSliderTests
{
    [Theory]
    // alignment, expected left edges of the two children in the row's local space (row is 400 wide, pivot centre)
    [InlineData(TextAnchor.UpperLeft, -190f, -110f)]
    [InlineData(TextAnchor.MiddleCenter, -65f, 15f)]
    [InlineData(TextAnchor.LowerRight, 60f, 140f)]
    public void Row_places_children_with_padding_spacing_and_alignment(TextAnchor alignment, float firstLeft, float secondLeft)
    {
        // The children and gap take 60 + 20 + 50 = 130 of the 380 units inside the padding.
        // UpperLeft starts at -200 + 10 = -190, MiddleCenter adds half of the spare 250 to give
        // -65, and LowerRight ends at 190, so it starts at 60.
        using var world = TestWorld.Create();
        var ui = new UiFixture(world);
        var row = ui.Rect("Row", new Vector2(0.5f, 0.5f), new Vector2(400, 100));
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new RectOffset(10, 10, 5, 5);
        group.Spacing = 20;
        group.ChildAlignment = alignment;
        var icon = ui.Rect("Icon", Vector2.Zero, new Vector2(60, 60), default, row.SceneObject);
        var label = ui.Rect("Amount", Vector2.Zero, new Vector2(50, 40), default, row.SceneObject);
        LayoutRebuilder.ForceRebuildLayoutImmediate(row);

        Assert.Equal(firstLeft, Left(icon), 3);
        Assert.Equal(secondLeft, Left(label), 3);
        // The row spans y -50 to 50, or -45 to 45 inside the padding. The 60-high icon hangs from
        // 45, is centred with its top at 30, or stands on -45 with its top at 15.
        float expectedTop = alignment == TextAnchor.UpperLeft ? 45 : alignment == TextAnchor.MiddleCenter ? 30 : -45 + 60;
        Assert.Equal(expectedTop, icon.Transform.LocalPosition.Y + icon.Rect.YMax, 3);
    }

    [Fact]
    public void Label_width_change_relayouts_on_rebuild_but_tweens_are_left_alone_between()
    {
        using var world = TestWorld.Create();
        var ui = new UiFixture(world);
        var row = ui.Rect("Wallet", new Vector2(0.5f, 0.5f), new Vector2(400, 80));
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildControlWidth = true;
        group.Spacing = 10;
        ui.Rect("Icon", Vector2.Zero, new Vector2(60, 60), default, row.SceneObject);
        var labelRect = ui.Rect("Amount", Vector2.Zero, new Vector2(10, 40), default, row.SceneObject);
        var label = labelRect.SceneObject.AddComponent<Text>();
        var tail = ui.Rect("Plus", Vector2.Zero, new Vector2(30, 30), default, row.SceneObject);
        label.FontSize = 40;
        label.Value = "99";
        // The rebuild is asked for on the label, not the row, yet it must reach the parent's
        // group: the tail is a sibling and moves only if the whole row is laid out again.
        LayoutRebuilder.ForceRebuildLayoutImmediate(labelRect);
        float before = Left(tail);
        Assert.Equal(label.PreferredWidth, labelRect.Width, 3);

        label.Value = "1000";
        LayoutRebuilder.ForceRebuildLayoutImmediate(labelRect);
        // Two more glyphs at 0.62 of size 40 widen the label by 49.6. The tail shifts by that full
        // amount because the row packs from the left; a centred row would shift it by only half.
        Assert.Equal(before + 2 * 40 * 0.62f, Left(tail), 3);

        // A shake moves the label; with nothing changed the end-of-frame pass keeps it where the tween put it.
        labelRect.AnchoredPosition += new Vector2(5, 0);
        var shaken = labelRect.AnchoredPosition;
        ui.Frame();
        Assert.Equal(shaken, labelRect.AnchoredPosition);
    }

    [Fact]
    public void Slider_clamps_and_stretches_its_fill()
    {
        using var world = TestWorld.Create();
        var ui = new UiFixture(world);
        var bar = ui.Rect("Bar", new Vector2(0.5f, 0.5f), new Vector2(200, 20));
        var slider = bar.SceneObject.AddComponent<Slider>();
        var fill = ui.Rect("Fill", Vector2.Zero, Vector2.Zero, default, bar.SceneObject);
        fill.Stretch();
        slider.FillRect = fill;
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);

        // Raising the maximum leaves the value at 0, so no event is recorded and the list checked
        // below starts with 12.
        slider.MaxValue = 30;
        slider.Value = 12;
        Assert.Equal(0.4f, slider.NormalizedValue, 5);
        // 12 / 30 = 0.4 of the 200-wide bar.
        Assert.Equal(80, fill.Width, 3);
        slider.Value = 45;
        Assert.Equal(30, slider.Value);
        slider.MaxValue = 20;        // shrinking the range clamps the value
        Assert.Equal(20, slider.Value);
        Assert.Equal(200, fill.Width, 3);
        slider.Value = -3;
        Assert.Equal(0, slider.Value);
        Assert.Equal(0, fill.Width, 3);
        // Listeners receive the clamped values, 30 for 45 and 0 for -3, and also hear of the
        // change caused by shrinking the range.
        Assert.Equal([12f, 30f, 20f, 0f], values);

        // An empty range must give a normalized value of 0, not the NaN that 0 / 0 would yield.
        slider.MaxValue = 0;         // capacity 0
        Assert.Equal((0f, 0f), (slider.Value, slider.NormalizedValue));
    }

    /// <summary>
    /// Rect is measured from the pivot, so adding the pivot's local position gives the left edge in
    /// the parent's space.
    /// </summary>
    private static float Left(RectTransform rt) => rt.Transform.LocalPosition.X + rt.Rect.X;
}
