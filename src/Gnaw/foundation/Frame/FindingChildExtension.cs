using Gnaw.Platform;

namespace Extensions;

/// <summary>
/// Lookup of scene objects by name. Reference wiring uses <see cref="FindDeepChild(SceneObject?, string)"/>, so
/// children are found by name, never by their position in the hierarchy.
/// </summary>
public static class FindingChildExtension
{
    /// <summary>
    /// The first descendant named <paramref name="name"/> (a slash path also works for the direct step): at every
    /// level a direct child wins over a deeper namesake, below that depth first in child order. Never logs.
    /// </summary>
    public static SceneObject? FindDeepChild(this SceneObject? parent, string name)
    {
        if (parent is null) return null;
        var direct = parent.Find(name);
        if (direct is not null) return direct;
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindDeepChild(children[i], name);
            if (found is not null) return found;
        }
        return null;
    }

    public static Transform? FindDeepChild(this Transform? parent, string name) => FindDeepChild(parent?.SceneObject, name)?.Transform;

    /// <summary>
    /// The found descendant itself (T = <see cref="SceneObject"/> or <see cref="Transform"/>) or its first component
    /// of class T; logs an error when there is no such descendant or it lacks a T.
    /// </summary>
    public static T? FindDeepChild<T>(this SceneObject? parent, string name) where T : class
    {
        var found = FindDeepChild(parent, name);
        if (found is not null)
        {
            if (found is T asObject) return asObject;
            if (found.Transform is T asTransform) return asTransform;
            var component = found.GetComponent<T>();
            if (component is not null) return component;
        }
        Log.Error("FindDeepChild didn't find: '" + name + "' in parent '" + (parent?.Name ?? "null") + "'");
        return null;
    }

    public static T? FindDeepChild<T>(this Transform? parent, string name) where T : class => FindDeepChild<T>(parent?.SceneObject, name);

    public static T? FindDeepChild<T>(this Component? parent, string name) where T : class => FindDeepChild<T>(parent?.SceneObject, name);

    /// <summary>The first active object among <paramref name="go"/> and its descendants named <paramref name="name"/>; logs an error when none.</summary>
    public static SceneObject? FindInChildren(this SceneObject go, string name)
    {
        var found = FindActiveNamed(go, name);
        if (found is null) Log.Error("FindInChildren didn't find: '" + name + "' in '" + go.Name + "'");
        return found;
    }

    private static SceneObject? FindActiveNamed(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindActiveNamed(children[i], name);
            if (found is not null) return found;
        }
        return null;
    }

    public static SceneObject? FindInActiveObjectByName(string name) => First(static (o, n) => o.Name == n, name);

    public static SceneObject? FindInActiveObjectByTag(string tag) => First(static (o, t) => o.Tag == t, tag);

    public static SceneObject? FindInActiveObjectByLayer(int layer) => First(static (o, l) => o.Layer == l, layer);

    public static SceneObject[] FindInActiveObjectsByName(string name) => All(static (o, n) => o.Name == n, name);

    public static SceneObject[] FindInActiveObjectsByTag(string tag) => All(static (o, t) => o.Tag == t, tag);

    public static SceneObject[] FindInActiveObjectsByLayer(int layer) => All(static (o, l) => o.Layer == l, layer);

    // Loaded objects of the current world, inactive ones included, hidden ones left out.
    private static SceneObject? First<TArg>(Func<SceneObject, TArg, bool> match, TArg arg)
    {
        foreach (var o in World.Current.AllObjects())
            if (!o.Hidden && match(o, arg)) return o;
        return null;
    }

    private static SceneObject[] All<TArg>(Func<SceneObject, TArg, bool> match, TArg arg)
    {
        var result = new List<SceneObject>();
        foreach (var o in World.Current.AllObjects())
            if (!o.Hidden && match(o, arg)) result.Add(o);
        return result.ToArray();
    }
}
