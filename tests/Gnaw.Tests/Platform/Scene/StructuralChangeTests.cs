/*
 * Checks that the engine's walks stay correct while objects change under them. Step writes every
 * life-cycle call to a journal and can run an action during its creation or its frame; Make builds
 * one with its journal already in place. Most tests let things settle, clear the journal, make the
 * change and compare the exact order of entries. The last ones cover systems added during a frame
 * and the memory a steady frame allocates.
 */
using Gnaw.Platform;

namespace Gnaw.Tests.Platform.Scene;

/// <summary>Objects created, destroyed, enabled and disabled while the engine walks its lists.</summary>
public sealed class StructuralChangeTests
{
    /// <summary>
    /// Hands the journal to the next Step, because AddComponent may run OnCreate before the caller
    /// has the component in hand to set a field on it.
    /// </summary>
    [ThreadStatic] private static List<string>? _journalForNext;

    private sealed class Step : Component
    {
        /// <summary>
        /// Read when the component is constructed, so _journalForNext must be set before
        /// AddComponent.
        /// </summary>
        public List<string> Journal = _journalForNext!;
        public Action? DuringFrame;
        public Action? DuringCreate;
        protected override void OnCreate() { Journal?.Add(Name + ".create"); DuringCreate?.Invoke(); }
        protected override void OnEnabled() => Journal?.Add(Name + ".enable");
        protected override void OnDisabled() => Journal?.Add(Name + ".disable");
        protected override void OnFirstFrame() => Journal?.Add(Name + ".first");
        protected override void OnPhysicsStep() => Journal?.Add(Name + ".physics");
        protected override void OnFrame() { Journal?.Add(Name + ".frame"); DuringFrame?.Invoke(); }
        protected override void OnDestroyed() => Journal?.Add(Name + ".destroy");
    }

    private static Step Make(World world, List<string> journal, string name, SceneObject? parent = null)
    {
        var o = world.CreateObject(name, parent);
        _journalForNext = journal;
        return o.AddComponent<Step>();
    }

    [Fact]
    public void Changes_during_a_frame_walk_skip_nothing_and_repeat_nothing()
    {
        using var world = TestWorld.Create();
        // With a 10 s step, the few hundredths of a second run here never add up to a physics
        // step, which keeps physics entries out of the journal.
        world.Clock.FixedDeltaTime = 10f; // no physics steps here
        var journal = new List<string>();
        var a = Make(world, journal, "a");
        var b = Make(world, journal, "b");
        var c = Make(world, journal, "c");
        var d = Make(world, journal, "d");
        var e = Make(world, journal, "e");
        // Disabled before its first frame, so "e.first" is still owed and turns up after e is
        // enabled again.
        e.Enabled = false;
        world.RunFrame(0.01f);
        journal.Clear();

        // a (walked first) destroys b, disables c, re-enables e and creates f; d must still run exactly once.
        a.DuringFrame = () =>
        {
            world.Destroy(b.SceneObject);
            c.Enabled = false;
            e.Enabled = true;
            Make(world, journal, "f");
            // Clears itself so that the second frame runs without further changes.
            a.DuringFrame = null;
        };
        world.RunFrame(0.01f);
        // e and f are enabled during this walk but don't join it; they get their first frame and
        // frame step in the next one. d keeps its turn although b and c dropped out ahead of it.
        Assert.Equal(["a.frame", "b.disable", "b.destroy", "c.disable", "e.enable", "f.create", "f.enable", "d.frame"], journal);

        journal.Clear();
        world.RunFrame(0.01f);
        Assert.Equal(["e.first", "f.first", "a.frame", "d.frame", "e.frame", "f.frame"], journal);
    }

    [Fact]
    public void Component_disabled_and_enabled_again_in_one_walk_runs_once()
    {
        using var world = TestWorld.Create();
        var journal = new List<string>();
        var a = Make(world, journal, "a");
        var b = Make(world, journal, "b");
        world.RunFrame(0.01f);
        // a toggles b before b has had its turn, and b toggles a after a has had its own. Over two
        // frames each must still run twice: no turn lost, none doubled.
        a.DuringFrame = () => { b.Enabled = false; b.Enabled = true; };
        b.DuringFrame = () => { a.Enabled = false; a.Enabled = true; };
        journal.Clear();
        world.RunFrames(2, 0.01f);
        Assert.Equal(2, journal.Count(s => s == "a.frame"));
        Assert.Equal(2, journal.Count(s => s == "b.frame"));
    }

