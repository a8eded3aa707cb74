/*
 * Checks where text breaks into lines and how a vertical group stacks its children. The text tests
 * pick a font size that makes each glyph 10 units wide, so a rectangle's width divided by 10 is
 * the number of glyphs that fit. The column tests convert child positions to edges with Top and
 * Left, in the column's own space with its centre at zero.
 */
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.UI;

namespace Gnaw.Tests.Platform.UI;

public class WrapAndColumnTests
{
    /// <summary>
    /// Line offsets index DisplayText, which has the colour tags removed, so cutting them out of
    /// Value would give the wrong characters.
    /// </summary>
    private static string[] Lines(Text text) => text.Lines.Select(l => text.DisplayText.Substring(l.Start, l.Length)).ToArray();

    // The headless measurer gives every bold glyph 0.62 of the font size: 10 units at size 16.125, so 12 glyphs fit 120 units.
    [Theory]
    [InlineData("Spend meat on your swarm", 120f, new[] { "Spend meat", "on your", "swarm" })]
    [InlineData("Meat per enemy", 1000f, new[] { "Meat per enemy" })]
    [InlineData("Mobilizationally", 120f, new[] { "Mobilization", "ally" })]
    [InlineData("Two\nlines here too", 120f, new[] { "Two", "lines here", "too" })]
    public void Wrapped_text_breaks_between_words_inside_the_rectangle(string value, float width, string[] expected)
    {
        // "Spend meat" is 100 units and adding " on" makes 130, over the 120 limit, so the line
        // breaks at the space, which belongs to neither line. A 16-letter word has no space to
        // break at and is cut after 12.
        using var world = TestWorld.Create();
        var ui = new UiFixture(world);
        var rect = ui.Rect("Label", new Vector2(0.5f, 0.5f), new Vector2(width, 40));
        var text = rect.SceneObject.AddComponent<Text>();
        text.FontSize = 10f / 0.62f;
        text.WordWrap = true;
        text.Value = value;

        Assert.Equal(expected, Lines(text));
        // The first line counts one font size and each further line adds LineSpacing font sizes,
        // so three lines make 1 + 2 * LineSpacing.
        Assert.Equal(text.FontSize * (1 + (expected.Length - 1) * TextMeasurer.LineSpacing), text.PreferredHeight, 3);
    }

    [Fact]
    public void Unwrapped_text_breaks_only_at_newlines_and_a_wider_rectangle_rewraps()
    {
        using var world = TestWorld.Create();
        var ui = new UiFixture(world);
        var rect = ui.Rect("Label", new Vector2(0.5f, 0.5f), new Vector2(60, 40));
        var text = rect.SceneObject.AddComponent<Text>();
        text.FontSize = 10f / 0.62f;
        text.Value = "<color=#FF0000>far too long</color> for one";
        // Twenty glyphs need 200 units but stay on one line in a 60-wide rectangle, since wrapping
        // is off.
        Assert.Equal(["far too long for one"], Lines(text));

        text.WordWrap = true;
        // Six glyphs fit, and even "far too" needs seven.
        Assert.Equal(["far", "too", "long", "for", "one"], Lines(text));
        rect.SizeDelta = new Vector2(130, 40);
        // Thirteen glyphs now fit: "far too long" is 12 and adding " for" makes 16. The new width
        // must take effect on the next read, with no frame in between.
        Assert.Equal(["far too long", "for one"], Lines(text));
    }

    [Fact]
    public void A_column_stacks_active_children_from_the_top_with_padding_and_spacing()
    {
        using var world = TestWorld.Create();
        var ui = new UiFixture(world);
        var column = ui.Rect("Column", new Vector2(0.5f, 0.5f), new Vector2(300, 500));
        var group = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(10, 20, 15, 5);
        group.Spacing = 8;
        group.ChildControlWidth = true;
        var first = ui.Rect("First", Vector2.Zero, new Vector2(50, 100), default, column.SceneObject);
        var hidden = ui.Rect("Hidden", Vector2.Zero, new Vector2(50, 70), default, column.SceneObject);
        hidden.SceneObject.SetActive(false);
        var second = ui.Rect("Second", Vector2.Zero, new Vector2(50, 40), default, column.SceneObject);
        LayoutRebuilder.ForceRebuildLayoutImmediate(column);

        // Local space of the column: centre pivot, so its top edge is at y 250 and its left edge at x -150.
        Assert.Equal(250 - 15, Top(first), 3);
        // The inactive child takes neither its 70 height nor a gap; counting it would put this
        // edge 78 lower.
        Assert.Equal(250 - 15 - 100 - 8, Top(second), 3);
        Assert.Equal(-150 + 10, Left(first), 3);
        // Controlled width fills the column between its paddings, 300 - 10 - 20 = 270, replacing
        // the child's own 50.
        Assert.Equal(270, first.Rect.Width, 3);
        Assert.Equal(15 + 100 + 8 + 40 + 5, group.PreferredHeight, 3);
    }

    [Fact]
    public void A_centred_column_places_the_block_in_the_middle()
    {
        using var world = TestWorld.Create();
        var ui = new UiFixture(world);
        var column = ui.Rect("Column", new Vector2(0.5f, 0.5f), new Vector2(300, 500));
        var group = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.ChildAlignment = TextAnchor.MiddleCenter;
        var only = ui.Rect("Only", Vector2.Zero, new Vector2(100, 100), default, column.SceneObject);
        // An ordinary frame does the layout here, without a forced rebuild.
        world.RunFrame(1f / 60f);
        // The 100-unit block is centred on zero both ways, so its top is at 50 and its left edge
        // at -50.
        Assert.Equal(50, Top(only), 3);
        Assert.Equal(-50, Left(only), 3);
    }

    private static float Top(RectTransform r) => r.Transform.LocalPosition.Y + r.Rect.YMax;

    private static float Left(RectTransform r) => r.Transform.LocalPosition.X + r.Rect.X;
}
