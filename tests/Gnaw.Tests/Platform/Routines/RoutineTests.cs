/*
 * Checks when routines run, wait, resume and end, measured against the frame hooks of the
 * component that owns them. Host writes its hooks into a log and Mark writes to the same log
 * before and after one wait, so the order of entries shows where in the frame a routine resumed.
 * Starting a routine runs it at once up to its first wait; later parts run inside RunFrame. Most
 * tests get their world from Make, which has already run one frame, and must dispose of it
 * themselves. The remaining tests cover the ways a routine stops: with its component, by request
 * or through an exception.
 */
using System.Collections;
using Gnaw.Platform;
using Gnaw.Platform.Routines;

namespace Gnaw.Tests.Platform.Routines;

public sealed class RoutineTests
{
    private sealed class Host : Component
    {
        public readonly List<string> Log = new();
        protected override void OnPhysicsStep() => Log.Add("physics");
        protected override void OnFrame() => Log.Add("frame");
        protected override void OnAfterFrame() => Log.Add("after");
    }

    /// <summary>
    /// The log is emptied after the first frame, so tests see just the entries they cause. The
    /// caller owns the returned world, hence the discard with using in the tests.
    /// </summary>
    private static (World world, Host host) Make()
    {
        var world = TestWorld.Create();
        var host = world.CreateObject("host").AddComponent<Host>();
        world.RunFrame(0.02f); // first frames done; no time left over for a physics step
        host.Log.Clear();
        return (world, host);
    }

    /// <summary>
    /// Writes one entry before the wait and one after it; a null wait stands for the next frame.
    /// </summary>
    private static IEnumerator Mark(Host h, object? wait, string name)
    {
        h.Log.Add(name + ":start");
        yield return wait;
        h.Log.Add(name + ":resumed");
    }

    [Fact]
    public void Null_resumes_next_frame_after_frame_steps()
    {
        var (world, host) = Make();
        using var _ = world;
        host.StartRoutine(Mark(host, null, "r"));
        world.RunFrame(0.01f);
        // The start entry comes before the frame entry because StartRoutine ran that part itself;
        // the resume falls between the frame and after-frame hooks.
        Assert.Equal(["r:start", "frame", "r:resumed", "after"], host.Log);
    }

    [Fact]
    public void Physics_step_and_end_of_frame_resume_at_their_points()
    {
        var (world, host) = Make();
        using var _ = world;
        host.StartRoutine(Mark(host, WaitForPhysicsStep.Instance, "p"));
        host.StartRoutine(Mark(host, WaitForEndOfFrame.Instance, "e"));
        world.RunFrame(0.01f); // no physics step yet (0.01 < 0.02)
        Assert.Equal(["p:start", "e:start", "frame", "after", "e:resumed"], host.Log);
        host.Log.Clear();
        // The two frames of 0.01 add up to one step of 0.02, so the physics hook runs now and the
        // waiting routine resumes right behind it. The end-of-frame routine has finished and adds
        // nothing.
        world.RunFrame(0.01f);
        Assert.Equal(["physics", "p:resumed", "frame", "after"], host.Log);
    }

    [Theory]
    [InlineData(false, 0.3f, 18)] // scaled: 18 frames of 1/60
    [InlineData(true, 0.3f, 18)] // real, while time stands still
    public void Seconds_waits_count_their_own_time(bool real, float seconds, int frames)
    {
        var (world, host) = Make();
        using var _ = world;
        // A time scale of 0 stops scaled time, so the real wait can end on time only by counting
        // unscaled time.
        if (real) world.Clock.TimeScale = 0;
        host.StartRoutine(Mark(host, real ? new WaitRealSeconds(seconds) : new WaitSeconds(seconds), "w"));
        // 0.3 s at 1/60 s a frame is 18 frames: after 17 about 0.283 s have passed and the wait
        // must still hold, and the next frame ends it.
        world.RunFrames(frames - 1);
        Assert.DoesNotContain("w:resumed", host.Log);
        world.RunFrame(1f / 60f);
        Assert.Contains("w:resumed", host.Log);
    }

    [Fact]
    public void Scaled_wait_does_not_pass_while_time_is_stopped()
    {
        var (world, host) = Make();
        using var _ = world;
        world.Clock.TimeScale = 0;
        host.StartRoutine(Mark(host, new WaitSeconds(0.1f), "w"));
        world.RunFrames(60);
        Assert.DoesNotContain("w:resumed", host.Log);
    }

    [Fact]
    public void Until_and_while_test_at_once_then_each_frame()
    {
        var (world, host) = Make();
        using var _ = world;
        bool flag = false;
        // A condition that already holds does not cost a frame: this routine has finished before
        // any frame is run.
        host.StartRoutine(Mark(host, new WaitUntil(() => true), "now"));
        host.StartRoutine(Mark(host, new WaitUntil(() => flag), "until"));
        // The opposite condition under the opposite wait, so both routines are released by the
        // same change of the flag.
        host.StartRoutine(Mark(host, new WaitWhile(() => !flag), "while"));
        Assert.Contains("now:resumed", host.Log);
        world.RunFrames(3);
        Assert.DoesNotContain("until:resumed", host.Log);
        flag = true;
        world.RunFrame(1f / 60f);
        Assert.Contains("until:resumed", host.Log);
        Assert.Contains("while:resumed", host.Log);
    }

