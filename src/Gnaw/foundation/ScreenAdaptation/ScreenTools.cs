using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Rendering;
using Gnaw.Platform.UI;

namespace Gnaw.Foundation;

/// <summary>Conversions between screen pixels, canvas positions and world points.</summary>
public static class ScreenTools
{
    /// <summary>The design width kept, the height following the screen's aspect.</summary>
    public static Vector2 AdaptedScreenSize(Vector2 designedSize)
    {
        var screen = Screen.Current;
        if (screen.Width <= 0) return designedSize;
        return new Vector2(designedSize.X, designedSize.X / screen.Width * screen.Height);
    }

    /// <summary>
    /// The world point <paramref name="cam"/> sees at the screen position of a canvas position (relative to the
    /// canvas centre), <paramref name="distanceFromCamera"/> in front of the camera.
    /// </summary>
    public static Vector3 CanvasToWorldPosition(ICameraView cam, Vector2 canvasPosition, RectTransform canvasRectTransform, float distanceFromCamera)
    {
        var screen = Screen.Current;
        var size = canvasRectTransform.Rect;
        if (size.Width <= 0 || size.Height <= 0) return cam.ScreenToWorldPoint(Vector2.Zero, distanceFromCamera);
        var point = new Vector2(
            (canvasPosition.X + size.Width / 2) / size.Width * screen.Width,
            (canvasPosition.Y + size.Height / 2) / size.Height * screen.Height);
        return cam.ScreenToWorldPoint(point, distanceFromCamera);
    }

    /// <summary>The local point of <paramref name="canvasRectTransform"/> under the screen projection of a world point.</summary>
    public static Vector2 WorldToCanvasPosition(ICameraView cam, Vector3 worldPos, RectTransform canvasRectTransform, bool isCanvasOverlay)
    {
        var screen = ScreenPoint(cam, worldPos);
        if (isCanvasOverlay)
        {
            // An overlay canvas lies on the screen itself: its world positions are pixels.
            var p = canvasRectTransform.Transform.InverseTransformPoint(new Vector3(screen, 0));
            return new Vector2(p.X, p.Y);
        }
        canvasRectTransform.ScreenPointToLocalPoint(screen, out var local);
        return local;
    }

    /// <summary>
    /// The screen projection of a world point; a point behind the camera is first moved just in front of the
    /// camera plane, so it projects to the screen edge side it lies towards instead of mirroring.
    /// </summary>
    public static Vector2 ScreenPoint(ICameraView cam, Vector3 worldPos)
    {
        var forward = cam.Forward;
        var offset = worldPos - cam.Position;
        float d = Vector3.Dot(forward, offset);
        var p = Vector3.Dot(Vector3.Normalize(offset), forward) > 0 ? worldPos : worldPos - forward * d * 1.01f;
        var s = cam.WorldToScreenPoint(p);
        return new Vector2(s.X, s.Y);
    }
}
