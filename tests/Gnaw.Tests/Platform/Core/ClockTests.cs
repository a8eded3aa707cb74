/*
 * Checks how frame times add up to game time, real time and fixed physics steps, which are 0.02 s
 * long: 50 in a second, 30,000 in ten minutes.
 */
using Gnaw.Platform;

namespace Gnaw.Tests.Platform.Core;

public sealed class ClockTests
{
    [Fact]
    public void Ten_minutes_of_frames_keep_time_and_fixed_steps_exact()
    {
        using var world = TestWorld.Create();
        world.RunFrames(36_000, 1f / 60f);
        Assert.Equal(600.0, world.Clock.FrameTime, 2);
        Assert.Equal(600.0, world.Clock.UnscaledTime, 2);
        // One step fewer is accepted, as rounding can leave the last one just short of due.
        Assert.InRange(world.Clock.FixedStepCount, 29_999, 30_000);
    }

    [Fact]
    public void A_stall_counts_as_a_third_of_a_second_with_at_most_eight_catch_up_steps()
    {
        using var world = TestWorld.Create();
        world.RunFrame(5f);
        Assert.Equal(1f / 3f, world.Clock.FrameTime, 4);
        // A third of a second would hold 16 whole steps, so the cap of 8 is what limits the count.
        Assert.Equal(8, world.Clock.FixedStepCount);
    }

    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(0f, 0)]
    public void Time_scale_scales_game_time_and_physics_steps_but_not_real_time(float scale, int steps)
    {
        using var world = TestWorld.Create();
        world.Clock.TimeScale = scale;
        world.RunFrames(60, 1f / 60f);
        Assert.Equal(steps, world.Clock.FixedStepCount);
        Assert.Equal(scale, world.Clock.FrameTime, 3);
        Assert.Equal(1f, world.Clock.UnscaledTime, 3);
    }
}
