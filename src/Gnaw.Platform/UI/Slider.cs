using System.Numerics;

namespace Gnaw.Platform.UI;

/// <summary>
/// A value between a minimum and a maximum shown by a fill rectangle stretched from the left and a handle at
/// the value. The value is always clamped to the range; a range of zero width reads as normalised 0.
/// While interactable, a finger (or the mouse) pressed on it sets the value under it and drags it along; the
/// slider needs a raycast-target graphic on its object or below to be pressed at all.
/// </summary>
public sealed class Slider : Component, IPointerEventHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    [NotCopied] private readonly UIEvent<float> _onValueChanged = new();
    [NotCopied] private readonly UIEvent _onReleased = new();
    [NotCopied] private bool _dragging;

    public UIEvent<float> onValueChanged => _onValueChanged;

    /// <summary>A finger that was dragging it lifted: the moment to preview a volume, say.</summary>
    public UIEvent onReleased => _onReleased;

    public bool Interactable { get; set; } = true;

    /// <summary>A finger is dragging it now.</summary>
    public bool IsDragging => _dragging;

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => _min;
        set { _min = value; if (_max < _min) _max = _min; Set(_value, true); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; if (_min > _max) _min = _max; Set(_value, true); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        get => _max - _min <= 0 ? 0 : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    protected override void OnEnabled() => UpdateVisuals();

    protected override void OnDisabled() => _dragging = false;

    public bool Handles(EventTriggerType type) =>
        type == EventTriggerType.PointerUp || (Interactable && type is EventTriggerType.PointerDown or EventTriggerType.Drag);

    public void OnPointerEvent(EventTriggerType type, PointerEventData data)
    {
        if (type == EventTriggerType.PointerUp)
        {
            if (!_dragging) return;
            _dragging = false;
            _onReleased.Invoke();
            return;
        }
        if (!IsActiveAndEnabled || !CanvasGroup.AllowsInteraction(SceneObject)) return;
        if (type == EventTriggerType.PointerDown) _dragging = true;
        if (!_dragging) return;
        var area = DragArea();
        if (area.Width <= 0) return;
        NormalizedValue = (data.Position.X - area.X) / area.Width;
        data.Used = true;
    }

    // The span the fill can cover (its parent, margins and all), else the slider's own rectangle.
    private RectangleF DragArea()
    {
        if (FillRect is { SceneObject: not null } fill && fill.SceneObject.Parent?.GetComponent<RectTransform>() is { } area) return area.ScreenRect;
        return GetComponent<RectTransform>()?.ScreenRect ?? default;
    }

    private void Set(float value, bool notify)
    {
        if (float.IsNaN(value)) value = _min;
        value = Math.Clamp(value, _min, _max);
        if (WholeNumbers) value = MathF.Round(value);
        bool changed = value != _value;
        _value = value;
        UpdateVisuals();
        if (changed && notify) _onValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        // Re-anchoring keeps the offsets, so the fill's margins stay as authored.
        if (FillRect is { SceneObject: not null } fill) fill.SetAnchors(Vector2.Zero, new Vector2(n, 1));
        if (HandleRect is { SceneObject: not null } handle)
        {
            var size = handle.SizeDelta;
            handle.SetAnchors(new Vector2(n, 0), new Vector2(n, 1));
            handle.SizeDelta = size;
            handle.AnchoredPosition = new Vector2(0, handle.AnchoredPosition.Y);
        }
    }
}
