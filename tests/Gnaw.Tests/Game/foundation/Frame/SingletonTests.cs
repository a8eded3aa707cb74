/*
 * Pins how a Singleton component registers, is looked up, created on demand and cleaned up.
 * Instance returns the registered component, else searches the scene, else creates a named object,
 * unless the world is quitting or the type is abstract. Registration belongs to the current world,
 * so tests with several worlds depend on which one was created or made current last. Objects built
 * inside LoadScene get their creation hooks only after the delegate has returned, and several
 * tests rely on that gap.
 */
using Gnaw.Foundation;
using Gnaw.Platform;

namespace Gnaw.Tests.Game.foundation.Frame;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which keeps other tests of the
/// collection from writing to the console while it is captured here.
/// </summary>
[Collection(ConsoleCapture.Name)]
public sealed class SingletonTests
{
    /// <summary>
    /// Awakened counts the awake events, so both a missed and a repeated one show. Authored has an
    /// initial value to prove that an instance created on demand keeps its field defaults.
    /// </summary>
    private sealed class Manager : Singleton<Manager>
    {
        public int Awakened;
        public int Authored = 7;
        protected override void OnAwakeEvent() => Awakened++;
    }

    private sealed class Other : Component { }

    /// <summary>
    /// Registers under the closed base type, so PoolBase&lt;int&gt; and PoolBase&lt;string&gt; are
    /// separate singletons, and callers reach a concrete pool through that base.
    /// </summary>
    private abstract class PoolBase<TItem> : Singleton<PoolBase<TItem>> { }

    private sealed class IntPool : PoolBase<int> { }

    private sealed class StringPool : PoolBase<string> { }

    [Fact]
    public void Duplicate_destroys_its_whole_object_without_awake_event()
    {
        using var world = TestWorld.Create();
        Manager first = null!, second = null!;
        Other sibling = null!;
        world.LoadScene(() =>
        {
            first = world.CreateObject("a").AddComponent<Manager>();
            var b = world.CreateObject("b");
            sibling = b.AddComponent<Other>();
            // Comes second, so it is the duplicate. Its whole object goes, the unrelated sibling
            // component included, which leaves one root.
            second = b.AddComponent<Manager>();
        });

        Assert.Same(first, Manager.Instance);
        Assert.Equal(1, first.Awakened);
        Assert.Equal(0, second.Awakened);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.True(sibling.IsDestroyed);
        Assert.Single(world.Roots);
    }

    [Fact]
    public void Instance_finds_a_scene_component_not_yet_created_and_it_keeps_its_awake()
    {
        using var world = TestWorld.Create();
        Manager? seenByEarlier = null;
        Manager placed = null!;
        world.LoadScene(() =>
        {
            // The action can be assigned after AddComponent because creation hooks wait until the
            // scene is built. "early" is then created first and asks for the manager before the
            // manager's own hook has run, so only a scene search can find it.
            world.CreateObject("early").AddComponent<Probe>().OnCreateAction = () => seenByEarlier = Manager.Instance;
            placed = world.CreateObject("manager").AddComponent<Manager>();
        });

        Assert.Same(placed, seenByEarlier);
        // The early lookup must neither swallow the awake event nor cause a second one.
        Assert.Equal(1, placed.Awakened);
        // Two roots means that the lookup did not create an extra object.
        Assert.Equal(2, world.Roots.Count);
    }

    private sealed class Probe : Component
    {
        public Action? OnCreateAction;
        protected override void OnCreate() => OnCreateAction?.Invoke();
    }

    [Fact]
    public void Instance_creates_a_named_object_with_defaults_and_logs_it()
    {
        using var world = TestWorld.Create();
        // Asking this must not create an instance; only the read of Instance below does.
        Assert.True(Manager.IsInstanceNull);

        var made = Manager.Instance!;

        Assert.Equal("[Singleton] Manager", made.SceneObject.Name);
        Assert.Equal(7, made.Authored);
        Assert.Equal(1, made.Awakened);
        Assert.False(Manager.IsInstanceNull);
        Assert.Same(made, Manager.Instance);
        Assert.True(world.Log.Contains(LogLevel.Info, "[Singleton] An instance of 'Manager' was created: [Singleton] Manager (SceneObject)"));
    }

