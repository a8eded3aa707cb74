using Gnaw.Platform.UI;

namespace Extensions.RectTransformExtension;

/// <summary>Edge offsets of an interface rectangle, chainable: rect.Left(10).Top(20).</summary>
public static class RectTransformExtension
{
    public static RectTransform Left(this RectTransform rect, float x)
    {
        rect.OffsetMin = rect.OffsetMin with { X = x };
        return rect;
    }

    public static RectTransform Right(this RectTransform rect, float x)
    {
        rect.OffsetMax = rect.OffsetMax with { X = -x };
        return rect;
    }

    public static RectTransform Bottom(this RectTransform rect, float y)
    {
        rect.OffsetMin = rect.OffsetMin with { Y = y };
        return rect;
    }

    public static RectTransform Top(this RectTransform rect, float y)
    {
        rect.OffsetMax = rect.OffsetMax with { Y = -y };
        return rect;
    }
}
