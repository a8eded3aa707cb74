namespace Gnaw.Platform;

/// <summary>
/// A node of the scene tree: name, tag, layer, active flag, parent and ordered children, a transform and
/// components. Objects belong to one <see cref="World"/>; templates are trees kept outside the scene that
/// never run, copied with <see cref="World.Instantiate(SceneObject, SceneObject?)"/>.
/// </summary>
public sealed partial class SceneObject
{
    internal readonly List<SceneObject> ChildList = new();
    internal readonly List<Component> ComponentList = new();
    private int _layer;

    internal SceneObject(World world, string name, bool isTemplate)
    {
        World = world;
        Name = name;
        IsTemplate = isTemplate;
        Transform = new Transform(this);
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer number 0..31; physics and ray casts filter by it.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layer must be 0..31");
            if (_layer == value) return;
            _layer = value;
            LayerChanged?.Invoke();
        }
    }

    internal Action? LayerChanged;

    public Transform Transform { get; }

    public SceneObject? Parent
    {
        get => _parent;
        private set
        {
            if (_parent == value) return;
            _parent = value;
            ParentChanged?.Invoke();
        }
    }

    private SceneObject? _parent;

    /// <summary>Raised after the parent changes (physics keeps each body's parent beside its numbers).</summary>
    internal Action? ParentChanged;

    public IReadOnlyList<SceneObject> Children => ChildList;

    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>The object's own flag; it runs only when it and all its ancestors are active.</summary>
    public bool ActiveSelf { get; private set; } = true;

    public bool ActiveInHierarchy { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Part of a template tree: never runs, only copied.</summary>
    public bool IsTemplate { get; internal set; }

    /// <summary>Excluded from scene queries by name, tag and layer.</summary>
    public bool Hidden { get; set; }

    /// <summary>Survives <see cref="World.UnloadScene"/>.</summary>
    public bool SurvivesSceneChange { get; set; }

    public void SetActive(bool active)
    {
        if (IsDestroyed || ActiveSelf == active) return;
        ActiveSelf = active;
        World.RefreshActivation(this);
    }

    internal bool ParentChainActive => Parent is null ? World.IsRootInScene(this) : Parent.ActiveInHierarchy;

    public T AddComponent<T>() where T : Component, new() => (T)World.AddComponent(this, new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component class", nameof(type));
        return World.AddComponent(this, (Component)Activator.CreateInstance(type)!);
    }

    public T? GetComponent<T>() where T : class
    {
        var list = ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>First T on this object or a descendant, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in ChildList)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return;
        GetComponents(results);
        foreach (var child in ChildList) child.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>First T on this object or an ancestor, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            if (!includeInactive && !o.ActiveInHierarchy && !o.IsTemplate) continue;
            var found = o.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Direct child named <paramref name="path"/>, or the object reached by a slash-separated path of names.</summary>
    public SceneObject? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var current = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            SceneObject? next = null;
            foreach (var child in current.ChildList)
                if (child.Name == part) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current == this ? null : current;
    }

    /// <summary>Re-parents the object; keeps its world pose unless <paramref name="worldPositionStays"/> is false.</summary>
    public void SetParent(SceneObject? parent, bool worldPositionStays = true)
    {
        if (parent == Parent || IsDestroyed) return;
        if (parent is not null)
        {
            if (parent.World != World) throw new InvalidOperationException("objects of different worlds cannot be linked");
            for (var a = parent; a is not null; a = a.Parent)
                if (a == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant");
        }
        var pos = Transform.Position;
        var rot = Transform.Rotation;
        var scale = Transform.LossyScale;
        World.Detach(this);
        Parent = parent;
        if (parent is null) World.AttachRoot(this);
        else
        {
            parent.ChildList.Add(this);
            if (parent.IsTemplate) MarkTemplate(this);
        }
        if (worldPositionStays)
        {
            Transform.SetPositionAndRotation(pos, rot);
            var ps = parent?.Transform.LossyScale ?? System.Numerics.Vector3.One;
            Transform.LocalScale = new(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        World.RefreshActivation(this);
    }

    internal void SetParentRaw(SceneObject? parent) => Parent = parent;

    private static void MarkTemplate(SceneObject o)
    {
        o.IsTemplate = true;
        foreach (var c in o.ChildList) MarkTemplate(c);
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>Path of names from the root, for messages.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public override string ToString() => Name + " (SceneObject)";
}
