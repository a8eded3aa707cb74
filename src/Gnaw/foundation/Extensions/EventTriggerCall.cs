using Gnaw.Platform.UI;

namespace Extensions;

/// <summary>
/// A listener kept on an event trigger's shared entry of its kind (see <see cref="ButtonExtension"/>); its own
/// type tells that overload apart from the one that adds a fresh entry per listener (a bare lambda
/// fits both, so callers type it: <c>(EventTriggerCall)(d => ...)</c> or <c>(Action&lt;PointerEventData&gt;)(d => ...)</c>).
/// </summary>
public delegate void EventTriggerCall(PointerEventData data);
