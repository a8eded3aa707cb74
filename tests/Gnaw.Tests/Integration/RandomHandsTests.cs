using Gnaw.App;

namespace Gnaw.Tests.Integration;

/// <summary>Restless hands on every button and all over the screen, with the game's invariants checked every frame.</summary>
public sealed class RandomHandsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gnaw-hands-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Three_minutes_of_random_taps_drags_and_pauses_break_nothing_and_leave_the_stick_steering(int seed)
    {
        // restless for 170 s, then ten seconds to get back to the game
        var hands = new RandomHands(seed, settleAt: 170);
        var output = new StringWriter();
        var options = new GameOptions
        {
            Headless = true,
            SoakMinutes = 3,
            Seed = seed,
            DataDir = Path.Combine(_dir, "data"),
            InputSource = hands,
        };

        Assert.Equal(ExitCodes.Ok, TestLaunch.Run(options, output: output));

        string figures = output.ToString();
        Assert.Contains("invariants broken: 0", figures);
        Assert.Contains("errors logged: 0", figures);
        Assert.Empty(hands.PausedWithoutMenu);
        // the hands got round the menus: the upgrade menu's buy buttons and the pause menu's resume
        Assert.True(hands.Pressed.IsSupersetOf(["OpenMenuUpgrades", "ButtonBuy", "ButtonPause", "ButtonResume"]), string.Join(", ", hands.Pressed));
        // and nothing they did left the game where the stick no longer steers
        Assert.True(hands.SteeredDistance > 3, $"the leader got {hands.SteeredDistance:F2} units once the hands settled");
    }
}
