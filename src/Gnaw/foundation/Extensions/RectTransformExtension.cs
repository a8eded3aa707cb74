/*
 * Left and Bottom write OffsetMin, Right and Top write OffsetMax. Each replaces one component,
 * keeps the other, and hands back the same rect so that calls chain.
 */
using System.Numerics;
using Gnaw.Platform.UI;

namespace Extensions.RectTransformExtension;

/// <summary>Edge offsets of an interface rectangle, chainable: rect.Left(10).Top(20).</summary>
public static class RectTransformExtension
{
    public static RectTransform Left(this RectTransform rect, float x) => WithMin(rect, rect.OffsetMin with { X = x });

    /// <summary>
    /// The sign flips so that a positive x insets from the right, as in Left: Right(10) stores
    /// OffsetMax.X = -10.
    /// </summary>
    public static RectTransform Right(this RectTransform rect, float x) => WithMax(rect, rect.OffsetMax with { X = -x });

    public static RectTransform Bottom(this RectTransform rect, float y) => WithMin(rect, rect.OffsetMin with { Y = y });

    public static RectTransform Top(this RectTransform rect, float y) => WithMax(rect, rect.OffsetMax with { Y = -y });

    private static RectTransform WithMin(RectTransform rect, Vector2 offsetMin)
    {
        rect.OffsetMin = offsetMin;
        return rect;
    }

    private static RectTransform WithMax(RectTransform rect, Vector2 offsetMax)
    {
        rect.OffsetMax = offsetMax;
        return rect;
    }
}
