/*
 * Checks the order and timing of component hooks as objects are created, switched, run, copied and
 * destroyed. Probe notes its hooks in a list, which the tests compare with the expected order or
 * clear to look at one stretch alone. Its frame hook can also run an action, which lets a test
 * change the world while components are being walked. Drawing does the same job for rendering, and
 * Holder carries the fields used to check copying.
 */
using Gnaw.Platform;

namespace Gnaw.Tests.Platform.Scene;

public sealed class LifecycleTests
{
    private sealed class Probe : Component
    {
        public readonly List<string> Calls = new();
        public Action? OnFrameAction;
        protected override void OnCreate() => Calls.Add("create");
        protected override void OnEnabled() => Calls.Add("enable");
        protected override void OnDisabled() => Calls.Add("disable");
        protected override void OnFirstFrame() => Calls.Add("first");
        protected override void OnPhysicsStep() => Calls.Add("physics");
        protected override void OnFrame() { Calls.Add("frame"); OnFrameAction?.Invoke(); }
        protected override void OnAfterFrame() => Calls.Add("after");
        protected override void OnDestroyed() => Calls.Add("destroy");
    }

    /// <summary>
    /// Turns a delegate into a render system, so a test can note when the world draws.
    /// </summary>
    private sealed class Drawing(Action draw) : IRenderSystem
    {
        public void Render() => draw();
    }

    [Fact]
    public void Redraw_draws_the_world_again_without_running_a_frame()
    {
        using var world = TestWorld.Create();
        var probe = world.CreateObject("a").AddComponent<Probe>();
        var drawnAt = new List<int>();
        world.AddSystem(new Drawing(() => drawnAt.Add(world.Clock.FrameCount)));
        world.RunFrames(2, 0.02f);
        probe.Calls.Clear();

        world.Redraw();
        int frames = world.Clock.FrameCount;
        // The two frames draw once each, and the redraw adds a third entry with the same frame
        // count as the second, so it did not advance the clock.
        Assert.Equal([frames - 1, frames, frames], drawnAt);
        Assert.Empty(probe.Calls);
    }

    [Fact]
    public void Hooks_run_in_documented_order()
    {
        using var world = TestWorld.Create();
        var probe = world.CreateObject("a").AddComponent<Probe>();
        Assert.Equal(["create", "enable"], probe.Calls);
        // 0.02 s is enough for one physics step, which puts the physics hook in the list between
        // the first-frame and frame hooks.
        world.RunFrame(0.02f);
        Assert.Equal(["create", "enable", "first", "physics", "frame", "after"], probe.Calls);
        probe.Calls.Clear();
        world.Destroy(probe.SceneObject);
        // Both hooks have run by the time Destroy returns, without another frame.
        Assert.Equal(["disable", "destroy"], probe.Calls);
    }

    [Fact]
    public void Creation_waits_for_first_activation_and_runs_once()
    {
        using var world = TestWorld.Create();
        var parent = world.CreateObject("p");
        parent.SetActive(false);
        var child = world.CreateObject("c", parent);
        var probe = child.AddComponent<Probe>();
        // The child is active itself but its parent is not, so adding the component runs no hook
        // yet, not even the creation one.
        Assert.Empty(probe.Calls);
        parent.SetActive(true);
        parent.SetActive(false);
        parent.SetActive(true);
        // Activation through the parent creates once; switching off and on again repeats the
        // enable and disable hooks alone.
        Assert.Equal(["create", "enable", "disable", "enable"], probe.Calls);
    }

    [Fact]
    public void Component_added_during_frame_walk_joins_after_it()
    {
        using var world = TestWorld.Create();
        var a = world.CreateObject("a").AddComponent<Probe>();
        Probe? added = null;
        // The action runs in each frame, so the null check keeps it from making a second object in
        // the later one.
        a.OnFrameAction = () => { added ??= world.CreateObject("b").AddComponent<Probe>(); };
        world.RunFrame(1f / 60f);
        Assert.NotNull(added);
        // The new component misses the walk it was added in and gets its first-frame and frame
        // hooks in the next frame.
        Assert.DoesNotContain("frame", added!.Calls);
        world.RunFrame(1f / 60f);
        Assert.Contains("first", added.Calls);
        Assert.Contains("frame", added.Calls);
    }

    [Fact]
    public void Instantiate_copies_fields_and_remaps_internal_references()
    {
        using var world = TestWorld.Create();
        // The template's own components stay inactive, while a copy made from it comes up active,
        // as the last two checks show.
        var template = world.CreateTemplate("t");
        var child = world.CreateObject("child", template);
        var holder = template.AddComponent<Holder>();
        holder.Target = child;
        holder.Value = 7;
        holder.Items.Add(3);
        var copy = world.Instantiate(template);
        var h = copy.GetComponent<Holder>()!;
        Assert.Equal(7, h.Value);
        // A reference to an object inside the template must point to the matching object in the
        // copy, or the copy would act on the template's child.
        Assert.Same(copy.Find("child"), h.Target);
        // The list is a new one with the same content, so adding to the copy's items cannot change
        // the template's.
        Assert.NotSame(holder.Items, h.Items);
        Assert.Equal([3], h.Items);
        Assert.True(h.IsActiveAndEnabled);
        Assert.False(holder.IsActiveAndEnabled);
    }

    private sealed class Holder : Component
    {
        public SceneObject? Target;
        public int Value;
        public List<int> Items = new();
    }
}
