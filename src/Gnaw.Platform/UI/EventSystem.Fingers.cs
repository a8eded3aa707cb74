/*
 * Turns each touch phase into pointer events, keeping one PointerEventData per finger from press
 * to lift. Down records which objects take the press and the click, Moved and Up look that record
 * up again, and Hover tracks enter and exit throughout. Records live in _fingers and are reused
 * once a finger lifts.
 */
using Gnaw.Platform.Input;

namespace Gnaw.Platform.UI;

public sealed partial class EventSystem
{
    private void Process(Touch touch)
    {
        switch (touch.Phase)
        {
            case TouchPhase.Began: Down(touch); break;
            case TouchPhase.Moved: Moved(touch); break;
            case TouchPhase.Ended: Up(touch); break;
        }
    }

    private void Down(Touch touch)
    {
        var data = Finger(touch.FingerId, create: true)!;
        data.Reset(touch.FingerId, touch.Position);
        var hit = Raycast(touch.Position)?.SceneObject;
        data.PointerCurrentRaycast = hit;
        Hover(data, hit);
        // Press and click handlers are looked up separately because different ancestors of the hit
        // object may take them.
        data.PointerPress = FindHandler(hit, EventTriggerType.PointerDown);
        data.ClickTarget = FindHandler(hit, EventTriggerType.PointerClick);
        if (data.PointerPress is not null) Execute(data.PointerPress, EventTriggerType.PointerDown, data);
    }

    private void Moved(Touch touch)
    {
        var data = Finger(touch.FingerId, create: false);
        if (data is null) return;
        // Needs the previous position, so it is computed before Position is overwritten.
        data.Delta = touch.Position - data.Position;
        data.Position = touch.Position;
        var hit = Raycast(touch.Position)?.SceneObject;
        data.PointerCurrentRaycast = hit;
        Hover(data, hit);
        // Searches from the object pressed at the start, not the one now under the finger, so a
        // drag continues after the finger leaves it.
        var drag = FindHandler(data.PointerPress ?? data.ClickTarget, EventTriggerType.Drag);
        if (drag is not null) Execute(drag, EventTriggerType.Drag, data);
    }

    private void Up(Touch touch)
    {
        var data = Finger(touch.FingerId, create: false);
        if (data is null) return;
        data.Position = touch.Position;
        var hit = Raycast(touch.Position)?.SceneObject;
        data.PointerCurrentRaycast = hit;
        // The release goes to the pressed object's handler even when the finger lifts elsewhere.
        var up = FindHandler(data.PointerPress, EventTriggerType.PointerUp);
        if (up is not null) Execute(up, EventTriggerType.PointerUp, data);
        // Handlers are compared, not hit objects: pressing a button's label and lifting on its
        // icon still clicks if both resolve to the button.
        var click = FindHandler(hit, EventTriggerType.PointerClick);
        if (click is not null && click == data.ClickTarget) Execute(click, EventTriggerType.PointerClick, data);
        Hover(data, null);
        data.InUse = false;
    }

    // Enter and exit go to the nearest handlers of those kinds; moving between parts of one button sends nothing.
    private static void Hover(PointerEventData data, SceneObject? hit)
    {
        // An object that takes only exit events is tracked too, otherwise it would never be told
        // the finger left.
        var enter = FindHandler(hit, EventTriggerType.PointerEnter) ?? FindHandler(hit, EventTriggerType.PointerExit);
        if (enter == data.PointerEnter) return;
        var old = data.PointerEnter;
        data.PointerEnter = enter;
        var exit = FindHandler(old, EventTriggerType.PointerExit);
        if (exit is not null) Execute(exit, EventTriggerType.PointerExit, data);
        var entered = FindHandler(enter, EventTriggerType.PointerEnter);
        if (entered is not null) Execute(entered, EventTriggerType.PointerEnter, data);
    }

    /// <summary>
    /// Without create, an unknown finger gives null, so a move or lift with no earlier press is
    /// ignored.
    /// </summary>
    private PointerEventData? Finger(int id, bool create)
    {
        PointerEventData? free = null;
        foreach (var f in _fingers)
        {
            if (f.InUse && f.FingerId == id) return f;
            // Keeps the first free record but goes on looking, as a later one may already belong
            // to this finger.
            if (!f.InUse) free ??= f;
        }
        if (!create) return null;
        if (free is null)
        {
            free = new PointerEventData();
            _fingers.Add(free);
        }
        free.InUse = true;
        free.FingerId = id;
        return free;
    }
}
