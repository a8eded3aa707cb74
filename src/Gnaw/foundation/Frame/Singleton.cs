using Gnaw.Platform;

namespace Gnaw.Foundation;

/// <summary>
/// At most one live component of class <typeparamref name="T"/> per world, reachable through <see cref="Instance"/>:
/// the registered one, else the first active one in the scene, else a new object "[Singleton] T".
/// A second component of the class destroys its whole object on creation and never runs <see cref="OnAwakeEvent"/>.
/// Subclasses put their start-up work in <see cref="OnAwakeEvent"/>; the creation step itself is sealed so the
/// registration cannot be skipped.
/// <para>
/// The registration is per world (<see cref="WorldLocal{T}"/>), so parallel test worlds never share singletons
/// and a new world starts clean.
/// </para>
/// <para>
/// Quitting guard: <see cref="applicationIsQuitting"/> holds when no live world runs on this thread (a disposed
/// world, or none yet) or when <see cref="applicationIsQuittingFlag"/> was raised for this world. Then a lookup
/// that would create an object creates nothing, warns and returns nothing, so shutdown code reaching for a
/// singleton never builds a fresh one in a dead world. Nothing in the game raises the flag today; a host that
/// tears a world down piecemeal may.
/// </para>
/// </summary>
public abstract class Singleton<T> : SingletonBase<Singleton<T>>, ISingelton where T : Component
{
    private static readonly WorldLocal<Cached?> InstanceSlot = new();
    private static readonly WorldLocal<bool> QuittingSlot = new();

    /// <summary>When set, the object survives scene changes.</summary>
    public bool DontDestroyLoad;

    private bool _isSingletonLogsEnabled;

    /// <summary>Set on a duplicate just before it destroys its object.</summary>
    protected bool _isDestroyed;

    // The last world asked about and its registration, swapped as one object so threads running other worlds
    // only ever miss, never read a mix. Instance is read at every use of a tuning record, so the common case
    // skips the per-world table. Each world keeps its one entry in that table, so a miss (worlds taking turns,
    // as parallel tests do) allocates nothing. Every write goes through _instance, which refreshes it.
    private sealed record Cached(World World, T? Instance);

    private static Cached? _cached;

    /// <summary>The registered instance of this world (may be destroyed; <see cref="Instance"/> treats that as none).</summary>
    protected static T? _instance
    {
        get
        {
            var world = World.CurrentOrNull;
            if (world is null || world.IsDisposed) return null;
            var cached = _cached;
            if (cached is not null && ReferenceEquals(cached.World, world)) return cached.Instance;
            var entry = InstanceSlot.Get(world);
            if (entry is null)
            {
                entry = new Cached(world, null);
                InstanceSlot.Set(world, entry);
            }
            _cached = entry;
            return entry.Instance;
        }
        set
        {
            var world = World.CurrentOrNull;
            if (world is null || world.IsDisposed) return;
            var entry = new Cached(world, value);
            InstanceSlot.Set(world, entry);
            _cached = entry;
        }
    }

    /// <summary>Raised for this world when it is shutting down; see the quitting guard above.</summary>
    public static bool applicationIsQuittingFlag
    {
        get => World.CurrentOrNull is { IsDisposed: false } && QuittingSlot.Value;
        set
        {
            if (World.CurrentOrNull is { IsDisposed: false }) QuittingSlot.Value = value;
        }
    }

    /// <summary>True while lookups must not create objects: no live world, or the quitting flag is up.</summary>
    public static bool applicationIsQuitting => World.CurrentOrNull is not { IsDisposed: false } || applicationIsQuittingFlag;

    public virtual bool IsSingletonLogsEnabled
    {
        get => _isSingletonLogsEnabled;
        set => _isSingletonLogsEnabled = value;
    }

    /// <summary>True while no live instance is registered; neither searches nor creates.</summary>
    public static bool IsInstanceNull => Registered is null;

    private static T? Registered
    {
        get
        {
            var registered = _instance;
            return registered is null || registered.IsDestroyed || registered.SceneObject.IsDestroyed ? null : registered;
        }
    }

    public static T? Instance
    {
        get
        {
            var registered = Registered;
            if (registered is not null) return registered;
            if (World.CurrentOrNull is not { IsDisposed: false } world) return Quitting();

            var found = FindActive(world);
            _instance = found;
            if (found is not null)
            {
                if (found is ISingelton { IsSingletonLogsEnabled: true })
                    Log.Info("[Singleton] Found instance of '" + typeof(T).Name + "': " + found.SceneObject.Name);
                return found;
            }

            if (applicationIsQuitting) return Quitting();
            return Create(world);
        }
    }

    private static T? Quitting()
    {
        Log.Warning("[Singleton] IsQuitting Instance '" + typeof(T).Name + "' is null, returning.");
        return null;
    }

    /// <summary>The first component of class T on an active object with its own switch on, created yet or not.</summary>
    private static T? FindActive(World world)
    {
        foreach (var o in world.AllObjects())
        {
            if (!o.ActiveInHierarchy) continue;
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T t && !t.IsDestroyed && t.Enabled) return t;
        }
        return null;
    }

    private static T? Create(World world)
    {
        if (typeof(T).IsAbstract)
        {
            Log.Error("[Singleton] Cannot create an instance of abstract '" + typeof(T).Name + "'");
            return null;
        }
        var go = world.CreateObject("[Singleton] " + typeof(T).Name);
        var added = (T)go.AddComponent(typeof(T));
        if (added.IsDestroyed) return Registered;
        _instance = added;
        Log.Info("[Singleton] An instance of '" + typeof(T).Name + "' was created: " + go);
        return added;
    }

    protected sealed override void OnCreate()
    {
        base.OnCreate();
        var self = this as T ?? GetComponent<T>();
        var registered = Registered;
        if (registered is null)
        {
            _instance = self;
        }
        else if (!ReferenceEquals(registered, self))
        {
            _isDestroyed = true;
            World.Destroy(SceneObject);
            return;
        }
        if (DontDestroyLoad) setDontDestroyOnLoad();
        OnAwakeEvent();
    }

    /// <summary>Start-up work of the singleton; runs at the end of its creation step.</summary>
    protected virtual void OnAwakeEvent() { }

    /// <summary>Lets this object survive scene changes: detached to the scene root and marked.</summary>
    protected void setDontDestroyOnLoad()
    {
        DontDestroyLoad = true;
        if (SceneObject.Parent is not null) SceneObject.SetParent(null);
        SceneObject.SurvivesSceneChange = true;
    }
}
