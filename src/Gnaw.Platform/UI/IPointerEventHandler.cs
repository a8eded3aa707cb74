namespace Gnaw.Platform.UI;

/// <summary>A component that reacts to pointer and submit events sent to its object.</summary>
public interface IPointerEventHandler
{
    /// <summary>Whether it takes events of this kind; events bubble up to the nearest object that does.</summary>
    bool Handles(EventTriggerType type);

    void OnPointerEvent(EventTriggerType type, PointerEventData data);
}
