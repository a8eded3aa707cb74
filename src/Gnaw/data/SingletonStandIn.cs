/*
 * Keeps one registered component of type T: Instance returns it, else searches the scene, else
 * creates one, while OnCreate registers the first to arrive and destroys a later one.
 */
using Gnaw.Platform;

namespace Gnaw.Foundation;

// Stand-in with the foundation's names until its scene singleton is merged; removed then.
public abstract class Singleton<T> : Component where T : Component
{
    private static readonly WorldLocal<T?> Registered = new();

    public static T? Instance
    {
        get
        {
            var current = Registered.Value;
            if (current is not null && !current.IsDestroyed) return current;
            var found = World.Current.FindObjectOfType<T>();
            Registered.Value = found;
            if (found is not null) return found;
            var made = (T)World.Current.CreateObject("[Singleton] " + typeof(T).Name).AddComponent(typeof(T));
            Registered.Value = made;
            return made;
        }
    }

    /// <summary>
    /// Only reads the registration, without Instance's search or creation, so asking never makes a
    /// T.
    /// </summary>
    public static bool IsInstanceNull => Registered.Value is null || Registered.Value.IsDestroyed;

    protected override void OnCreate()
    {
        var current = Registered.Value;
        if (current is null || current.IsDestroyed) Registered.Value = this as T;
        else if (!ReferenceEquals(current, this))
        {
            // Removes the duplicate's whole scene object and returns before OnAwakeEvent, so
            // subclass setup there runs only for the registered component.
            World.Destroy(SceneObject);
            return;
        }
        OnAwakeEvent();
    }

    protected virtual void OnAwakeEvent() { }
}
