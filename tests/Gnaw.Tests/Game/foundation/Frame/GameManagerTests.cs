/*
 * Creates a GameManager in a loaded scene and checks the two global settings it leaves behind, the
 * target frame rate and the tween capacity.
 */
using Gnaw.Foundation;
using Gnaw.Platform;
using Gnaw.Platform.Tweening;

namespace Gnaw.Tests.Game.foundation.Frame;

public sealed class GameManagerTests
{
    [Fact]
    public void Creation_sets_sixty_frames_per_second_and_the_tween_capacity()
    {
        using var world = TestWorld.Create();
        world.LoadScene(() => world.CreateObject("game").AddComponent<GameManager>());
        Assert.Equal(60, world.Clock.TargetFrameRate);

        // One call more than the capacity of 800, all still pending, forces the warning whose text
        // quotes the configured limits.
        for (int i = 0; i < 801; i++) Tweens.DelayedCall(1f, static () => { });
        Assert.True(world.Log.Contains(LogLevel.Warning, "(800 tweens, 500 sequences)"));
    }
}
