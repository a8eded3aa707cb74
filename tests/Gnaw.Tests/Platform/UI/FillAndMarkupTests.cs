/*
 * Checks two pieces of interface code that mostly need no world: the geometry of partly filled
 * images and the parser for colour tags in text. The fill tests compare rectangles, single points
 * and outline points for a known box. The markup tests flatten the parsed runs into one string, so
 * that a whole result can be compared at once.
 */
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.UI;

namespace Gnaw.Tests.Platform.UI;

public class FillAndMarkupTests
{
    /// <summary>
    /// Twice as wide as high, so mixing up the axes shows. Its centre is 100, 50, and y points up:
    /// a top fill of one half keeps y 50..100.
    /// </summary>
    private static readonly RectangleF Box = new(0, 0, 200, 100);

    /// <summary>
    /// The kept size is the amount times the side: 0.25 × 200 = 50, starting at x 0 from the left
    /// and at x 150 from the right. An amount of 1.7 counts as 1.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 0f, 0f, 50f, 100f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 150f, 0f, 50f, 100f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5f, 0f, 0f, 200f, 50f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.5f, 0f, 50f, 200f, 50f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 1.7f, 0f, 0f, 200f, 100f)]
    public void Linear_fill_keeps_the_part_from_its_origin(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        Assert.Equal(new RectangleF(x, y, w, h), FillGeometry.Linear(Box, method, origin, amount));
    }

    /// <summary>
    /// Clockwise from the bottom leads to the left side first, so half a turn covers x 50 and not x
    /// 150. Amount 0 covers nothing, and amount 1 reaches the corners.
    /// </summary>
    [Theory]
    // From the top, clockwise: a quarter covers the upper-right quadrant only.
    [InlineData(FillOrigin.RadialTop, true, 0.25f, 150f, 90f, true)]
    [InlineData(FillOrigin.RadialTop, true, 0.25f, 50f, 90f, false)]
    [InlineData(FillOrigin.RadialTop, true, 0.25f, 150f, 10f, false)]
    [InlineData(FillOrigin.RadialTop, false, 0.25f, 50f, 90f, true)]
    [InlineData(FillOrigin.RadialBottom, true, 0.5f, 50f, 30f, true)]
    [InlineData(FillOrigin.RadialBottom, true, 0.5f, 150f, 30f, false)]
    [InlineData(FillOrigin.RadialTop, true, 0f, 150f, 90f, false)]
    [InlineData(FillOrigin.RadialTop, true, 1f, 10f, 10f, true)]
    public void Radial_fill_sweeps_from_its_origin(int origin, bool clockwise, float amount, float px, float py, bool covered)
    {
        Assert.Equal(covered, FillGeometry.RadialContains(Box, origin, clockwise, amount, new Vector2(px, py)));
    }

    [Fact]
    public void Radial_outline_ends_on_the_border_where_the_sweep_stops()
    {
        Span<Vector2> pts = stackalloc Vector2[80];
        // The return value is the number of points written, so only the first n entries of the
        // buffer may be read. They start with the centre, followed by the outline from the origin
        // to the end of the sweep.
        int n = FillGeometry.Radial(Box, FillOrigin.RadialTop, clockwise: true, 0.25f, pts);
        Assert.True(n >= 3);
        Assert.Equal(Box.Center, pts[0]);
        Assert.Equal(new Vector2(100, 100), pts[1]);   // straight up
        Assert.Equal(200, pts[n - 1].X, 3);             // a quarter turn clockwise: straight right
        Assert.Equal(50, pts[n - 1].Y, 3);
        // An empty sweep yields no points at all, not a shape without area.
        Assert.Equal(0, FillGeometry.Radial(Box, FillOrigin.RadialTop, true, 0f, pts));
    }

    [Fact]
    public void Image_fill_amount_is_clamped()
    {
        using var world = TestWorld.Create();
        var img = world.CreateObject("I").AddComponent<Image>();
        img.FillAmount = 1.5f;
        Assert.Equal(1f, img.FillAmount);
        img.FillAmount = -0.2f;
        Assert.Equal(0f, img.FillAmount);
    }

    /// <summary>
    /// Six digits get full alpha, eight bring their own. Closing an inner tag returns to the outer
    /// colour, and an unclosed tag lasts to the end. Named colours, other tags and stray closers
    /// remain as plain text, and empty text gives no runs.
    /// </summary>
    public static TheoryData<string, string, string> MarkupCases => new()
    {
        // source, display text, runs as "text:colour|..." (- for the label's colour)
        { "5 > <color=#00FF00>6</color>", "5 > 6", "5 > :-|6:00FF00FF" },
        { "<color=#FF000080>half</color> red", "half red", "half:FF000080| red:-" },
        { "a<color=#0000FF>b<color=#FF0000>c</color>d</color>e", "abcde", "a:-|b:0000FFFF|c:FF0000FF|d:0000FFFF|e:-" },
        { "open <color=#FFFFFF>to the end", "open to the end", "open :-|to the end:FFFFFFFF" },
        { "<b>bold</b>", "<b>bold</b>", "<b>bold</b>:-" },
        { "<color=red>x</color>", "<color=red>x</color>", "<color=red>x</color>:-" },
        { "stray</color>", "stray</color>", "stray</color>:-" },
        { "3 < 4", "3 < 4", "3 < 4:-" },
        { "", "", "" },
    };

    [Theory]
    [MemberData(nameof(MarkupCases))]
    public void Colour_markup_becomes_runs_and_other_tags_stay_visible(string source, string display, string runs)
    {
        var list = new List<TextRun>();
        var shown = TextMarkup.Parse(source, list);
        Assert.Equal(display, shown);
        // Run positions refer to the displayed text, not the source: in "5 > 6" the coloured run
        // starts at 4. A run without a colour is written as a dash.
        var described = string.Join("|", list.Select(r => shown.Substring(r.Start, r.Length) + ":" + (r.Color is { } c ? Hex(c) : "-")));
        Assert.Equal(runs, described);
    }

    private static string Hex(Color c) => $"{B(c.R)}{B(c.G)}{B(c.B)}{B(c.A)}";

    /// <summary>
    /// Rounds before the cast because a channel such as 128/255 may come back slightly below 128,
    /// and cutting it off would give 7F instead of 80.
    /// </summary>
    private static string B(float v) => ((int)MathF.Round(v * 255)).ToString("X2");
}
