namespace Gnaw.Platform.UI;

/// <summary>Marks and runs layout rebuilds of the groups that depend on a rectangle.</summary>
public static class LayoutRebuilder
{
    /// <summary>Marks the group on the rectangle itself and the group of its parent for the end-of-frame rebuild.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        if (rect.SceneObject is null) return;
        rect.GetComponent<LayoutGroup>()?.SetDirty();
        rect.SceneObject.Parent?.GetComponent<LayoutGroup>()?.SetDirty();
    }

    /// <summary>
    /// Rebuilds now: the group on the rectangle (its children), then every group above it, nearest first, so a
    /// label's new width reaches the row it sits in.
    /// </summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        if (rect.SceneObject is null) return;
        for (var o = rect.SceneObject; o is not null; o = o.Parent)
            o.GetComponent<LayoutGroup>()?.ForceRebuild();
    }

    /// <summary>Rebuilds the marked groups of a tree, inner groups before outer ones.</summary>
    internal static void RebuildDirty(SceneObject o)
    {
        if (!o.ActiveSelf) return;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) RebuildDirty(children[i]);
        if (o.GetComponent<LayoutGroup>() is { Dirty: true, IsActiveAndEnabled: true } g) g.ForceRebuild();
    }
}
