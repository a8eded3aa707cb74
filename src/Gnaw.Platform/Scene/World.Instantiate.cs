using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Gnaw.Platform;

public sealed partial class World
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> CopyFields = new();

    /// <summary>
    /// Deep copy of <paramref name="original"/> (a template or a live object) with its components and their
    /// field values, placed under <paramref name="parent"/>. References to objects and components inside the
    /// copied tree are remapped to their copies; lists, arrays, dictionaries and hash sets are copied; delegates
    /// (events) are not, the copy keeps its constructor's; other references
    /// (shared data records) are shared. The copy is injected, then created and enabled if active.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, SceneObject? parent = null)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        _loadDepth++;
        SceneObject copy;
        try
        {
            copy = CopyTree(original, parent, map);
            foreach (var (from, to) in map)
                if (from is Component src) CopyFieldValues(src, (Component)to, map);
        }
        finally { _loadDepth--; }

        if (copy.IsTemplate || IsLoading) return copy;
        var comps = new List<Component>();
        CollectComponents(copy, comps, activeOnly: false);
        foreach (var c in comps) Injector.Inject(c);
        copy.ActiveInHierarchy = false;
        SetHierarchyFlagsFalse(copy);
        RefreshActivation(copy);
        return copy;
    }

    public T Instantiate<T>(T originalComponent, SceneObject? parent = null) where T : Component
    {
        var copy = Instantiate(originalComponent.SceneObject, parent);
        int index = originalComponent.SceneObject.ComponentList.IndexOf(originalComponent);
        return (T)copy.ComponentList[index];
    }

    private static void SetHierarchyFlagsFalse(SceneObject o)
    {
        o.ActiveInHierarchy = false;
        foreach (var c in o.ChildList) SetHierarchyFlagsFalse(c);
    }

    private SceneObject CopyTree(SceneObject src, SceneObject? parent, Dictionary<object, object> map)
    {
        var dst = parent is null ? CreateObject(src.Name) : CreateObject(src.Name, parent);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        dst.Hidden = src.Hidden;
        if (!src.ActiveSelf) dst.SetActive(false);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        foreach (var c in src.ComponentList)
        {
            if (c.IsDestroyed) continue;
            var made = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            made.Enabled = c.Enabled;
            map[c] = AddComponent(dst, made);
        }
        foreach (var child in src.ChildList)
            if (!child.IsDestroyed) CopyTree(child, dst, map);
        return dst;
    }

    private static void CopyFieldValues(Component src, Component dst, Dictionary<object, object> map)
    {
        foreach (var f in CopyFields.GetOrAdd(src.GetType(), FieldsOf))
        {
            var value = f.GetValue(src);
            // A delegate belongs to the original's subscribers; the copy keeps what its own constructor made
            // (e.g. a cached method-group callback) instead of losing it.
            if (value is Delegate) continue;
            f.SetValue(dst, CopyValue(value, map));
        }
        if (dst is ICopyHook hook) hook.AfterCopy(src);
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case Delegate: return null;
            case SceneObject or Component or Transform: return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
                return copy;
            }
            case IList list when IsGeneric(value, typeof(List<>)):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(CopyValue(item, map));
                return copy;
            }
            case IDictionary dict when IsGeneric(value, typeof(Dictionary<,>)):
            {
                // Per-instance state: a shared dictionary would couple every copy of the template.
                var copy = (IDictionary)Activator.CreateInstance(value.GetType())!;
                foreach (DictionaryEntry e in dict) copy[CopyValue(e.Key, map)!] = CopyValue(e.Value, map);
                return copy;
            }
            case IEnumerable set when IsGeneric(value, typeof(HashSet<>)):
            {
                var copy = Activator.CreateInstance(value.GetType())!;
                var add = value.GetType().GetMethod("Add")!;
                foreach (var item in set) add.Invoke(copy, [CopyValue(item, map)]);
                return copy;
            }
            default: return value;
        }
    }

    private static bool IsGeneric(object value, Type definition) =>
        value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == definition;

    private static FieldInfo[] FieldsOf(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var k = type; k is not null && k != typeof(Component); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.GetCustomAttribute<NotCopiedAttribute>() is null) fields.Add(f);
        return fields.ToArray();
    }
}

/// <summary>Fields marked so are left at their constructor value in an instantiated copy (run-time state, caches).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;

/// <summary>Lets a component fix up engine-side state after <see cref="World.Instantiate(SceneObject, SceneObject?)"/> copied its fields.</summary>
public interface ICopyHook
{
    void AfterCopy(Component original);
}
