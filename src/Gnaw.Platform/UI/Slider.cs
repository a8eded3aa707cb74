using System.Numerics;

namespace Gnaw.Platform.UI;

/// <summary>
/// A value between a minimum and a maximum shown by a fill rectangle stretched from the left and a handle at
/// the value. The value is always clamped to the range; a range of zero width reads as normalised 0.
/// </summary>
public sealed class Slider : Component
{
    private float _min;
    private float _max = 1f;
    private float _value;
    [NotCopied] private readonly UIEvent<float> _onValueChanged = new();

    public UIEvent<float> onValueChanged => _onValueChanged;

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
