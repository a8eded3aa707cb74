using System.Numerics;

namespace Gnaw.Platform.UI;

public sealed partial class RectTransform
{
    /// <summary>The nearest rectangle above this one, or null at a canvas root or outside canvases.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            if (IsCanvasRoot) return null;
            for (var o = SceneObject.Parent; o is not null; o = o.Parent)
            {
                var r = o.GetComponent<RectTransform>();
                if (r is not null) return r;
            }
            return null;
        }
    }

    /// <summary>The canvas this rectangle belongs to (its own or the nearest above).</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var o = SceneObject; o is not null; o = o.Parent)
            {
                var c = o.GetComponent<Canvas>();
                if (c is not null) return c;
            }
            return null;
        }
    }

    internal bool IsCanvasRoot => SceneObject.GetComponent<Canvas>() is { } c && c.OwnsRootRect;

    /// <summary>The rectangle in its own local space, relative to the pivot (canvas units).</summary>
    public RectangleF Rect
    {
        get
        {
            var size = Size;
            return new RectangleF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            if (IsCanvasRoot) return SceneObject.GetComponent<Canvas>()!.RootSize(_sizeDelta);
            return ParentSize() * (_anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    public float Width => Size.X;

    public float Height => Size.Y;

    private Vector2 ParentSize() => ParentRect?.Size ?? Vector2.Zero;

    /// <summary>Where a zero anchored position puts the pivot, in the parent's local space.</summary>
    internal Vector2 AnchorReference()
    {
        if (IsCanvasRoot) return Vector2.Zero;
        var parent = ParentRect;
        if (parent is null) return Vector2.Zero;
        var pr = parent.Rect;
        var anchor = Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        return new Vector2(pr.X + pr.Width * anchor.X, pr.Y + pr.Height * anchor.Y);
    }

    /// <summary>The rectangle in canvas units, origin at the canvas's lower-left corner (axis-aligned bounds).</summary>
    public RectangleF CanvasRect
    {
        get
        {
            var canvas = Canvas;
            if (canvas is null) return Rect;
            var root = canvas.Transform;
            var r = Rect;
            var a = root.InverseTransformPoint(Transform.TransformPoint(new Vector3(r.X, r.Y, 0)));
            var b = root.InverseTransformPoint(Transform.TransformPoint(new Vector3(r.XMax, r.YMax, 0)));
            var rootRect = canvas.RootRect.Rect;
            float x0 = MathF.Min(a.X, b.X) - rootRect.X, y0 = MathF.Min(a.Y, b.Y) - rootRect.Y;
            return new RectangleF(x0, y0, MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        }
    }

    /// <summary>Screen pixels (origin bottom-left) of the lower-left, lower-right and upper-left corners.</summary>
    public void GetScreenCorners(out Vector2 lowerLeft, out Vector2 lowerRight, out Vector2 upperLeft)
    {
        var canvas = Canvas;
        var r = Rect;
        var ll = Transform.TransformPoint(new Vector3(r.X, r.Y, 0));
        var lr = Transform.TransformPoint(new Vector3(r.XMax, r.Y, 0));
        var ul = Transform.TransformPoint(new Vector3(r.X, r.YMax, 0));
        if (canvas is null)
        {
            lowerLeft = new(ll.X, ll.Y); lowerRight = new(lr.X, lr.Y); upperLeft = new(ul.X, ul.Y);
            return;
        }
        lowerLeft = canvas.WorldToScreen(ll);
        lowerRight = canvas.WorldToScreen(lr);
        upperLeft = canvas.WorldToScreen(ul);
    }

    /// <summary>Axis-aligned screen bounds in pixels, origin bottom-left.</summary>
    public RectangleF ScreenRect
    {
        get
        {
            GetScreenCorners(out var ll, out var lr, out var ul);
            var ur = lr + (ul - ll);
            float x0 = MathF.Min(MathF.Min(ll.X, lr.X), MathF.Min(ul.X, ur.X));
            float x1 = MathF.Max(MathF.Max(ll.X, lr.X), MathF.Max(ul.X, ur.X));
            float y0 = MathF.Min(MathF.Min(ll.Y, lr.Y), MathF.Min(ul.Y, ur.Y));
            float y1 = MathF.Max(MathF.Max(ll.Y, lr.Y), MathF.Max(ul.Y, ur.Y));
            return new RectangleF(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>
    /// The local point (relative to the pivot) under a screen pixel, for screen-space canvases (no camera);
    /// false when the rectangle is degenerate.
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 local)
    {
        var canvas = Canvas;
        var world = canvas is null ? new Vector3(screenPoint, 0) : canvas.ScreenToWorld(screenPoint, Transform.Position);
        var p = Transform.InverseTransformPoint(world);
        local = new Vector2(p.X, p.Y);
        return float.IsFinite(local.X) && float.IsFinite(local.Y);
    }
}
