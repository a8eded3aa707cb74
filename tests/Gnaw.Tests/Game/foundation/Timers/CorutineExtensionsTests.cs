using Extensions;
using Gnaw.Platform;

namespace Gnaw.Tests.Game.foundation.Timers;

public sealed class CorutineExtensionsTests
{
    private const float Frame = 1f / 60f;

    private sealed class Owner : Component { }

    private static Owner MakeOwner(World world, string name = "owner") => world.CreateObject(name).AddComponent<Owner>();

    [Fact]
    public void WaitSecond_on_an_inactive_object_returns_nothing_and_never_calls()
    {
        using var world = TestWorld.Create();
        var owner = MakeOwner(world);
        owner.SceneObject.SetActive(false);
        int calls = 0;

        Assert.Null(owner.WaitSecond(0.3f, () => calls++));
        owner.SceneObject.SetActive(true);
        world.RunSeconds(1f);
        Assert.Equal(0, calls);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void WaitSecond_calls_after_the_delay_unless_deactivated_first(bool deactivate, int expectedCalls)
    {
        using var world = TestWorld.Create();
        var owner = MakeOwner(world);
        int calls = 0;
        Assert.NotNull(owner.WaitSecond(0.3f, () => calls++));

        world.RunSeconds(0.2f);
        Assert.Equal(0, calls);
        if (deactivate)
        {
            owner.SceneObject.SetActive(false);
            owner.SceneObject.SetActive(true);
        }
        world.RunSeconds(0.5f);
        Assert.Equal(expectedCalls, calls);
    }

    [Fact]
    public void Scaled_and_real_waits_follow_their_own_clocks()
    {
        using var world = TestWorld.Create();
        var owner = MakeOwner(world);
        world.Clock.TimeScale = 0f;
        bool scaled = false, real = false;
        owner.WaitSecond(0.1f, () => scaled = true);
        owner.WaitRealSecond(0.1f, () => real = true);

        world.RunSeconds(0.2f);
        Assert.True(real);
        Assert.False(scaled);
    }

    [Fact]
    public void Physics_and_end_of_frame_waits_run_after_their_moment()
    {
        using var world = TestWorld.Create();
        var owner = MakeOwner(world);
        var log = new List<string>();
        owner.WaitFrameFixed(() => log.Add("end of frame"));
        owner.WaitFrame(() => log.Add("physics"));
        Assert.Empty(log);

        world.RunFrame(0.02f);
        Assert.Equal(["physics", "end of frame"], log);
    }

    [Fact]
    public void UpdateCoroutine_calls_at_once_then_every_frame_until_stopped()
    {
        using var world = TestWorld.Create();
        var owner = MakeOwner(world);
        int calls = 0;
        owner.UpdateCoroutine(() => calls++);
        Assert.Equal(1, calls);

        world.RunFrames(3, Frame);
        Assert.Equal(4, calls);
        owner.StopAll();
        world.RunFrames(3, Frame);
        Assert.Equal(4, calls);
    }

    [Fact]
    public void WaitUntillScript_calls_once_the_first_time_the_condition_holds()
    {
        using var world = TestWorld.Create();
        var owner = MakeOwner(world);
        bool ready = false;
        int calls = 0;
        owner.WaitUntillScript(() => ready, () => calls++);
        world.RunFrames(2, Frame);
        Assert.Equal(0, calls);

        ready = true;
        world.RunFrames(3, Frame);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void WaitUntillScript_with_a_constant(bool constant, int expectedCalls)
    {
        using var world = TestWorld.Create();
        var owner = MakeOwner(world);
        int calls = 0;
        owner.WaitUntillScript(constant, () => calls++);
        Assert.Equal(expectedCalls, calls);
        world.RunFrames(5, Frame);
        Assert.Equal(expectedCalls, calls);
    }

    [Fact]
    public void WaitWhileScript_false_at_start_ends_at_once_and_logs()
    {
        using var world = TestWorld.Create();
        var owner = MakeOwner(world);
        var log = new List<string>();
        owner.WaitWhileScript(() => false, () => log.Add("after"), () => log.Add("while"));

        Assert.Equal(["after"], log);
        Assert.True(world.Log.Contains(LogLevel.Info, "EndWhile"));
    }

    [Fact]
    public void WaitWhileScript_repeats_each_frame_end_while_the_condition_holds()
    {
        using var world = TestWorld.Create();
        var owner = MakeOwner(world);
        int left = 3;
        var log = new List<string>();
        owner.WaitWhileScript(() => left > 0, () => log.Add("after"), () => { log.Add("while"); left--; });
        Assert.Equal(["while"], log);

        world.RunFrames(4, Frame);
        Assert.Equal(["while", "while", "while", "after"], log);
    }

    [Fact]
    public void Missing_actions_are_skipped()
    {
        using var world = TestWorld.Create();
        var owner = MakeOwner(world);
        owner.WaitSecond(0.1f, null);
        owner.UpdateCoroutine(null);
        owner.WaitWhileScript(() => false, null, null);
        world.RunSeconds(0.2f);
        Assert.Equal(0, world.Log.ErrorCount);
    }

    [Fact]
    public void Destroying_the_owner_cancels_its_waits()
    {
        using var world = TestWorld.Create();
        var owner = MakeOwner(world);
        int calls = 0;
        owner.WaitRealSecond(0.1f, () => calls++);
        world.Destroy(owner.SceneObject);
        world.RunSeconds(0.3f);
        Assert.Equal(0, calls);
    }
}
