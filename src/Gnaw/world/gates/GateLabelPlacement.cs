using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Rendering;
using Gnaw.Platform.UI;

namespace Gnaw.Gates;

/// <summary>
/// Keeps a gate's kill label readable: its text shrinks to the gate's width, and when the gate stands near the
/// side of the screen (the leader walks along the wall beside it, on a narrow upright screen) the label slides
/// in along the camera's right until it is whole on the screen again.
/// </summary>
public sealed class GateLabelPlacement : Component
{
    /// <summary>Screen pixels kept free between the label and the screen's edge.</summary>
    public const float EdgeMargin = 8f;

    public Text? _text;

    /// <summary>The label's resting place in the gate's frame.</summary>
    public Vector3 _anchor;

    /// <summary>Widest the text may be, in canvas units: the gate's width.</summary>
    public float _maxWidth = 360f;

    public float _fontSize = 64f;

    protected override void OnAfterFrame()
    {
        if (_text is null || !_text.SceneObject.ActiveInHierarchy) return;
        Transform.LocalPosition = _anchor;
        _text.FontSize = _fontSize;
        float width = _text.PreferredWidth;
        if (width > _maxWidth && width > 0)
        {
            _text.FontSize = _fontSize * _maxWidth / width;
            width = _maxWidth;
        }
        if (!World.TryGetService<MainCamera>(out var main) || main.View is not { } cam) return;
        var screen = World.Service<Screen>();
        var centre = Transform.Position;
        var at = cam.WorldToScreenPoint(centre);
        if (at.Z <= 0 || screen.Width <= 0) return;
        var right = Vector3.Transform(Vector3.UnitX, cam.Rotation);
        float pixelsPerUnit = cam.WorldToScreenPoint(centre + right).X - at.X;
        if (!(pixelsPerUnit > 0)) return;
        float half = width * Transform.LossyScale.X * pixelsPerUnit / 2 + EdgeMargin;
        float x = half * 2 >= screen.Width ? screen.Width / 2f : Math.Clamp(at.X, half, screen.Width - half);
        if (x != at.X) Transform.Position = centre + right * ((x - at.X) / pixelsPerUnit);
    }
}
