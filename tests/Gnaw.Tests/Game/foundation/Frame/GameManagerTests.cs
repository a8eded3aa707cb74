using Gnaw.Foundation;
using Gnaw.Platform;

namespace Gnaw.Tests.Game.foundation.Frame;

public sealed class GameManagerTests
{
    [Fact]
    public void Creation_sets_sixty_frames_per_second()
    {
        using var world = new World();
        world.LoadScene(() => world.CreateObject("game").AddComponent<GameManager>());
        Assert.Equal(60, world.Clock.TargetFrameRate);
    }
}
