using Gnaw.Platform;

namespace Gnaw.Foundation;

/// <summary>Common root of the scene singletons; its creation step does nothing by itself.</summary>
public abstract class SingletonBase<T> : Component
{
    protected override void OnCreate() { }
}
