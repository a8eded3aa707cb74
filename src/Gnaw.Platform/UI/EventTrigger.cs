namespace Gnaw.Platform.UI;

/// <summary>Runs callbacks for chosen pointer events on its object: each entry is one kind with its listeners.</summary>
public sealed class EventTrigger : Component, IPointerEventHandler
{
    public sealed class Entry
    {
        public EventTriggerType EventID { get; set; }

        public UIEvent<PointerEventData> Callback { get; } = new();
    }

    // Copies start with no entries: listeners are delegates, which copies never carry.
    [NotCopied] private readonly List<Entry> _triggers = new();

    public List<Entry> Triggers => _triggers;

    /// <summary>The first entry of a kind, made when missing.</summary>
    public Entry GetOrAddEntry(EventTriggerType type)
    {
        foreach (var e in _triggers)
            if (e.EventID == type) return e;
        var made = new Entry { EventID = type };
        _triggers.Add(made);
        return made;
    }

    public bool Handles(EventTriggerType type)
    {
        foreach (var e in _triggers)
            if (e.EventID == type) return true;
        return false;
    }

    public void OnPointerEvent(EventTriggerType type, PointerEventData data)
    {
        var list = _triggers;
        for (int i = 0; i < list.Count; i++)
            if (list[i].EventID == type) list[i].Callback.Invoke(data);
    }
}
