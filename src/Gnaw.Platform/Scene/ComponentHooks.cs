/*
 * Reflects over a component class when its type is first looked up and caches the result, so
 * components of one class share the flags that Loops condenses into a mask.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Gnaw.Platform;

/// <summary>Which step hooks a component class overrides, found once per class so idle hooks cost nothing.</summary>
internal sealed class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public bool Physics, Frame, AfterFrame, FirstFrame, RunsWhilePaused;
    public int CreationOrder;

    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, Build);

    private static ComponentHooks Build(Type type)
    {
        return new ComponentHooks
        {
            Physics = Overrides(type, "OnPhysicsStep"),
            Frame = Overrides(type, "OnFrame"),
            AfterFrame = Overrides(type, "OnAfterFrame"),
            FirstFrame = Overrides(type, "OnFirstFrame"),
            CreationOrder = type.GetCustomAttribute<CreationOrderAttribute>(true)?.Order ?? 0,
            RunsWhilePaused = type.IsDefined(typeof(RunsWhilePausedAttribute), true),
        };
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override traces back to Component through its base definition yet is declared in a
        // subclass; a method that merely hides the hook with new is its own base definition, so it
        // does not count.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }

    /// <summary>
    /// Overriding OnPhysicsStep and OnAfterFrame gives 1 | 4 = 5; FirstFrame has no bit here.
    /// </summary>
    public LoopFlags Loops => (Physics ? LoopFlags.Physics : 0) | (Frame ? LoopFlags.Frame : 0) | (AfterFrame ? LoopFlags.AfterFrame : 0);
}
