/*
 * Feeds argument lists straight to the option parser, without starting a game, and checks that it
 * gives either options and no error, or no options and an error naming the culprit.
 */
using Gnaw.App;

namespace Gnaw.Tests.Game.app;

public sealed class GameOptionsTests
{
    [Fact]
    public void Parses_every_option()
    {
        // The seed is written with an equals sign and the others as separate arguments, so both
        // spellings are covered.
        var o = GameOptions.Parse(["--headless", "--frames", "120", "--data-dir", "D", "--seed=7", "--report", "r.json",
            "--input-script", "s.json", "--screen", "1080x1920", "--level", "l.json", "--window", "1280x720"], out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.True(o!.Headless);
        Assert.Equal(120, o.Frames);
        Assert.Equal("D", o.DataDir);
        Assert.Equal(7, o.Seed);
        Assert.Equal("r.json", o.ReportFile);
        Assert.Equal("s.json", o.InputScript);
        Assert.Equal((1080, 1920), (o.ScreenWidth, o.ScreenHeight));
        Assert.Equal("l.json", o.LevelFile);
        Assert.Equal((1280, 720), (o.WindowWidth, o.WindowHeight));
    }

    /// <summary>
    /// The first value must appear in the error and the rest are the arguments. In the --data-dir
    /// row the next option must not be swallowed as the folder's name.
    /// </summary>
    [Theory]
    [InlineData("unknown option", "--bogus")]
    [InlineData("--frames", "--frames", "0")]
    [InlineData("--frames", "--frames", "ten")]
    [InlineData("--frames", "--frames")]
    [InlineData("--seed", "--seed", "x")]
    [InlineData("--screen", "--screen", "720by1280")]
    [InlineData("--data-dir", "--data-dir", "--headless")]
    [InlineData("--screenshot needs --frames", "--screenshot", "a.png")]
    public void Rejects_bad_options_with_a_reason(string expected, params string[] args)
    {
        Assert.Null(GameOptions.Parse(args, out var error));
        Assert.Contains(expected, error);
    }
}
