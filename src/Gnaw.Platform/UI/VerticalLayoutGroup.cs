namespace Gnaw.Platform.UI;

/// <summary>Lays its active child rectangles out top to bottom (see <see cref="LayoutGroup"/>): lists, menus.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    /// <summary>Children take the group's inner width.</summary>
    public bool ChildControlWidth { get; set; }

    /// <summary>Children take their preferred height (a label's wrapped text height) instead of keeping their own.</summary>
    public bool ChildControlHeight { get; set; }

    /// <summary>Height of the laid-out children plus padding and spacing.</summary>
    public float PreferredHeight
    {
        get
        {
            float total = Padding.Vertical;
            int n = 0;
            foreach (var child in SceneObject.Children)
            {
                if (!Participates(child, out var rt)) continue;
                total += ChildHeight(child, rt);
                n++;
            }
            return total + Math.Max(0, n - 1) * Spacing;
        }
    }

    private protected override void Arrange()
    {
        var own = RectTransform.Rect;
        float content = PreferredHeight;
        float y = Padding.Top + (own.Height - content) * ChildAlignment.FromTop();
        float innerWidth = own.Width - Padding.Horizontal;
        foreach (var child in SceneObject.Children)
        {
            if (!Participates(child, out var rt)) continue;
            float w = ChildControlWidth ? innerWidth : rt.Width;
            float h = ChildHeight(child, rt);
            Place(rt, Padding.Left + (innerWidth - w) * ChildAlignment.Horizontal(), y, w, h);
            y += h + Spacing;
        }
    }

    private float ChildHeight(SceneObject child, RectTransform rt)
    {
        if (!ChildControlHeight) return rt.Height;
        if (child.GetComponent<Text>() is { } text) return text.PreferredHeight;
        if (child.GetComponent<VerticalLayoutGroup>() is { } group) return group.PreferredHeight;
        return rt.Height;
    }
}
