using System.Collections.Concurrent;
using System.Reflection;

namespace Gnaw.Platform.Injection;

/// <summary>
/// A small dependency-injection container: existing objects bound as single instances by type, and every
/// method named <c>Construct</c> whose parameters are all bound called with them. A bound instance is
/// itself fully injected before it is handed to anyone else.
/// </summary>
public sealed class Injector
{
    private static readonly ConcurrentDictionary<Type, MethodInfo[]> ConstructCache = new();
    private readonly Dictionary<Type, object> _bindings = new();
    private readonly HashSet<object> _injected = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<object> _injecting = new(ReferenceEqualityComparer.Instance);

    /// <summary>Binds <paramref name="instance"/> as the single instance of <typeparamref name="T"/>.</summary>
    public void BindInstance<T>(T instance) where T : class => Bind(typeof(T), instance);

    public void Bind(Type type, object instance)
    {
        if (!type.IsInstanceOfType(instance))
            throw new ArgumentException($"{instance.GetType().Name} is not a {type.Name}", nameof(instance));
        _bindings[type] = instance;
    }

    public T? Resolve<T>() where T : class => _bindings.TryGetValue(typeof(T), out var v) ? (T)Inject(v) : null;

    /// <summary>Calls each <c>Construct</c> of <paramref name="target"/> whose parameters are all bound; once per object.</summary>
    public object Inject(object target)
    {
        if (_injected.Contains(target) || !_injecting.Add(target)) return target;
        try
        {
            foreach (var method in ConstructMethods(target.GetType()))
            {
                var parameters = method.GetParameters();
                var args = new object[parameters.Length];
                bool all = true;
                for (int i = 0; i < parameters.Length && all; i++)
                {
                    if (_bindings.TryGetValue(parameters[i].ParameterType, out var bound))
                        args[i] = bound == target ? bound : Inject(bound);
                    else all = false;
                }
                if (all) method.Invoke(target, args);
            }
            _injected.Add(target);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
        finally
        {
            _injecting.Remove(target);
        }
        return target;
    }

    private static MethodInfo[] ConstructMethods(Type type) => ConstructCache.GetOrAdd(type, static t =>
    {
        var list = new List<MethodInfo>();
        for (var k = t; k is not null && k != typeof(object); k = k.BaseType)
            foreach (var m in k.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == "Construct" && !m.IsAbstract && m.GetBaseDefinition() == m) list.Add(m);
        list.Reverse(); // base class first
        return list.ToArray();
    });
}
