using System.Numerics;
using Gnaw.Platform.Input;

namespace Gnaw.Platform.UI;

/// <summary>
/// Routes touches to the interface. At the start of each frame, after input, every finger is hit-tested against
/// the raycast targets of the screen canvases, topmost first; a finger going down presses the nearest handler,
/// and lifting it on the same handler clicks. World-space canvases are drawn only: they never catch pointers.
/// </summary>
public sealed partial class EventSystem : IWorldService, IFrameStartSystem, ISystemOrder
{
    private readonly List<PointerEventData> _fingers = new();
    private readonly PointerEventData _scratch = new();
    private World _world = null!;
    private Input.Input _input = null!;

    public int Order => -900;

    public static EventSystem Current => World.Current.Service<EventSystem>();

    public void Attach(World world)
    {
        _world = world;
        _input = world.Service<Input.Input>();
    }

    public void FrameStart()
    {
        _world.Service<CanvasRegistry>().RefreshAll();
        for (int i = 0; i < _input.TouchCount; i++) Process(_input.GetTouch(i));
    }

    /// <summary>True when the finger with this id is down over a raycast target of the interface this frame.</summary>
    public bool IsPointerOverInterface(int fingerId)
    {
        for (int i = 0; i < _input.TouchCount; i++)
        {
            var t = _input.GetTouch(i);
            if (t.FingerId == fingerId) return Raycast(t.Position) is not null;
        }
        return false;
    }

    /// <summary>True when the pointer (first finger, or the mouse) is over a raycast target.</summary>
    public bool IsPointerOverInterface() => Raycast(_input.PointerPosition) is not null;

    /// <summary>The topmost raycast target under a screen pixel, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        var canvases = _world.Service<CanvasRegistry>().Canvases;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (c.IsWorldSpace || !c.IsActiveAndEnabled) continue;
            var hit = RaycastTree(c.SceneObject, screen);
            if (hit is not null) return hit;
        }
        return null;
    }

    // Later siblings draw over earlier ones and children over their parent, so search in reverse drawing order.
    private static Graphic? RaycastTree(SceneObject o, Vector2 screen)
    {
        if (!o.ActiveInHierarchy) return null;
        var group = o.GetComponent<CanvasGroup>();
        if (group is { Enabled: true, BlocksRaycasts: false }) return null;
        var children = o.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = RaycastTree(children[i], screen);
            if (hit is not null) return hit;
        }
        var g = o.GetComponent<Graphic>();
        if (g is { RaycastTarget: true, IsActiveAndEnabled: true } && g.RectTransform.ScreenRect.Contains(screen)) return g;
        return null;
    }

    /// <summary>Sends an event to the nearest handler of its kind on <paramref name="target"/> or above; false if none.</summary>
    public bool Send(SceneObject? target, EventTriggerType type, PointerEventData? data = null)
    {
        var handler = FindHandler(target, type);
        if (handler is null) return false;
        if (data is null)
        {
            _scratch.Reset(-1, Vector2.Zero);
            data = _scratch;
        }
        Execute(handler, type, data);
        return true;
    }

    /// <summary>The nearest object, from <paramref name="start"/> up, with a component that takes <paramref name="type"/>.</summary>
    public static SceneObject? FindHandler(SceneObject? start, EventTriggerType type)
    {
        for (var o = start; o is not null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IPointerEventHandler h && comps[i].IsActiveAndEnabled && h.Handles(type)) return o;
        }
        return null;
    }

    private static void Execute(SceneObject handler, EventTriggerType type, PointerEventData data)
    {
        var comps = handler.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IPointerEventHandler h && comps[i].IsActiveAndEnabled && h.Handles(type)) h.OnPointerEvent(type, data);
    }
}
