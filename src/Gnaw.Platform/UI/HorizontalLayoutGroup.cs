using System.Numerics;

namespace Gnaw.Platform.UI;

/// <summary>
/// Lays its active child rectangles out left to right with spacing and padding, aligned as a block inside its
/// own rectangle. It rebuilds when marked (a child's text or size changed, the group was enabled) at the end of
/// the frame, or at once through <see cref="ForceRebuild"/>, so tweens on a child move it freely in between.
/// </summary>
public sealed class HorizontalLayoutGroup : Component
{
    [NotCopied] internal bool Dirty = true;
    [NotCopied] private bool _rebuilding;

    public RectOffset Padding { get; set; }

    public float Spacing { get; set; }

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Children take their preferred width (a label's text width) instead of keeping their own.</summary>
    public bool ChildControlWidth { get; set; }

    /// <summary>Children take the group's inner height.</summary>
    public bool ChildControlHeight { get; set; }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    protected override void OnEnabled() => Dirty = true;

    public void SetDirty()
    {
        if (!_rebuilding) Dirty = true;
    }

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

    public void ForceRebuild()
    {
        Dirty = false;
        _rebuilding = true;
        try { Arrange(); }
        finally { _rebuilding = false; }
    }

    private void Arrange()
    {
        var own = RectTransform.Rect;
        float content = PreferredWidth;
        float x = own.X + Padding.Left + (own.Width - content) * ChildAlignment.Horizontal();
        float innerHeight = own.Height - Padding.Vertical;
        var topLeft = new Vector2(0, 1);
        foreach (var child in SceneObject.Children)
        {
            if (!Participates(child, out var rt)) continue;
            float w = ChildWidth(child, rt);
            float h = ChildControlHeight ? innerHeight : rt.Height;
            float yFromTop = Padding.Top + (innerHeight - h) * ChildAlignment.FromTop();
            var pivot = rt.Pivot;
            rt.SetAnchors(topLeft, topLeft);
            rt.SizeDelta = new Vector2(w, h);
            // Anchored to the parent's top-left corner; x from the left edge, y downwards from the top.
            float left = x - own.X;
            rt.AnchoredPosition = new Vector2(left + pivot.X * w, -(yFromTop + (1 - pivot.Y) * h));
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

    private static bool Participates(SceneObject child, out RectTransform rt)
    {
        rt = child.GetComponent<RectTransform>()!;
        return rt is not null && child.ActiveSelf && !child.IsDestroyed;
    }
}