    [Fact]
    public void Creation_destroying_itself_does_not_skip_its_siblings()
    {
        using var world = TestWorld.Create();
        var journal = new List<string>();
        var o = world.CreateObject("o");
        // Keeps the three components from being created as they are added, so that SetActive(true)
        // below creates them all in one pass.
        o.SetActive(false);
        _journalForNext = journal;
        var first = o.AddComponent<Step>();
        var second = o.AddComponent<Step>();
        var third = o.AddComponent<Step>();
        first.DuringCreate = () => world.Destroy(first); // a duplicate singleton removing itself
        o.SetActive(true);
        // All three share the object's name. The first create and the destroy belong to first,
        // which was never enabled and so has no disable entry; the two enables are those of second
        // and third.
        Assert.Equal(["o.create", "o.destroy", "o.create", "o.create", "o.enable", "o.enable"], journal);
        Assert.True(second.IsActiveAndEnabled && third.IsActiveAndEnabled);
    }

    [Fact]
    public void Destroy_disables_the_whole_subtree_first_then_destroys_it()
    {
        using var world = TestWorld.Create();
        var journal = new List<string>();
        var p = Make(world, journal, "p");
        var c = Make(world, journal, "c", p.SceneObject);
        var g = Make(world, journal, "g", c.SceneObject);
        journal.Clear();
        world.Destroy(p.SceneObject);
        Assert.Equal(["p.disable", "c.disable", "g.disable", "p.destroy", "c.destroy", "g.destroy"], journal);
        Assert.True(g.SceneObject.IsDestroyed);
        Assert.Empty(world.Roots);
        world.RunFrame(0.02f);
        // Still the six entries from Destroy: a later frame must not call anything on the
        // destroyed tree.
        Assert.Equal(6, journal.Count);
    }

    [Fact]
    public void First_frame_comes_before_the_first_physics_and_frame_steps()
    {
        using var world = TestWorld.Create();
        var journal = new List<string>();
        var a = Make(world, journal, "a");
        world.RunFrame(0.01f);
        a.DuringFrame = () => { Make(world, journal, "late"); a.DuringFrame = null; };
        journal.Clear();
        world.RunFrame(0.015f); // 0.025 s accumulated: one physics step, then "late" is made in the frame step
        world.RunFrame(0.015f);
        // The second 0.015 s brings the total to 0.04 s and with it another physics step.
        // "late.first" must come before that step, not merely before the frame step.
        Assert.Equal(["a.physics", "a.frame", "late.create", "late.enable",
            "late.first", "a.physics", "late.physics", "a.frame", "late.frame"], journal);
    }

    [Fact]
    public void System_installed_while_a_phase_runs_joins_from_the_next_walk()
    {
        using var world = TestWorld.Create();
        var late = new CountingSystem();
        world.AddSystem(new InstallingSystem(world, late));
        world.RunFrames(3);
        // Installed during the first of three frames, the system runs only in the second and
        // third.
        Assert.Equal(2, late.Frames);
    }

    private sealed class CountingSystem : IFrameSystem
    {
        public int Frames;
        public void FrameUpdate() => Frames++;
    }

    private sealed class InstallingSystem(World world, IFrameSystem other) : IFrameSystem
    {
        private bool _done;
        public void FrameUpdate()
        {
            // Without this guard the other system would be added again on each frame.
            if (_done) return;
            _done = true;
            world.AddSystem(other);
        }
    }

    [Fact]
    public void Steady_state_frames_allocate_nothing()
    {
        using var world = TestWorld.Create();
        for (int i = 0; i < 1000; i++) world.CreateObject("o" + i).AddComponent<Counter>();
        var toggled = world.CreateObject("toggle");
        toggled.AddComponent<Counter>();
        // Ten frames with toggling let the engine's lists grow to their working size before
        // anything is measured.
        for (int i = 0; i < 10; i++)
        {
            toggled.SetActive(i % 2 == 0); // warms the scratch lists
            world.RunFrame(1f / 60f);
        }
        Assert.Equal(0, Allocations.Fewest(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                toggled.SetActive(i % 2 == 0); // pooled objects blink on and off every frame
                world.RunFrame(1f / 60f);
            }
        }));
    }

    /// <summary>
    /// Overrides all three step hooks, so the measured frames cover the physics, frame and
    /// after-frame walks.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Frames;
        protected override void OnFrame() => Frames++;
        protected override void OnPhysicsStep() => Frames++;
        protected override void OnAfterFrame() => Frames++;
    }
}
