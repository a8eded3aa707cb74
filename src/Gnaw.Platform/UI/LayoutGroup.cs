using System.Numerics;

namespace Gnaw.Platform.UI;

/// <summary>
/// Lays its active child rectangles out in a row or a column with spacing and padding, aligned as a block inside
/// its own rectangle. It rebuilds when marked (a child's text or size changed, the group was enabled) at the end
/// of the frame, or at once through <see cref="ForceRebuild"/>, so tweens on a child move it freely in between.
/// </summary>
public abstract class LayoutGroup : Component
{
    [NotCopied] internal bool Dirty = true;
    [NotCopied] private bool _rebuilding;

    public RectOffset Padding { get; set; }

    public float Spacing { get; set; }

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    protected override void OnEnabled() => Dirty = true;

    public void SetDirty()
    {
        if (!_rebuilding) Dirty = true;
    }

    public void ForceRebuild()
    {
        Dirty = false;
        _rebuilding = true;
        try { Arrange(); }
        finally { _rebuilding = false; }
    }

    private protected abstract void Arrange();

    /// <summary>Places a child by its top-left corner, measured from the group's top-left corner (x right, y down).</summary>
    private protected static void Place(RectTransform rt, float left, float fromTop, float w, float h)
    {
        var topLeft = new Vector2(0, 1);
        var pivot = rt.Pivot;
        rt.SetAnchors(topLeft, topLeft);
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(left + pivot.X * w, -(fromTop + (1 - pivot.Y) * h));
    }

    private protected static bool Participates(SceneObject child, out RectTransform rt)
    {
        rt = child.GetComponent<RectTransform>()!;
        return rt is not null && child.ActiveSelf && !child.IsDestroyed;
    }
}
