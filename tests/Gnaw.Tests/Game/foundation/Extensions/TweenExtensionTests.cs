/*
 * Checks timed fades by stepping a world's clock and looking at the state before, during and after
 * the tween. Scale and material colour show the progress; counters and flags show whether the
 * completion callback ran. Killing by transform or by material must silence that callback.
 */
using System.Numerics;
using Extensions;
using Gnaw.Platform;
using Gnaw.Platform.Rendering;
using Gnaw.Platform.Tweening;

namespace Gnaw.Tests.Game.foundation.Extensions;

public sealed class TweenExtensionTests
{
    [Fact]
    public void FadeIn_shrinks_to_zero_and_calls_back_on_completion_only()
    {
        using var world = TestWorld.Create();
        var done = world.CreateObject("done").Transform;
        var killed = world.CreateObject("killed").Transform;
        int completions = 0;
        done.FadeIn(0.5f, () => completions++);
        // Adds 10 instead of 1, so a callback from the killed tween would show in the final count.
        killed.FadeIn(0.5f, () => completions += 10);

        world.RunSeconds(0.25f);
        Assert.InRange(done.LocalScale.X, 0.01f, 0.99f);
        killed.KillTweens();
        world.RunSeconds(0.5f);

        Assert.Equal(Vector3.Zero, done.LocalScale);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void CroosFadeMat_waits_real_time_then_fades_to_transparent_white()
    {
        using var world = TestWorld.Create();
        var mat = new Material(Color.Red);
        bool after = false;
        // The two times add up to 0.8 seconds. The checks fall at 0.25 (still waiting), 0.55
        // (partly faded) and 1.05 (finished).
        mat.CroosFadeMat(0.5f, 0.3f, () => after = true);

        world.RunSeconds(0.25f);
        Assert.Equal(Color.Red, mat.Color);
        world.RunSeconds(0.3f);
        Assert.InRange(mat.Color.A, 0.01f, 0.99f);
        Assert.False(after);
        world.RunSeconds(0.5f);

        Assert.Equal(ColorCreator.whiteTransparent, mat.Color);
        Assert.True(after);
    }

    [Fact]
    public void Killing_the_material_stops_a_pending_fade()
    {
        using var world = TestWorld.Create();
        var mat = new Material(Color.Red);
        bool after = false;
        mat.CroosFadeMat(Color.Blue, 0.2f, 0.1f, () => after = true);
        // The kill comes before any time has passed, so it must also cancel the wait that precedes
        // the fade. The 0.5 seconds that follow outlast the 0.3 the whole sequence would take.
        Tweens.Kill(mat);
        world.RunSeconds(0.5f);
        Assert.Equal(Color.Red, mat.Color);
        Assert.False(after);
    }
}
