using Gnaw.Platform.UI;

namespace Gnaw.Tests.Platform.UI;

public class RoundShadowTests
{
    /// <summary>Alpha of the round shadow, drawn at its reach, this many image radii from the image's middle (along x).</summary>
    private static float AlphaAt(float radii) =>
        SpriteFactory.SoftRoundShadow.AlphaAt(0.5f + 0.5f * radii / SpriteFactory.SoftRoundShadowReach, 0.5f);

    [Fact]
    public void Drawn_at_its_reach_the_round_shadow_is_dark_under_the_image_and_fades_just_past_its_rim()
    {
        Assert.True(AlphaAt(0.6f) > 0.9f, $"under the image: {AlphaAt(0.6f):0.00}");
        Assert.InRange(AlphaAt(1f), 0.3f, 0.7f);
        Assert.True(AlphaAt(1.5f) < 0.05f, $"well past the rim: {AlphaAt(1.5f):0.00}");
        // The square's corners stay clear, so no box shows round a disc.
        Assert.Equal(0f, SpriteFactory.SoftRoundShadow.AlphaAt(0.02f, 0.02f));
        Assert.True(SpriteFactory.Circle.IsRound && !SpriteFactory.RoundedRect.IsRound);
    }
}
