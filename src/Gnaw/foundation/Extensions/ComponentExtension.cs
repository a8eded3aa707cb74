using System.Reflection;
using Gnaw.Platform;

namespace Extensions;

public static class ComponentExtension
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Copies <paramref name="other"/> onto <paramref name="comp"/> when both are exactly the same class: every
    /// writable property declared by that class (one that fails to copy is skipped), then every field it
    /// declares. Returns <paramref name="comp"/>, or nothing for different classes. Editor-style tooling, not per frame.
    /// </summary>
    public static T? GetCopyOf<T>(this T comp, T other) where T : Component
    {
        var type = comp.GetType();
        if (type != other.GetType()) return null;
        foreach (var property in type.GetProperties(Declared))
        {
            if (!property.CanWrite || !property.CanRead || property.GetIndexParameters().Length > 0) continue;
            try { property.SetValue(comp, property.GetValue(other)); }
            catch (Exception) { }
        }
        foreach (var field in type.GetFields(Declared))
            field.SetValue(comp, field.GetValue(other));
        return comp;
    }

    /// <summary>Adds a component of <paramref name="toAdd"/>'s class to <paramref name="go"/> and copies <paramref name="toAdd"/> onto it.</summary>
    public static T? AddComponent<T>(this SceneObject go, T toAdd) where T : Component =>
        ((T)go.AddComponent(toAdd.GetType())).GetCopyOf(toAdd);
}
