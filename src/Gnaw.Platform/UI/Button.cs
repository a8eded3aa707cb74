namespace Gnaw.Platform.UI;

/// <summary>
/// A clickable element: a press and release on it (or a submit event) runs <see cref="onClick"/> while it is
/// interactable. While held it shows pressed: its graphic darkens and the whole button shrinks slightly.
/// </summary>
public sealed class Button : Component, IPointerEventHandler
{
    [NotCopied] private readonly UIEvent _onClick = new();
    [NotCopied] private bool _down;
    [NotCopied] private bool _inside;

    public UIEvent onClick => _onClick;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the press state; the first graphic on the object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    public Color DisabledTint { get; set; } = new(0.62f, 0.62f, 0.62f, 0.7f);

    /// <summary>Scale of the whole button while pressed.</summary>
    public float PressedScale { get; set; } = 0.94f;

    /// <summary>A finger is down on it and still over it.</summary>
    public bool IsPressed => _down && _inside && IsInteractable();

    public Graphic? Graphic => TargetGraphic ?? GetComponent<Graphic>();

    /// <summary>Its own flag, every canvas group above, and being active.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>The tint drawing applies to the target graphic now.</summary>
    public Color CurrentTint => !IsInteractable() ? DisabledTint : IsPressed ? PressedTint : Color.White;

    public float CurrentScale => IsPressed ? PressedScale : 1f;

    public bool Handles(EventTriggerType type) => type is EventTriggerType.PointerDown or EventTriggerType.PointerUp
        or EventTriggerType.PointerClick or EventTriggerType.PointerEnter or EventTriggerType.PointerExit or EventTriggerType.Submit;

    public void OnPointerEvent(EventTriggerType type, PointerEventData data)
    {
        switch (type)
        {
            case EventTriggerType.PointerDown: _down = true; _inside = true; break;
            case EventTriggerType.PointerUp: _down = false; break;
            case EventTriggerType.PointerEnter: _inside = true; break;
            case EventTriggerType.PointerExit: _inside = false; break;
            case EventTriggerType.PointerClick:
            case EventTriggerType.Submit:
                if (IsInteractable()) _onClick.Invoke();
                break;
        }
    }

    protected override void OnDisabled()
    {
        _down = false;
        _inside = false;
    }
}
