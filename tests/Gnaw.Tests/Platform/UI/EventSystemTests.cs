/*
 * Feeds simulated fingers into the interface and checks which element the event system picks and
 * which clicks, triggers and pressed states follow. UiFixture builds the elements, its Fingers
 * hold the touch state, and Frame lets the world process that state, so a touch has no effect
 * until a frame has run. Raycast and Send are also called directly, without any finger. Positions
 * are screen pixels with y pointing up, and the centre of the screen is at 360, 640.
 */
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Input;
using Gnaw.Platform.UI;

namespace Gnaw.Tests.Platform.UI;

public class EventSystemTests
{
    /// <summary>
    /// Anchor in the middle of the parent. An element placed with it and no offset is centred on
    /// 360, 640 when it sits directly on the screen.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    [Fact]
    public void Pointer_over_interface_is_per_finger_and_ignores_non_targets()
    {
        using var world = TestWorld.Create();
        var ui = new UiFixture(world);
        ui.Image("Panel", Centre, new Vector2(200, 200));               // screen 260..460 x 540..740
        var label = ui.Image("Hint", new Vector2(0, 0), new Vector2(100, 100), new Vector2(60, 60));
        // Finger 3 at 50, 50 lands inside this image. With RaycastTarget off the image is skipped,
        // so that finger does not count as being over the interface.
        label.RaycastTarget = false;
        var events = world.Service<EventSystem>();

        ui.Fingers.Down(0, 360, 640);
        ui.Fingers.Down(3, 50, 50);
        ui.Frame();
        Assert.True(events.IsPointerOverInterface(0));
        Assert.False(events.IsPointerOverInterface(3));
        Assert.False(events.IsPointerOverInterface(7));    // no such finger

        ui.Fingers.Up(0);
        ui.Fingers.Up(3);
        ui.Frame();   // released this frame: Ended touches still report where they were
        ui.Frame();
        Assert.False(events.IsPointerOverInterface(0));
    }

    /// <summary>
    /// Within a canvas the later sibling lies on top; between canvases the higher sort order wins,
    /// whichever was created first.
    /// </summary>
    [Fact]
    public void Topmost_target_wins_across_siblings_and_sort_order()
    {
        using var world = TestWorld.Create();
        var ui = new UiFixture(world);
        var back = ui.Image("Back", Centre, new Vector2(300, 300));
        var front = ui.Image("Front", Centre, new Vector2(100, 100));
        var events = world.Service<EventSystem>();
        Assert.Same(front, events.Raycast(new Vector2(360, 640)));
        // The front image spans x 310..410 and the back one 210..510, so at x 250 only the back
        // one is hit.
        Assert.Same(back, events.Raycast(new Vector2(250, 640)));

        var overlayObject = world.CreateObject("Popup");
        var overlay = overlayObject.AddComponent<Canvas>();
        overlay.SortOrder = 5;
        var cover = world.CreateObject("Cover", overlayObject).AddComponent<Image>();
        cover.RectTransform.Stretch();
        world.RunFrame(1f / 60f);
        Assert.Same(cover, events.Raycast(new Vector2(360, 640)));
        // No frame is run after this change, so Raycast has to read the current sort order and not
        // one remembered from the last frame.
        overlay.SortOrder = -1;
        Assert.Same(front, events.Raycast(new Vector2(360, 640)));
    }

    /// <summary>
    /// A click belongs to the button where the finger went down, and it counts only if the finger
    /// also comes up there. Fingers are tracked separately.
    /// </summary>
    [Fact]
    public void Click_needs_down_and_up_on_the_same_button()
    {
        using var world = TestWorld.Create();
        var ui = new UiFixture(world);
        var a = ui.Button("A", Centre, new Vector2(200, 100), new Vector2(0, 200));   // y 790..890
        var b = ui.Button("B", Centre, new Vector2(200, 100), new Vector2(0, -200));  // y 390..490
        int clicksA = 0, clicksB = 0;
        a.onClick.AddListener(() => clicksA++);
        b.onClick.AddListener(() => clicksB++);

        ui.Fingers.Down(0, 360, 840);
        ui.Frame();
        Assert.True(a.IsPressed);
        // The pressed look is applied in full within the frame that sees the touch.
        Assert.Equal(0.94f, a.CurrentScale);
        ui.Fingers.Up(0);
        ui.Frame();
        Assert.Equal(1, clicksA);
        Assert.False(a.IsPressed);

        // Pressed on A, dragged off and released on B: nobody clicks; A stops looking pressed once left.
        ui.Fingers.Down(0, 360, 840);
        ui.Frame();
        // There was no Up in between, so a second Down for the same finger acts as a drag from A
        // to B.
        ui.Fingers.Down(0, 360, 440);
        ui.Frame();
        Assert.False(a.IsPressed);
        ui.Fingers.Up(0);
        ui.Frame();
        Assert.Equal((1, 0), (clicksA, clicksB));

        // A second finger clicks B while the first is held elsewhere.
        ui.Fingers.Down(0, 20, 20);
        ui.Fingers.Down(1, 360, 440);
        ui.Frame();
        ui.Fingers.Up(1);
        ui.Frame();
        Assert.Equal((1, 1), (clicksA, clicksB));
    }