    [Fact]
    public void Nested_routines_run_inside_and_return()
    {
        var (world, host) = Make();
        using var _ = world;
        IEnumerator Outer()
        {
            host.Log.Add("outer");
            // Yielding another enumerator runs it in place: its first part runs at once and the
            // outer routine waits until it ends.
            yield return Mark(host, null, "inner");
            host.Log.Add("outer:after");
        }
        var r = host.StartRoutine(Outer())!;
        Assert.Equal(["outer", "inner:start"], host.Log);
        world.RunFrame(0.01f);
        // The outer routine goes on in the same frame in which the inner one ends, before the
        // after-frame hook, with no frame lost on the return.
        Assert.Equal(["outer", "inner:start", "frame", "inner:resumed", "outer:after", "after"], host.Log);
        Assert.False(r.IsRunning);
    }

    /// <summary>
    /// Ends a waiting routine in six ways. Where the component was switched off it is switched on
    /// again afterwards, to show that the routine stays dead and does not pick up where it left
    /// off.
    /// </summary>
    [Theory]
    [InlineData("deactivate")]
    [InlineData("parent")]
    [InlineData("disable")]
    [InlineData("destroy")]
    [InlineData("stop")]
    [InlineData("stopAll")]
    public void Routine_dies_with_its_component(string how)
    {
        using var world = TestWorld.Create();
        var parent = world.CreateObject("parent");
        var host = world.CreateObject("host", parent).AddComponent<Host>();
        bool ran = false, cleaned = false;
        IEnumerator Body()
        {
            try
            {
                yield return new WaitSeconds(0.3f);
                ran = true;
            }
            finally { cleaned = true; }
        }
        var r = host.StartRoutine(Body())!;
        // Five frames are about 0.08 s, so the wait of 0.3 s is still open when the routine is
        // ended.
        world.RunFrames(5);
        switch (how)
        {
            case "deactivate": host.SceneObject.SetActive(false); break;
            case "parent": parent.SetActive(false); break;
            case "disable": host.Enabled = false; break;
            case "destroy": world.Destroy(host.SceneObject); break;
            case "stop": host.StopRoutine(r); break;
            case "stopAll": host.StopAllRoutines(); break;
        }
        if (how is "deactivate" or "parent") { host.SceneObject.SetActive(true); parent.SetActive(true); }
        if (how == "disable") host.Enabled = true;
        // A full second, well past the wait, so a routine that had survived would have set its
        // flag by now.
        world.RunFrames(60);
        Assert.False(ran, how);
        Assert.False(r.IsRunning, how);
        Assert.True(cleaned, how);
    }

    [Fact]
    public void Inactive_component_starts_nothing()
    {
        using var world = TestWorld.Create();
        var o = world.CreateObject("o");
        var host = o.AddComponent<Host>();
        o.SetActive(false);
        // The refusal is a null result and a warning, not an exception, and even the part before
        // the first wait does not run.
        Assert.Null(host.StartRoutine(Mark(host, null, "r")));
        Assert.Empty(host.Log);
        Assert.True(world.Log.Contains(LogLevel.Warning, "inactive"));
    }

    [Fact]
    public void Routine_started_from_a_routine_and_stopping_itself()
    {
        var (world, host) = Make();
        using var _ = world;
        Routine? self = null;
        IEnumerator Second()
        {
            host.Log.Add("second");
            // This wait lets StartRoutine return and fill in self; without it the stop below would
            // be given null.
            yield return null;
            host.StopRoutine(self);
            host.Log.Add("second:stopped-self"); // runs to its next yield, then never again
            yield return null;
            host.Log.Add("never");
        }
        IEnumerator First()
        {
            yield return null;
            // Started while the world is resuming routines, so the set of running routines grows
            // in the middle of that pass.
            self = host.StartRoutine(Second());
        }
        host.StartRoutine(First());
        world.RunFrames(5);
        // The filter drops the hook entries of the five frames and keeps what the second routine
        // wrote.
        Assert.Equal(["second", "second:stopped-self"], host.Log.FindAll(s => s.StartsWith("second") || s == "never"));
    }

    [Fact]
    public void Failing_routine_is_logged_and_stopped()
    {
        using var world = TestWorld.CreateLogging();
        var host = world.CreateObject("h").AddComponent<Host>();
        IEnumerator Bad()
        {
            // The wait moves the throw out of StartRoutine and into a frame, where RunFrames must
            // catch it and carry on.
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var r = host.StartRoutine(Bad())!;
        world.RunFrames(2);
        Assert.False(r.IsRunning);
        Assert.True(world.Log.Contains(LogLevel.Error, "boom"));
    }
}
