namespace Gnaw.Platform.UI;

/// <summary>Lays its active child rectangles out left to right (see <see cref="LayoutGroup"/>).</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    /// <summary>Children take their preferred width (a label's text width) instead of keeping their own.</summary>
    public bool ChildControlWidth { get; set; }

    /// <summary>Children take the group's inner height.</summary>
    public bool ChildControlHeight { get; set; }

    /// <summary>Width of the laid-out children plus padding and spacing.</summary>
    public float PreferredWidth
    {
        get
        {
            float total = Padding.Horizontal;
            int n = 0;
            foreach (var child in SceneObject.Children)
            {
                if (!Participates(child, out var rt)) continue;
                total += ChildWidth(child, rt);
                n++;
            }
            return total + Math.Max(0, n - 1) * Spacing;
        }
    }

    private protected override void Arrange()
    {
        var own = RectTransform.Rect;
        float content = PreferredWidth;
        float x = Padding.Left + (own.Width - content) * ChildAlignment.Horizontal();
        float innerHeight = own.Height - Padding.Vertical;
        foreach (var child in SceneObject.Children)
        {
            if (!Participates(child, out var rt)) continue;
            float w = ChildWidth(child, rt);
            float h = ChildControlHeight ? innerHeight : rt.Height;
            Place(rt, x, Padding.Top + (innerHeight - h) * ChildAlignment.FromTop(), w, h);
            x += w + Spacing;
        }
    }

    private float ChildWidth(SceneObject child, RectTransform rt)
    {
        if (!ChildControlWidth) return rt.Width;
        if (child.GetComponent<Text>() is { } text) return text.PreferredWidth;
        if (child.GetComponent<HorizontalLayoutGroup>() is { } group) return group.PreferredWidth;
        return rt.Width;
    }
}
