/*
 * Checks GameCommandLine as a pure translation from arguments to options, without starting a game.
 * Good lines must give a null error and exactly the expected GameOptions, and bad lines must give
 * null options and a one-line reason. The last two tests hold the usage text and the README table
 * against OptionNames, so adding or renaming an option means changing its documentation too.
 */
using Gnaw.App;

namespace Gnaw.Tests.Game.app;

public sealed class GameCommandLineTests
{
    /// <summary>
    /// Pairs of arguments and the options they must give. Some options imply others: --soak 1 also
    /// sets Headless and Autopilot. Values may follow a space or an equals sign, which lets a
    /// negative seed be written as --seed=-4, and a size may use a capital X, as in 16384X9.
    /// </summary>
    public static TheoryData<string[], GameOptions> GoodLines => new()
    {
        { [], new GameOptions() },
        {
            ["--headless", "--frames", "120", "--data-dir", "D", "--seed", "7", "--report", "r.json", "--input-script", "s.json",
                "--screen", "1080x1920", "--level", "l.json"],
            new GameOptions
            {
                Headless = true, Frames = 120, DataDir = "D", Seed = 7, ReportFile = "r.json", InputScript = "s.json",
                ScreenWidth = 1080, ScreenHeight = 1920, LevelFile = "l.json",
            }
        },
        {
            ["--showcase", "--window", "1280x720", "--report", "r.json"],
            new GameOptions { Showcase = true, WindowWidth = 1280, WindowHeight = 720, ReportFile = "r.json" }
        },
        { ["--headless", "--seed=-4", "--frames=5", "--screen=16384X9"], new GameOptions { Headless = true, Seed = -4, Frames = 5, ScreenWidth = 16384, ScreenHeight = 9 } },
        { ["--soak", "1", "--screen", "540x960"], new GameOptions { SoakMinutes = 1, Headless = true, Autopilot = true, ScreenWidth = 540, ScreenHeight = 960 } },
        { ["--frames", "3", "--screenshot", "a.png"], new GameOptions { Frames = 3, ScreenshotFile = "a.png" } },
        { ["--version"], new GameOptions { Version = true } },
        { ["--write-icon", "icon.png"], new GameOptions { IconFile = "icon.png" } },
        { ["--soak", "120", "--seed", "2"], new GameOptions { SoakMinutes = 120, Headless = true, Autopilot = true, Seed = 2 } },
        { ["--help"], new GameOptions { Help = true } },
        { ["-h"], new GameOptions { Help = true } },
        { ["-?"], new GameOptions { Help = true } },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Binds_good_command_lines(string[] args, GameOptions expected)
    {
        var options = GameCommandLine.Parse(args, out var error);
        Assert.Null(error);
        // Compares the whole options object, so an argument that also changes an unrelated
        // property fails its row.
        Assert.Equal(expected, options);
    }

    [Theory]
    [InlineData("'banana'", "--headless=banana")]
    [InlineData("'banana'", "--headless", "banana")]
    [InlineData("--frames needs a whole number of frames above 0", "--frames")]
    [InlineData("--frames needs a whole number of frames above 0", "--frames", "0")]
    [InlineData("--frames needs a whole number of frames above 0", "--frames", "ten")]
    [InlineData("--frames", "--frames", "3", "--frames", "4")]
    [InlineData("--seed needs a whole number", "--seed", "x")]
    [InlineData("--data-dir needs a folder", "--data-dir", "--headless")]
    [InlineData("--data-dir needs a folder", "--data-dir", " ")]
    [InlineData("--report needs a file name", "--report")]
    [InlineData("--screen needs a size like 720x1280", "--screen", "720by1280")]
    [InlineData("--screen needs a size like 720x1280", "--screen", "0x1280")]
    [InlineData("--window needs a size like 1280x720", "--window", "20000x720")]
    [InlineData("'--bogus'", "--bogus")]
    [InlineData("'level.json'", "level.json")]
    [InlineData("'@more.txt'", "@more.txt")]
    [InlineData("--screenshot needs --frames N", "--screenshot", "a.png")]
    [InlineData("--screenshot needs a window", "--screenshot", "a.png", "--frames", "3", "--headless")]
    [InlineData("--window sizes a window; a headless run's screen is --screen", "--headless", "--window", "1280x720")]
    [InlineData("--screen sizes the headless screen; a window's size is --window", "--screen", "1280x720")]
    [InlineData("--screen sizes the headless screen", "--showcase", "--screen", "1280x720")]
    [InlineData("--screenshot writes a PNG; give a file name ending in .png", "--screenshot", "shot", "--frames", "3")]
    [InlineData("--write-icon writes a PNG; give a file name ending in .png", "--write-icon", "icon.bmp")]
    [InlineData("--level does not apply to --showcase", "--showcase", "--level", "x.json")]
    [InlineData("--input-script does not apply to --showcase", "--showcase", "--input-script", "x.json")]
    [InlineData("--balance-report does not apply to --showcase", "--showcase", "--balance-report", "b.json")]
    [InlineData("--soak needs a whole number of minutes from 1 to 10080", "--soak", "0")]
    [InlineData("--soak needs a whole number of minutes from 1 to 10080", "--soak", "10081")]
    [InlineData("--soak runs headless for its own length", "--soak", "5", "--frames", "10")]
    [InlineData("--autopilot plays the level itself", "--soak", "5", "--input-script", "x.json")]
    public void Refuses_bad_command_lines_with_a_one_line_reason(string expected, params string[] args)
    {
        // A refusal gives no options at all, so a caller cannot go on with a half-read line.
        Assert.Null(GameCommandLine.Parse(args, out var error));
        Assert.NotNull(error);
        // Only a fragment is compared, so the rest of the sentence may be reworded freely.
        Assert.Contains(expected, error);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void Usage_lists_every_option_under_the_game_name()
    {
        var usage = GameCommandLine.Usage;
        Assert.Contains("Gnaw [options]", usage);
        foreach (var name in GameCommandLine.OptionNames) Assert.Contains(name, usage);
        // The loop above would pass with a name listed twice, so this pins --version to a single
        // entry.
        Assert.Single(GameCommandLine.OptionNames, n => n == "--version");
    }

    [Fact]
    public void Readme_options_table_matches_the_command_line()
    {
        // Reads the README from the repository root, so the test needs the source tree and not
        // just the built output.
        var readme = File.ReadAllLines(Path.Combine(TestFolders.RepositoryRoot(), "README.md"));
        int start = Array.IndexOf(readme, "## Options");
        // Without this check a missing heading would give -1, and Skip would then start at the top
        // of the README.
        Assert.True(start >= 0, "README has no Options section");
        // Takes the first column of the table up to the "Exit codes" line. A row beginning "|
        // `--frames N`" loses its first three characters and is cut at the next space or backtick,
        // which leaves "--frames". Rows that do not open with an option in backticks are passed
        // over.
        var documented = readme.Skip(start).TakeWhile(l => !l.StartsWith("Exit codes", StringComparison.Ordinal))
            .Where(l => l.StartsWith("| `--", StringComparison.Ordinal))
            .Select(l => l[3..].Split(' ', '`')[0])
            .ToHashSet();
        // Both sides are sorted, so the order of the rows is free, but an option missing from
        // either side fails.
        Assert.Equal(GameCommandLine.OptionNames.Order(), documented.Order());
    }
}