    /// <summary>
    /// Nests a button inside two canvas groups, to show that a setting on any group above it takes
    /// effect and that alphas multiply: 0.5 × 0.5 = 0.25.
    /// </summary>
    [Fact]
    public void Canvas_group_gates_clicks_and_raycasts_and_multiplies_alpha()
    {
        using var world = TestWorld.Create();
        var ui = new UiFixture(world);
        var panel = ui.Rect("Popup", Centre, new Vector2(400, 400));
        var outer = panel.SceneObject.AddComponent<CanvasGroup>();
        var inner = world.CreateObject("Inner", panel.SceneObject);
        inner.AddComponent<RectTransform>().Stretch();
        var innerGroup = inner.AddComponent<CanvasGroup>();
        var button = ui.Button("Buy", Centre, new Vector2(100, 100), default, inner);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        outer.Alpha = 0.5f;
        innerGroup.Alpha = 0.5f;
        Assert.Equal(0.25f, CanvasGroup.EffectiveAlpha(button.SceneObject));

        // Turning off Interactable stops the click and shows the disabled tint, but the raycast
        // below still finds a target, so the touch does not fall through to whatever lies behind.
        outer.Interactable = false;
        Tap(ui, 360, 640);
        Assert.Equal(0, clicks);
        Assert.True(world.Service<EventSystem>().Raycast(new Vector2(360, 640)) is not null);
        Assert.Equal(button.DisabledTint, button.CurrentTint);

        outer.Interactable = true;
        Tap(ui, 360, 640);
        Assert.Equal(1, clicks);

        // Without BlocksRaycasts the button cannot be hit at all. The popup is a bare rectangle
        // without an image, so nothing else is found there and the result is null.
        innerGroup.BlocksRaycasts = false;
        Assert.Null(world.Service<EventSystem>().Raycast(new Vector2(360, 640)));
        Tap(ui, 360, 640);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Event_triggers_get_their_kinds_and_submit_clicks_a_button()
    {
        using var world = TestWorld.Create();
        var ui = new UiFixture(world);
        var button = ui.Button("Settings", Centre, new Vector2(100, 100));
        var trigger = button.SceneObject.AddComponent<EventTrigger>();
        var seen = new List<string>();
        // The handler receives the event data, which lets the test check that the id of the
        // touching finger, 2, is passed on.
        trigger.GetOrAddEntry(EventTriggerType.PointerDown).Callback.AddListener(d => seen.Add($"down {d.FingerId}"));
        trigger.GetOrAddEntry(EventTriggerType.PointerEnter).Callback.AddListener(_ => seen.Add("enter"));
        trigger.GetOrAddEntry(EventTriggerType.PointerClick).Callback.AddListener(_ => seen.Add("click"));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        ui.Fingers.Down(2, 360, 640);
        ui.Frame();
        ui.Fingers.Up(2);
        ui.Frame();
        // Order matters: the pointer enters before it goes down, and the click comes with the
        // release.
        Assert.Equal(["enter", "down 2", "click"], seen);
        Assert.Equal(1, clicks);

        var events = world.Service<EventSystem>();
        Assert.True(events.Send(button.SceneObject, EventTriggerType.PointerEnter));
        // Submit clicks the button without any touch, taking the count from 1 to 2, although the
        // trigger has no entry for it.
        Assert.True(events.Send(button.SceneObject, EventTriggerType.Submit));
        Assert.Equal(2, clicks);
        // A button that is not interactable ignores Submit too, so the count stays at 2.
        button.Interactable = false;
        events.Send(button.SceneObject, EventTriggerType.Submit);
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// Down and up carry the same time stamp and so arrive in one frame. The click must not be lost
    /// just because no frame saw the finger held.
    /// </summary>
    [Fact]
    public void Click_through_a_scripted_tap_within_one_frame()
    {
        using var world = TestWorld.Create();
        var ui = new UiFixture(world);
        var button = ui.Button("Play", Centre, new Vector2(200, 100));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        Assert.True(ScriptedInputSource.TryParse("""
            [ {"t": 0.05, "finger": 0, "phase": "down", "x": 360, "y": 640},
              {"t": 0.05, "finger": 0, "phase": "up"} ]
            """, "tap.json", out var script, out var error), error);
        // Replaces the fixture's fingers as the input source. The frames that follow have to carry
        // the clock past 0.05 s for the tap to be played.
        world.Service<Gnaw.Platform.Input.Input>().Source = script;
        world.RunFrames(10);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Puts finger 0 down and lifts it again, with a frame after each step so that press and
    /// release are processed separately.
    /// </summary>
    private static void Tap(UiFixture ui, float x, float y)
    {
        ui.Fingers.Down(0, x, y);
        ui.Frame();
        ui.Fingers.Up(0);
        ui.Frame();
    }
}
