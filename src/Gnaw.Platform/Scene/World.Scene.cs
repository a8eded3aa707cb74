namespace Gnaw.Platform;

public sealed partial class World
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<SceneObject> _templates = new();
    private int _loadDepth;
    private readonly ListCache<SceneObject> _objectScratch = new();
    private readonly ListCache<Component> _componentScratch = new();

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>True while <see cref="LoadScene"/> builds a scene: life-cycle calls wait until it ends.</summary>
    public bool IsLoading => _loadDepth > 0;

    /// <summary>A new active object in the scene, under <paramref name="parent"/> or at the root.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name, parent?.IsTemplate ?? false);
        if (parent is null) AttachRoot(o);
        else
        {
            o.SetParentRaw(parent);
            parent.ChildList.Add(o);
        }
        RefreshActivation(o);
        return o;
    }

    /// <summary>A new template root: kept outside the scene, never runs, copied by <see cref="Instantiate"/>.</summary>
    public SceneObject CreateTemplate(string name)
    {
        var o = new SceneObject(this, name, isTemplate: true);
        _templates.Add(o);
        return o;
    }

    internal bool IsRootInScene(SceneObject o) => !o.IsTemplate && o.Parent is null && !o.IsDestroyed;

    internal void AttachRoot(SceneObject o)
    {
        if (o.IsTemplate) { if (!_templates.Contains(o)) _templates.Add(o); }
        else _roots.Add(o);
    }

    internal void Detach(SceneObject o)
    {
        if (o.Parent is not null) o.Parent.ChildList.Remove(o);
        else if (!_roots.Remove(o)) _templates.Remove(o);
        o.SetParentRaw(null);
    }

    /// <summary>
    /// Builds a scene with life-cycle calls held back, then runs them in the scene-load order: injection for
    /// every component, creation for all (by declared creation order, then scene order), then enabling.
    /// First frames follow at the start of the next frame.
    /// </summary>
    public void LoadScene(Action build)
    {
        MakeCurrent();
        _loadDepth++;
        try { build(); }
        finally { _loadDepth--; }
        if (_loadDepth > 0) return;

        var all = new List<Component>();
        foreach (var root in _roots.ToArray()) CollectComponents(root, all, activeOnly: false);
        foreach (var c in all) if (!c.IsDestroyed) Injector.Inject(c);

        var active = new List<Component>();
        foreach (var root in _roots.ToArray()) CollectComponents(root, active, activeOnly: true);
        var ordered = active.Select((c, i) => (c, i)).OrderBy(t => t.c.Hooks.CreationOrder).ThenBy(t => t.i).Select(t => t.c).ToList();
        foreach (var root in _roots.ToArray()) SetHierarchyFlags(root);
        foreach (var c in ordered)
        {
            if (c.Created || c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) continue;
            c.Created = true;
            Guard(c, static x => x.CallCreate());
        }
        foreach (var c in active) UpdateEnabledState(c);
    }

    private static void CollectComponents(SceneObject o, List<Component> into, bool activeOnly)
    {
        if (o.IsDestroyed || (activeOnly && !o.ActiveSelf)) return;
        into.AddRange(o.ComponentList);
        foreach (var child in o.ChildList) CollectComponents(child, into, activeOnly);
    }

    private static void SetHierarchyFlags(SceneObject o)
    {
        o.ActiveInHierarchy = o.ActiveSelf && o.ParentChainActive;
        foreach (var child in o.ChildList) SetHierarchyFlags(child);
    }

    /// <summary>Destroys every scene object not marked to survive scene changes.</summary>
    public void UnloadScene()
    {
        foreach (var root in _roots.ToArray())
            if (!root.SurvivesSceneChange) Destroy(root);
    }

    internal Component AddComponent(SceneObject o, Component c)
    {
        if (o.IsDestroyed) throw new InvalidOperationException($"cannot add {c.GetType().Name} to destroyed '{o.Name}'");
        c.SceneObject = o;
        c.Hooks = ComponentHooks.For(c.GetType());
        o.ComponentList.Add(c);
        if (o.IsTemplate || IsLoading) return c;
        if (o.ActiveInHierarchy)
        {
            c.Created = true;
            Guard(c, static x => x.CallCreate());
            if (!c.IsDestroyed && !o.IsDestroyed) UpdateEnabledState(c);
        }
        return c;
    }

    internal void RefreshComponent(Component c)
    {
        if (c.SceneObject.IsTemplate || IsLoading || c.IsDestroyed) return;
        UpdateEnabledState(c);
    }

    /// <summary>Recomputes active-in-hierarchy below <paramref name="o"/>: creation for newly active ones first, then enabling / disabling.</summary>
    internal void RefreshActivation(SceneObject o)
    {
        if (o.IsTemplate) return;
        if (IsLoading)
        {
            SetHierarchyFlags(o);
            return;
        }
        var changed = _objectScratch.Rent();
        var comps = _componentScratch.Rent();
        try
        {
            CollectActivationChanges(o, changed);
            // Hooks may add, remove or destroy components and objects: walk snapshots, re-check each entry.
            foreach (var obj in changed)
            {
                if (!obj.ActiveInHierarchy || obj.IsDestroyed) continue;
                comps.Clear();
                comps.AddRange(obj.ComponentList);
                foreach (var c in comps)
                {
                    if (!obj.ActiveInHierarchy || obj.IsDestroyed) break;
                    if (c.Created || c.IsDestroyed) continue;
                    c.Created = true;
                    Guard(c, static x => x.CallCreate());
                }
            }
            foreach (var obj in changed)
            {
                if (obj.IsDestroyed) continue;
                comps.Clear();
                comps.AddRange(obj.ComponentList);
                foreach (var c in comps) UpdateEnabledState(c);
            }
        }
        finally
        {
            _objectScratch.Return(changed);
            _componentScratch.Return(comps);
        }
    }

    private static void CollectActivationChanges(SceneObject o, List<SceneObject> changed)
    {
        bool now = !o.IsDestroyed && o.ActiveSelf && o.ParentChainActive;
        if (now != o.ActiveInHierarchy)
        {
            o.ActiveInHierarchy = now;
            changed.Add(o);
        }
        foreach (var child in o.ChildList) CollectActivationChanges(child, changed);
    }

    private void UpdateEnabledState(Component c)
    {
        bool should = !c.IsDestroyed && c.Created && c.Enabled && c.SceneObject.ActiveInHierarchy && !c.SceneObject.IsDestroyed;
        if (should == c.IsActiveAndEnabled) return;
        c.IsActiveAndEnabled = should;
        if (should)
        {
            Guard(c, static x => x.CallEnabled());
            if (!c.IsActiveAndEnabled) return;
            if (!c.FirstFrameDone) QueueFirstFrame(c);
            else JoinLoops(c);
        }
        else
        {
            MarkLoopsDirty();
            c.KillRoutines();
            Guard(c, static x => x.CallDisabled());
        }
    }

    /// <summary>Destroys <paramref name="o"/> and its subtree at once: disabled first, then destroyed, then detached.</summary>
    public void Destroy(SceneObject? o)
    {
        if (o is null || o.IsDestroyed) return;
        var subtree = new List<SceneObject>();
        CollectSubtree(o, subtree);
        if (!o.IsTemplate && !IsLoading)
        {
            foreach (var obj in subtree) obj.ActiveInHierarchy = false;
            foreach (var obj in subtree)
                foreach (var c in obj.ComponentList.ToArray()) UpdateEnabledState(c);
        }
        foreach (var obj in subtree) obj.IsDestroyed = true;
        foreach (var obj in subtree)
            foreach (var c in obj.ComponentList.ToArray())
            {
                if (c.IsDestroyed) continue;
                c.IsDestroyed = true;
                if (c.Created) GuardTeardown(c, static x => x.CallDestroyed());
            }
        Detach(o);
    }

    /// <summary>Destroys one component: disabled first, then destroyed and removed from its object.</summary>
    public void Destroy(Component? c)
    {
        if (c is null || c.IsDestroyed) return;
        c.IsDestroyed = true;
        if (c.IsActiveAndEnabled)
        {
            c.IsActiveAndEnabled = false;
            MarkLoopsDirty();
            c.KillRoutines();
            GuardTeardown(c, static x => x.CallDisabled());
        }
        if (c.Created) GuardTeardown(c, static x => x.CallDestroyed());
        c.SceneObject.ComponentList.Remove(c);
    }

    private static void CollectSubtree(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var child in o.ChildList) CollectSubtree(child, into);
    }

    /// <summary>Every live scene object, depth first in scene order (templates excluded).</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        // A rented stack: a walk over a big scene allocates its enumerator only, not a stack grown to the scene's width.
        var stack = _objectScratch.Rent();
        try
        {
            for (int i = _roots.Count - 1; i >= 0; i--) stack.Add(_roots[i]);
            while (stack.Count > 0)
            {
                var o = stack[^1];
                stack.RemoveAt(stack.Count - 1);
                if (o.IsDestroyed) continue;
                yield return o;
                for (int i = o.ChildList.Count - 1; i >= 0; i--) stack.Add(o.ChildList[i]);
            }
        }
        finally
        {
            _objectScratch.Return(stack);
        }
    }

    /// <summary>First component of class T in the scene; active-and-enabled ones only unless asked.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _roots.Count; i++)
            if (FindInSubtree<T>(_roots[i], includeInactive) is { } found) return found;
        return null;
    }

    // Depth first in scene order, as AllObjects walks, but without its iterator and stack: a search allocates nothing.
    private static T? FindInSubtree<T>(SceneObject o, bool includeInactive) where T : class
    {
        if (o.IsDestroyed) return null;
        if (includeInactive || o.ActiveInHierarchy)
            foreach (var c in o.ComponentList)
                if (c is T t && !c.IsDestroyed && (includeInactive || c.IsActiveAndEnabled)) return t;
        for (int i = 0; i < o.ChildList.Count; i++)
            if (FindInSubtree<T>(o.ChildList[i], includeInactive) is { } found) return found;
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        FindObjectsOfType(result, includeInactive);
        return result;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) in scene order; a list kept by the caller makes repeated looks allocate nothing.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        for (int i = 0; i < _roots.Count; i++) CollectOfType(_roots[i], results, includeInactive);
    }

    private static void CollectOfType<T>(SceneObject o, List<T> into, bool includeInactive) where T : class
    {
        // an inactive object's children are inactive too, so its whole subtree is skipped
        if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) return;
        foreach (var c in o.ComponentList)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.IsActiveAndEnabled)) into.Add(t);
        for (int i = 0; i < o.ChildList.Count; i++) CollectOfType(o.ChildList[i], into, includeInactive);
    }
}
