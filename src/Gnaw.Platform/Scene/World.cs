using Gnaw.Platform.Injection;

namespace Gnaw.Platform;

/// <summary>
/// One running game: the scene tree, the clock, the frame loop and every per-world service. Static-looking
/// registrations (singletons, pools) live here through <see cref="WorldLocal{T}"/>, so two worlds in one
/// process never see each other's objects. <see cref="Current"/> is the world of the running thread.
/// </summary>
public sealed partial class World : IDisposable
{
    [ThreadStatic] private static World? _current;

    private readonly Dictionary<Type, object> _services = new();
    internal readonly Dictionary<object, object?> Locals = new(ReferenceEqualityComparer.Instance);

    public World(int seed = 0)
    {
        Random = new GameRandom(seed);
        Log = new Logger();
        MakeCurrent();
    }

    /// <summary>The world of this thread: the last one created, made current or stepped on it.</summary>
    public static World Current => _current ?? throw new InvalidOperationException("no world is running on this thread");

    public static World? CurrentOrNull => _current;

    public void MakeCurrent() => _current = this;

    public Clock Clock { get; } = new();

    public GameRandom Random { get; }

    public Logger Log { get; set; }

    public Injector Injector { get; } = new();

    /// <summary>True once <see cref="Dispose"/> ran; shuts systems down.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>The world's instance of a service, made (and attached) on first request.</summary>
    public T Service<T>() where T : class, IWorldService, new()
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = new T();
        SetService(created);
        return created;
    }

    public bool TryGetService<T>(out T service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s)) { service = (T)s; return true; }
        service = null!;
        return false;
    }

    /// <summary>Installs <paramref name="service"/> under type <typeparamref name="T"/> and registers its loop systems.</summary>
    public void SetService<T>(T service) where T : class
    {
        _services[typeof(T)] = service;
        if (service is IWorldService ws) ws.Attach(this);
        AddSystem(service);
    }

    /// <summary>
    /// Raised once when the world shuts down, first thing in <see cref="Dispose"/>: the scene and every service
    /// (the preference store above all) still work, so listeners can settle what is in flight. The world is
    /// current while they run. Nothing is destroyed at shutdown, so this is the only notice components get.
    /// </summary>
    public event Action? Quitting;

    /// <summary>
    /// Raises <see cref="Quitting"/> now instead of in <see cref="Dispose"/>, which then raises nothing more: for a
    /// host that reads the settled state (a report of the run) before it lets the world go.
    /// </summary>
    public void Quit()
    {
        if (!IsDisposed) RaiseQuitting();
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        try { RaiseQuitting(); }
        finally
        {
            IsDisposed = true;
            foreach (var s in _services.Values)
                if (s is IDisposable d) d.Dispose();
            Log.Dispose();
            if (_current == this) _current = null;
        }
    }

    private void RaiseQuitting()
    {
        var listeners = Quitting;
        Quitting = null;
        if (listeners is null) return;
        var previous = _current;
        _current = this;
        try
        {
            foreach (var listener in listeners.GetInvocationList())
            {
                try { ((Action)listener)(); }
                catch (Exception e) when (!ThrowHookExceptions)
                {
                    Log.Error($"{e.GetType().Name} while quitting: {e.Message}\n{e.StackTrace}");
                }
            }
        }
        finally { _current = previous; }
    }
}

/// <summary>A service owned by one world, made on first request through <see cref="World.Service{T}"/>.</summary>
public interface IWorldService
{
    void Attach(World world);
}

/// <summary>A value that is "static" per world: each world holds its own.</summary>
public sealed class WorldLocal<T>
{
    private readonly Func<T>? _factory;

    public WorldLocal(Func<T>? factory = null) => _factory = factory;

    public T Value
    {
        get => Get(World.Current);
        set => World.Current.Locals[this] = value;
    }

    public T Get(World world)
    {
        if (world.Locals.TryGetValue(this, out var v)) return (T)v!;
        if (_factory is null) return default!;
        var made = _factory();
        world.Locals[this] = made;
        return made;
    }

    public void Set(World world, T value) => world.Locals[this] = value;

    public void Reset() => World.Current.Locals.Remove(this);
}
