/*
 * Checks how scenes are built and searched, and what is kept apart between copies and between
 * worlds. Part and its subclasses write each life-cycle call to a shared journal, whose order the
 * load test compares as a whole. The other tests build small object trees, a template or two
 * worlds, and assert on what look-ups return and on which state is shared.
 */
using Gnaw.Platform;

namespace Gnaw.Tests.Platform.Scene;

public sealed class SceneLoadTests
{
    /// <summary>
    /// One journal per thread, so tests running in parallel don't mix entries. A test must assign
    /// it before its first Part is made, since Part writes to it without a null check.
    /// </summary>
    [ThreadStatic] private static List<string>? _journal;

    private sealed class Shared { }

    private class Part : Component
    {
        public Shared? Got;
        public void Construct(Shared shared) { Got = shared; _journal!.Add(Name + ".inject"); }
        /// <summary>
        /// The plus sign marks that Shared had already been injected when creation ran.
        /// </summary>
        protected override void OnCreate() => _journal!.Add(Name + ".create" + (Got is null ? "" : "+"));
        protected override void OnEnabled() => _journal!.Add(Name + ".enable");
    }

    /// <summary>
    /// Lower numbers are created first and an unmarked class falls between -10 and 5, which gives
    /// config, plain, late whatever the order of adding.
    /// </summary>
    [CreationOrder(-10)]
    private sealed class Config : Part { }

    [CreationOrder(5)]
    private sealed class Late : Part { }

    [Fact]
    public void Load_injects_all_then_creates_by_declared_order_then_enables()
    {
        _journal = new List<string>();
        using var world = TestWorld.Create();
        world.Injector.BindInstance(new Shared());
        world.LoadScene(() =>
        {
            world.CreateObject("late").AddComponent<Late>();
            world.CreateObject("plain").AddComponent<Part>();
            // Inactive before its component is added, so it is expected in the inject entries
            // only, with no create or enable.
            var hidden = world.CreateObject("hidden");
            hidden.SetActive(false);
            hidden.AddComponent<Part>();
            world.CreateObject("config").AddComponent<Config>();
        });
        // Three passes show here: injection in order of adding, creation by declared order, then
        // enabling in order of adding again. That is why config is created first yet enabled last.
        Assert.Equal([
            "late.inject", "plain.inject", "hidden.inject", "config.inject",
            "config.create+", "plain.create+", "late.create+",
            "late.enable", "plain.enable", "config.enable"], _journal);
    }

    private sealed class Tagged : Component { }

    [Fact]
    public void Lookup_by_path_and_in_children_or_parents()
    {
        using var world = TestWorld.Create();
        var root = world.CreateObject("root");
        var a = world.CreateObject("a", root);
        var b = world.CreateObject("b", a);
        var hidden = world.CreateObject("hidden", root);
        var deep = hidden.AddComponent<Tagged>();
        hidden.SetActive(false);
        var top = root.AddComponent<Tagged>();

        Assert.Same(b, root.Find("a/b"));
        Assert.Same(a, root.Find("a"));
        // A path starts at the direct children, so the grandchild b is found as "a/b" but not by
        // its name alone.
        Assert.Null(root.Find("b"));
        Assert.Null(root.Find("a/x"));
        Assert.Same(b.Transform, root.Transform.Find("a/b"));

        Assert.Same(top, b.GetComponentInParent<Tagged>());
        // The search includes the object itself, but hidden is inactive, so its own component
        // counts only with includeInactive.
        Assert.Null(hidden.GetComponentInChildren<Tagged>());
        Assert.Same(deep, hidden.GetComponentInChildren<Tagged>(includeInactive: true));
        Assert.Equal([top], root.GetComponentsInChildren<Tagged>());
        Assert.Equal([top, deep], root.GetComponentsInChildren<Tagged>(includeInactive: true));
        Assert.Same(deep, hidden.GetComponentInParent<Tagged>(includeInactive: true));
        // Passes over the inactive start object and goes on up to root, where the call above stops
        // at hidden itself.
        Assert.Same(top, hidden.GetComponentInParent<Tagged>());
    }

    private sealed class Stateful : Component
    {
        public readonly Dictionary<string, int> Counts = new();
        public readonly HashSet<int> Seen = new();
        public SceneObject? Child;
        public event Action? Changed;
        private readonly Action _cached;
        public int Calls;
        /// <summary>
        /// The lambda captures the instance under construction. If a copy took over the template's
        /// _cached, Fire on the copy would raise the template's Calls.
        /// </summary>
        public Stateful() => _cached = () => Calls++;
        public void Fire() => _cached();
        public bool HasSubscribers => Changed is not null;
        public void Subscribe(Action a) => Changed += a;
    }

    [Fact]
    public void Copies_of_a_template_own_their_state()
    {
        using var world = TestWorld.Create();
        var template = world.CreateTemplate("t");
        var tc = world.CreateObject("child", template);
        var s = template.AddComponent<Stateful>();
        // Points inside the template's own tree, so in a copy it must lead to the copy's child and
        // not back to this one.
        s.Child = tc;
        s.Counts["a"] = 1;
        s.Seen.Add(4);
        s.Subscribe(() => { });
        var one = world.Instantiate(s);
        var two = world.Instantiate(s);

        one.Counts["a"] = 9;
        one.Seen.Add(5);
        Assert.Equal(1, two.Counts["a"]);
        Assert.Equal([4], two.Seen);
        Assert.Same(one.SceneObject.Find("child"), one.Child);
        Assert.False(one.HasSubscribers);
        one.Fire(); // its own constructor's callback, not the template's
        Assert.Equal(1, one.Calls);
        Assert.Equal(0, s.Calls);
        Assert.True(one.IsActiveAndEnabled);
        Assert.False(s.IsActiveAndEnabled);
    }

    /// <summary>
    /// Static, yet each world gets its own list from the factory. Value reads the list of the
    /// current world, while Get takes the world to read from.
    /// </summary>
    private static readonly WorldLocal<List<string>> Registry = new(() => new List<string>());

    [Fact]
    public void Two_worlds_keep_their_own_locals_services_and_objects()
    {
        using var first = TestWorld.Create();
        Registry.Value.Add("first");
        var firstObject = first.CreateObject("x").AddComponent<Tagged>();
        using var second = TestWorld.Create(); // now current
        Assert.Empty(Registry.Value);
        Registry.Value.Add("second");
        Assert.Null(second.FindObjectOfType<Tagged>());
        Assert.NotSame(first.Service<Gnaw.Platform.Tweening.TweenEngine>(), second.Service<Gnaw.Platform.Tweening.TweenEngine>());
        // Switching back must bring the first list into view again, with "second" still only in
        // the other world's.
        first.MakeCurrent();
        Assert.Equal(["first"], Registry.Value);
        Assert.Same(firstObject, World.Current.FindObjectOfType<Tagged>());
        Assert.Equal(["second"], Registry.Get(second));
    }
}
