using Gnaw.Platform;

namespace Gnaw.Foundation;

/// <summary>
/// An item that cycles through a pool instead of being destroyed. It hands itself back by raising
/// <see cref="onTakenBack"/>; its former owner must not use it afterwards. The component hooks (creation,
/// enabled, disabled) are left empty for pooled classes to fill.
/// </summary>
public abstract class Poolable : Component
{
    /// <summary>Raised with the item when it asks to go back to its pool.</summary>
    public event Action<Poolable>? onTakenBack;

    protected void TakeBack() => onTakenBack?.Invoke(this);
}
