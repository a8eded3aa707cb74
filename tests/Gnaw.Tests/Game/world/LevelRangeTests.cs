/*
 * Runs the whole game start on levels with one value pushed past its limit, then on one exactly at
 * the area limit. Each test writes an edited copy of the shared fixture to its temporary folder,
 * points GameOptions at it and runs TestLaunch with the error output captured. The exit code and
 * the exact text then show whether the level was refused or played.
 */
using Gnaw.App;

namespace Gnaw.Tests.Game.world;

/// <summary>
/// Impossible numbers in a level stop the start with one line and exit code 2. Several of these once ran the game
/// out of memory (a huge ground) or spun it (a huge capacity), so each run is guarded by time.
/// </summary>
public sealed class LevelRangeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, so each run has its own folder for the level and
    /// the game's data, and Dispose removes it afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("gnaw-ranges-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// This and Walls must match the fixture's text character for character, or EveryKindWith
    /// throws.
    /// </summary>
    private const string Ground = "\"ground\": { \"min\": [-20, -20], \"max\": [20, 20] }";
    private const string Walls = "\"walls\": [ { \"from\": [-20, 0], \"to\": [-4, 0] } ]";

    /// <summary>
    /// The area cases pass the limit on single coordinates and fail on the product: 500 x 500 is
    /// 250000 and 250 x 170 is 42500, both above 40000. In the second ground case min and max are
    /// both out of range, and min is the one reported. Numbers are echoed as the file writes them,
    /// so 1e6 stays 1e6. The boundary cases insert a new block before the walls, because the
    /// fixture has none to replace.
    /// </summary>
    public static TheoryData<string, string, string> OutOfRange => new()
    {
        // replaced text, its replacement, the message after the file's name
        { Ground, "\"ground\": { \"min\": [-1000, -1000], \"max\": [1000, 1000] }", "$.ground.min[0]: expected a number from -250 to 250, got -1000" },
        { Ground, "\"ground\": { \"min\": [-20, -1e9], \"max\": [1e9, 20] }", "$.ground.min[1]: expected a number from -250 to 250, got -1e9" },
        { Ground, "\"ground\": { \"min\": [-250, -250], \"max\": [250, 250] }",
            "$.ground.max: expected a ground of at most 40000 square units (e.g. 200 x 200), got 500 x 500" },
        { Ground, "\"ground\": { \"min\": [-20, -20], \"max\": [230, 150] }",
            "$.ground.max: expected a ground of at most 40000 square units (e.g. 200 x 200), got 250 x 170" },
        { Walls, "\"boundary\": { \"height\": 0 }, " + Walls, "$.boundary.height: expected a number above 0 and at most 100, got 0" },
        { Walls, "\"boundary\": { \"thickness\": -1 }, " + Walls, "$.boundary.thickness: expected a number above 0 and at most 100, got -1" },
        { "\"to\": [-4, 0] }", "\"to\": [-4, 0], \"height\": 1e6 }", "$.walls[0].height: expected a number above 0 and at most 100, got 1e6" },
        { "\"to\": [-4, 0] }", "\"to\": [-4, 900] }", "$.walls[0].to[1]: expected a number from -250 to 250, got 900" },
        { "\"position\": [10, -10] }", "\"position\": [10, -10], \"size\": [1, 0, 1] }", "$.obstacles[0].size[1]: expected a number above 0 and at most 100, got 0" },
        { "\"position\": [10, -10] }", "\"position\": [10, -10], \"rotation\": 1e30 }", "$.obstacles[0].rotation: expected a number from -360 to 360, got 1e30" },
        { "\"timeRespawn\": 4", "\"timeRespawn\": -1", "$.enemies[0].timeRespawn: expected a number from 0 to 3600, got -1" },
        { "\"facing\": 90", "\"facing\": 5000", "$.enemies[0].facing: expected a number from -360 to 360, got 5000" },
        { "\"killThreshold\": 3", "\"killThreshold\": 2000000000", "$.gates[0].killThreshold: expected an integer from 1 to 1000000, got 2000000000" },
        { "\"cameraOffset\": [0, 6, -8]", "\"cameraOffset\": [0, 6, -800]", "$.gates[0].cameraOffset[2]: expected a number from -100 to 100, got -800" },
        { "\"capacity\": 12", "\"capacity\": 2147483647", "$.ratHoles[0].capacity: expected an integer from 0 to 5000, got 2147483647" },
        { "\"capacity\": 12", "\"capacity\": -2", "$.ratHoles[0].capacity: expected an integer from 0 to 5000, got -2" },
        { "\"patrol\": [[6, 8], [12, 8], [12, 14]]", "\"patrol\": [" + string.Join(", ", Enumerable.Repeat("[6, 8]", 101)) + "]",
            "$.enemies[0].patrol: expected at most 100 items, got 101" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void An_out_of_range_level_value_stops_the_start_with_exit_code_two(string from, string to, string problem)
    {
        var level = Path.Combine(_dir, "level.json");
        File.WriteAllText(level, LevelFixtures.EveryKindWith(from, to));
        // Two headless frames let the run end by itself even if the level were accepted, so the
        // test would then fail on the exit code.
        var options = new GameOptions { Headless = true, Frames = 2, LevelFile = level, DataDir = Path.Combine(_dir, "data") };
        var stderr = new StringWriter();

        int code = TestHost.WithinSeconds(60, problem, () => TestLaunch.Run(options, stderr));

        Assert.Equal(ExitCodes.Usage, code);
        // The comparison covers the entire error output, so a second line or a stack trace fails
        // it; Trim only drops the closing line break.
        Assert.Equal($"gnaw: {level}: {problem}", stderr.ToString().Trim());
    }

    [Fact]
    public void A_ground_at_the_area_cap_loads_and_runs()
    {
        var level = Path.Combine(_dir, "wide.json");
        // From -20 to 180 is 200 on each side, exactly 40000 square units, so the limit itself is
        // allowed. The lower corner stays at -20, which keeps the fixture's placements on the
        // ground.
        File.WriteAllText(level, LevelFixtures.EveryKindWith(Ground, "\"ground\": { \"min\": [-20, -20], \"max\": [180, 180] }"));
        var options = new GameOptions { Headless = true, Frames = 5, LevelFile = level, DataDir = Path.Combine(_dir, "data") };
        var stderr = new StringWriter();
        Assert.Equal(ExitCodes.Ok, TestHost.WithinSeconds(60, "a 200 x 200 ground", () => TestLaunch.Run(options, stderr)));
    }
}
