using System.Numerics;

namespace Gnaw.Platform.UI;

/// <summary>
/// One finger's pointer state as the event system hands it to handlers. The event system keeps one per finger
/// and reuses it, so handlers must copy what they want to keep.
/// </summary>
public sealed class PointerEventData
{
    public int FingerId { get; internal set; }

    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 Position { get; internal set; }

    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that took the press (its down handler), if any.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object the press would click, resolved when the finger went down.</summary>
    public SceneObject? ClickTarget { get; internal set; }

    /// <summary>The topmost hit object under the finger.</summary>
    public SceneObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>The handler that last got an enter event from this finger.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; set; }

    internal bool InUse;

    internal void Reset(int fingerId, Vector2 position)
    {
        FingerId = fingerId;
        Position = position;
        PressPosition = position;
        Delta = Vector2.Zero;
        PointerPress = null;
        ClickTarget = null;
        PointerCurrentRaycast = null;
        PointerEnter = null;
        Used = false;
    }
}