    [Fact]
    public void Destroyed_instance_is_searched_again()
    {
        using var world = TestWorld.Create();
        var first = world.CreateObject("a").AddComponent<Manager>();
        Assert.Same(first, Manager.Instance);

        world.Destroy(first.SceneObject);
        // A destroyed component counts as no instance. Nothing else in the scene matches, so the
        // next read creates a fresh object.
        Assert.True(Manager.IsInstanceNull);
        var again = Manager.Instance!;

        Assert.NotSame(first, again);
        Assert.Equal("[Singleton] Manager", again.SceneObject.Name);
        Assert.Equal(1, again.Awakened);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Found_instance_is_logged_only_when_its_logs_are_enabled(bool logs)
    {
        using var world = TestWorld.Create();
        world.LoadScene(() =>
        {
            // The lookup runs before the manager registers itself, which is the case where an
            // instance is found by search.
            world.CreateObject("early").AddComponent<Probe>().OnCreateAction = () => _ = Manager.Instance;
            // Set while the scene is still being built, so the flag is in place when the search
            // finds the component. The found instance's own flag decides whether the message is
            // logged.
            world.CreateObject("m").AddComponent<Manager>().IsSingletonLogsEnabled = logs;
        });

        Assert.Equal(logs, world.Log.Contains(LogLevel.Info, "[Singleton] Found instance of 'Manager': m"));
    }

    [Fact]
    public void Registration_is_per_world_and_a_new_world_starts_clean()
    {
        using var a = TestWorld.Create();
        var inA = Manager.Instance!;
        // Creating a world also makes it the current one, so from here lookups no longer see a's
        // instance.
        using var b = TestWorld.Create();
        Assert.True(Manager.IsInstanceNull);
        var inB = Manager.Instance!;

        Assert.NotSame(inA, inB);
        Assert.Same(b, inB.World);
        a.MakeCurrent();
        Assert.Same(inA, Manager.Instance);

        // Worlds taking turns (parallel tests do) look their instances up without allocating.
        long bytes = Allocations.Fewest(() =>
        {
            // Switching worlds before each lookup means that remembering just the last world's
            // instance would not be enough.
            for (int i = 0; i < 100; i++)
            {
                a.MakeCurrent();
                Assert.Same(inA, Manager.Instance);
                b.MakeCurrent();
                Assert.Same(inB, Manager.Instance);
            }
        });
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Pools_of_different_items_are_separate_singletons_reached_through_their_base()
    {
        using var world = TestWorld.Create();
        var ints = world.CreateObject("ints").AddComponent<IntPool>();
        var strings = world.CreateObject("strings").AddComponent<StringPool>();

        Assert.Same(ints, PoolBase<int>.Instance);
        Assert.Same(strings, PoolBase<string>.Instance);
        // Had both pools shared one registration, the second would have been destroyed as a
        // duplicate.
        Assert.False(strings.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Abstract_registration_with_nothing_in_scene_logs_instead_of_throwing()
    {
        using var world = TestWorld.Create();
        // No class derives from PoolBase<long>, and an abstract type cannot be instantiated, so
        // the lookup ends in null.
        Assert.Null(PoolBase<long>.Instance);
        // The `1 suffix is how .NET names a generic type with one parameter; the item type does
        // not appear in it.
        Assert.True(world.Log.Contains(LogLevel.Error, "abstract 'PoolBase`1'"));
    }

    [Fact]
    public void DontDestroyLoad_detaches_to_root_and_survives_scene_change()
    {
        using var world = TestWorld.Create();
        Manager kept = null!;
        world.LoadScene(() =>
        {
            var parent = world.CreateObject("parent");
            var child = world.CreateObject("child", parent);
            kept = child.AddComponent<Manager>();
            // Set before the creation hook runs, which then finds the flag and moves the object
            // out from under its parent.
            kept.DontDestroyLoad = true;
        });

        Assert.Null(kept.SceneObject.Parent);
        Assert.True(kept.SceneObject.SurvivesSceneChange);
        world.UnloadScene();
        Assert.False(kept.SceneObject.IsDestroyed);
        Assert.Same(kept, Manager.Instance);
    }

    [Fact]
    public void Lookup_after_the_world_is_gone_warns_and_creates_nothing()
    {
        // Declared without using because the test disposes the world itself, before the lookup.
        var world = TestWorld.Create();
        world.Dispose();
        Manager? found = null;

        // With no world left to hold the log entry, the warning goes to the console's error stream
        // and is captured there.
        string said = ConsoleCapture.Error(() => found = Manager.Instance);

        Assert.Null(found);
        Assert.True(Manager.IsInstanceNull);
        Assert.Contains("[Warning] [Singleton] IsQuitting Instance 'Manager' is null, returning.", said);
    }

    [Fact]
    public void Raised_quitting_flag_stops_creation_with_a_warning_but_still_finds()
    {
        using var world = TestWorld.Create();
        // The world is still alive here; the flag alone blocks creation.
        Manager.applicationIsQuittingFlag = true;
        Assert.Null(Manager.Instance);
        Assert.Empty(world.Roots);
        Assert.True(world.Log.Contains(LogLevel.Warning, "[Singleton] IsQuitting Instance 'Manager' is null, returning."));

        // The flag stops only creation: a component placed by hand is still found.
        var placed = world.CreateObject("m").AddComponent<Manager>();
        Assert.Same(placed, Manager.Instance);
        // A new world reads the flag as lowered, so one world's quitting does not leak into the
        // next.
        using var next = TestWorld.Create();
        Assert.False(Manager.applicationIsQuittingFlag);
    }
}
