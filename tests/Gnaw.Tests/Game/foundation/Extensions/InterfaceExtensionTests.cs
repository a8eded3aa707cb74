/*
 * Covers the extension methods for buttons, event triggers, images and rectangles. Each test
 * builds the component on an object in a fresh world, changes it through the extensions, and then
 * reads it back or sends it a simulated event. Much of what is checked is how repeated, null or
 * missing arguments are treated.
 */
using System.Numerics;
using Extensions;
using Extensions.RectTransformExtension;
using Gnaw.Platform;
using Gnaw.Platform.UI;

namespace Gnaw.Tests.Game.foundation.Extensions;

public sealed class InterfaceExtensionTests
{
    [Fact]
    public void Set_adds_click_listeners_without_duplicate_check_and_ignores_missing_parts()
    {
        using var world = TestWorld.Create();
        var button = world.CreateObject("b").AddComponent<Button>();
        int clicks = 0;
        Action click = () => clicks++;
        // Added twice on purpose: both registrations stay, so one click counts 2. The null action
        // and the null button that follow change nothing.
        button.Set(click);
        button.Set(click);
        button.Set(null);
        ((Button?)null).Set(click);

        button.SimulateClick();
        Assert.Equal(2, clicks);

        // The count goes from 2 to 3 afterwards, so one of the two registrations outlives a single
        // Remove.
        button.Remove(click);
        button.SimulateClick2();
        Assert.Equal(3, clicks);
    }

    [Fact]
    public void Trigger_listeners_fresh_entry_versus_shared_entry()
    {
        using var world = TestWorld.Create();
        var trigger = world.CreateObject("t").AddComponent<EventTrigger>();
        var log = new List<string>();
        // The cast selects the overload. An Action gets a new entry per call, giving 2, while
        // EventTriggerCall listeners for the same event type share one, giving 3 in all.
        trigger.AddListener(EventTriggerType.PointerDown, (Action<PointerEventData>)(_ => log.Add("fresh1")));
        trigger.AddListener(EventTriggerType.PointerDown, (Action<PointerEventData>)(_ => log.Add("fresh2")));
        Assert.Equal(2, trigger.Triggers.Count);

        // Kept in a variable because removal needs the same delegate again.
        EventTriggerCall shared = _ => log.Add("shared");
        trigger.AddListener(EventTriggerType.PointerUp, shared);
        trigger.AddListener(EventTriggerType.PointerUp, (EventTriggerCall)(_ => log.Add("shared2")));
        Assert.Equal(3, trigger.Triggers.Count);

        var events = world.Service<EventSystem>();
        events.Send(trigger.SceneObject, EventTriggerType.PointerDown);
        events.Send(trigger.SceneObject, EventTriggerType.PointerUp);
        Assert.Equal(["fresh1", "fresh2", "shared", "shared2"], log);

        log.Clear();
        trigger.RemoveListener(EventTriggerType.PointerUp, shared);
        events.Send(trigger.SceneObject, EventTriggerType.PointerUp);
        Assert.Equal(["shared2"], log);

        trigger.RemoveAllListeners(EventTriggerType.PointerUp);
        // No Drag entry exists, so this shows that clearing an absent type is harmless.
        trigger.RemoveAllListeners(EventTriggerType.Drag);
        events.Send(trigger.SceneObject, EventTriggerType.PointerUp);
        // The log was not cleared, so the single old entry means the last event reached no
        // listener.
        Assert.Equal(["shared2"], log);
    }

    [Fact]
    public void Shared_entry_operations_name_the_missing_argument()
    {
        using var world = TestWorld.Create();
        var trigger = world.CreateObject("t").AddComponent<EventTrigger>();
        // An extension method can be called on null, so the check inside it runs and names the
        // argument; the casts settle which overload is meant.
        Assert.Equal("eventTrigger", Assert.Throws<ArgumentNullException>(() => ((EventTrigger)null!).RemoveAllListeners(EventTriggerType.Drag)).ParamName);
        Assert.Equal("call", Assert.Throws<ArgumentNullException>(() => trigger.AddListener(EventTriggerType.Drag, (EventTriggerCall)null!)).ParamName);
        Assert.Equal("call", Assert.Throws<ArgumentNullException>(() => trigger.RemoveListener(EventTriggerType.Drag, null!)).ParamName);
    }

    [Fact]
    public void Image_alpha_and_rectangle_edges()
    {
        using var world = TestWorld.Create();
        var o = world.CreateObject("r");
        var rect = o.AddComponent<RectTransform>();
        var image = o.AddComponent<Image>();
        image.Color = new Color(0.1f, 0.2f, 0.3f, 1f);
        image.SetAlpha(0.25f);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.25f), image.Color);

        rect.Stretch();
        Assert.Same(rect, rect.Left(10).Right(20).Bottom(30).Top(40));
        // Left and bottom go into OffsetMin as given; right and top go into OffsetMax negated, so
        // positive values move every edge inwards.
        Assert.Equal(new Vector2(10, 30), rect.OffsetMin);
        Assert.Equal(new Vector2(-20, -40), rect.OffsetMax);
    }
}
