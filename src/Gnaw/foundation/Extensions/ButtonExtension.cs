using Gnaw.Platform;
using Gnaw.Platform.UI;

namespace Extensions;

/// <summary>Click listeners on buttons, pointer-event entries on event triggers, and scripted clicks.</summary>
public static class ButtonExtension
{
    /// <summary>Adds <paramref name="action"/> to the click listeners; nothing when either is missing. No duplicate check.</summary>
    public static void Set(this Button? button, Action? action)
    {
        if (button is null || action is null) return;
        button.onClick.AddListener(action);
    }

    public static void Remove(this Button? button, Action? action)
    {
        if (button is null || action is null) return;
        button.onClick.RemoveListener(action);
    }

    /// <summary>Adds a new entry of <paramref name="eventType"/> that forwards the event to <paramref name="listener"/>.</summary>
    public static void AddListener(this EventTrigger trigger, EventTriggerType eventType, Action<PointerEventData> listener)
    {
        var entry = new EventTrigger.Entry { EventID = eventType };
        entry.Callback.AddListener(data => listener(data));
        trigger.Triggers.Add(entry);
    }

    /// <summary>Adds <paramref name="call"/> to the first entry of <paramref name="triggerType"/>, made when there is none.</summary>
    public static void AddListener(this EventTrigger eventTrigger, EventTriggerType triggerType, EventTriggerCall call)
    {
        Require(eventTrigger, call);
        eventTrigger.GetOrAddEntry(triggerType).Callback.AddListener(call.Invoke);
    }

    public static void RemoveListener(this EventTrigger eventTrigger, EventTriggerType triggerType, EventTriggerCall call)
    {
        Require(eventTrigger, call);
        FirstEntry(eventTrigger, triggerType)?.Callback.RemoveListener(call.Invoke);
    }

    public static void RemoveAllListeners(this EventTrigger eventTrigger, EventTriggerType triggerType)
    {
        ArgumentNullException.ThrowIfNull(eventTrigger);
        FirstEntry(eventTrigger, triggerType)?.Callback.RemoveAllListeners();
    }

    /// <summary>Sends a submit event to the button, as a keyboard or gamepad confirm would.</summary>
    public static void SimulateClick(this Button button) => Events(button).Send(button.SceneObject, EventTriggerType.Submit);

    /// <summary>A pointer-enter event, then a submit event.</summary>
    public static void SimulateClick2(this Button button)
    {
        var events = Events(button);
        events.Send(button.SceneObject, EventTriggerType.PointerEnter);
        events.Send(button.SceneObject, EventTriggerType.Submit);
    }

    private static EventSystem Events(Component c) => c.World.Service<EventSystem>();

    private static EventTrigger.Entry? FirstEntry(EventTrigger trigger, EventTriggerType type)
    {
        var entries = trigger.Triggers;
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].EventID == type) return entries[i];
        return null;
    }

    private static void Require(EventTrigger eventTrigger, EventTriggerCall call)
    {
        ArgumentNullException.ThrowIfNull(eventTrigger);
        ArgumentNullException.ThrowIfNull(call);
    }
}
