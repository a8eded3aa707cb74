using System.Numerics;

namespace Gnaw.Platform.UI;

/// <summary>
/// An interface rectangle: anchors in the parent rectangle (the nearest rectangle above, or the canvas), a pivot,
/// an anchored position and a size delta, in canvas units with y up. The object's transform holds the pivot's
/// local position, so tweens and world-position moves work on interface objects as on any other; the anchored
/// position is derived from it, and a parent that changes size moves the pivot with its anchors.
/// </summary>
public sealed partial class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100, 100);

    /// <summary>The anchor reference point the transform's local position was last written against.</summary>
    private Vector2 _appliedReference;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Reanchor(value, _anchorMax, _pivot);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Reanchor(_anchorMin, value, _pivot);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Reanchor(_anchorMin, _anchorMax, value);
    }

    /// <summary>The pivot's offset from its anchor reference point, in parent units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Follow();
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y) - _appliedReference;
        }
        set
        {
            var reference = AnchorReference();
            var p = Transform.LocalPosition;
            _appliedReference = reference;
            Transform.LocalPosition = new Vector3(reference + value, p.Z);
        }
    }

    /// <summary>Size beyond the anchors' span; equals the size when both anchors coincide.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (_sizeDelta == value) return;
            _sizeDelta = value;
            LayoutRebuilder.MarkLayoutForRebuild(this);
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    public void SetAnchors(Vector2 min, Vector2 max) => Reanchor(min, max, _pivot);

    /// <summary>Stretches over the whole parent with no margin.</summary>
    public void Stretch()
    {
        SetAnchors(Vector2.Zero, Vector2.One);
        SetOffsets(Vector2.Zero, Vector2.Zero);
    }

    private void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        var size = offsetMax - offsetMin;
        _sizeDelta = size;
        AnchoredPosition = offsetMin + size * _pivot;
        LayoutRebuilder.MarkLayoutForRebuild(this);
    }

    private void Reanchor(Vector2 min, Vector2 max, Vector2 pivot)
    {
        var anchored = AnchoredPosition;
        _anchorMin = min;
        _anchorMax = max;
        _pivot = pivot;
        AnchoredPosition = anchored;
        LayoutRebuilder.MarkLayoutForRebuild(this);
    }

    /// <summary>
    /// Keeps the anchored position when the parent changed size since the local position was written: the pivot
    /// moves with its anchors.
    /// </summary>
    internal void Follow()
    {
        if (SceneObject is null || IsCanvasRoot) return;
        var reference = AnchorReference();
        if (reference == _appliedReference) return;
        var p = Transform.LocalPosition;
        var shift = reference - _appliedReference;
        _appliedReference = reference;
        Transform.LocalPosition = new Vector3(p.X + shift.X, p.Y + shift.Y, p.Z);
    }
}
