/*
 * Runs the autopilot through the launcher on levels written as JSON and reads back the two reports
 * it leaves. Play writes the level into a temporary folder, launches with a fixed seed and frame
 * count, requires a clean exit and parses both files; the tests then assert on their fields. The
 * last test runs no game: it scans the bot's source text for calls that would bypass the input
 * source.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Gnaw.App;

namespace Gnaw.Tests.Game.autopilot;

/// <summary>The bot plays small levels headless through the real launcher, and leaves the balance report behind.</summary>
public sealed class AutopilotTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each has its own folder and the fixed file
    /// names inside never collide.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("gnaw-autopilot-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (JsonObject Report, JsonObject Balance) Play(string levelJson, int frames)
    {
        var level = Path.Combine(_dir, "level.json");
        File.WriteAllText(level, levelJson);
        // The saves go into the temporary folder too, so a run starts without progress from an
        // earlier one. The fixed seed keeps the level's random choices the same between runs.
        var options = new GameOptions
        {
            Headless = true,
            Autopilot = true,
            Frames = frames,
            Seed = 5,
            LevelFile = level,
            DataDir = Path.Combine(_dir, "data"),
            ReportFile = Path.Combine(_dir, "report.json"),
            BalanceReportFile = Path.Combine(_dir, "balance.json"),
        };
        var error = new StringWriter();
        // What the launcher wrote to the error stream becomes the failure message, so a rejected
        // level explains itself.
        Assert.True(TestLaunch.Run(options, error) == ExitCodes.Ok, error.ToString());
        return (Read("report.json"), Read("balance.json"));
    }

    private JsonObject Read(string name) => JsonNode.Parse(File.ReadAllText(Path.Combine(_dir, name)))!.AsObject();

    [Fact]
    public void Bot_captures_the_hole_and_brings_down_the_house_beside_the_leader_and_the_balance_report_has_its_fields()
    {
        // The hole lies 6 units ahead of the spawn and the house 6 units to its side, so the bot
        // has to finish one and turn to the other within its 2400 frames.
        var (report, balance) = Play("""
            {
              "name": "Bot",
              "ground": { "min": [-15, -15], "max": [15, 15] },
              "zones": [ { "name": "Start", "spawn": [0, -8] } ],
              "ratHoles": [ { "id": "Ahead", "position": [0, -2] } ],
              "houses": [ { "kind": "Small", "data": "Small", "position": [6, -8] } ]
            }
            """, frames: 2400);

        Assert.Equal("CapturedState", (string?)report["holes"]![0]!["state"]);
        Assert.True((bool)report["houses"]![0]!["destroyed"]!, report.ToJsonString());
        foreach (var field in new[] { "gateOpenings", "kills", "meatEarned", "meatSpent", "upgrades", "deaths", "peakSwarm" })
            Assert.True(balance.ContainsKey(field), $"balance report lacks {field}");
        // 2400 frames at 60 a second are 40 s of play, compared to two decimals.
        Assert.Equal(40.0, (double)balance["time"]!, 2);
        // The peak covers the whole run, so it can never be below the number of rats left at the
        // end.
        Assert.True((int)balance["peakSwarm"]! >= (int)report["allRats"]!);
        // The level has no gate; the field must still be there, as an empty array.
        Assert.Empty(balance["gateOpenings"]!.AsArray());
    }

    [Fact]
    public void Bot_kills_the_villager_in_front_of_the_leader_and_picks_up_his_meat()
    {
        // The walls leave a gap from x = -3 to 3 where the gate stands, and the only villager
        // waits between the spawn and that gate. With a threshold of 1, his death is enough to
        // open it.
        var (report, balance) = Play("""
            {
              "name": "Bot",
              "ground": { "min": [-15, -15], "max": [15, 20] },
              "zones": [ { "name": "Start", "spawn": [0, -6] }, { "name": "Beyond", "spawn": [0, 15] } ],
              "walls": [ { "from": [-15, 9], "to": [-3, 9] }, { "from": [3, 9], "to": [15, 9] } ],
              "gates": [ { "position": [0, 9], "killThreshold": 1, "zone": "Beyond" } ],
              "enemies": [ { "kind": "Melee", "data": "Villager", "position": [0, 3], "facing": 180 } ]
            }
            """, frames: 2400);

        Assert.Equal(1, (int)balance["kills"]!);
        Assert.True((int)balance["meatEarned"]! > 0, balance.ToJsonString());
        // The bot may spend meat on upgrades, so the wallet is compared with what was earned less
        // what was spent.
        Assert.Equal((int)balance["meatEarned"]! - (int)balance["meatSpent"]!, (int)report["meat"]!);
        Assert.Single(balance["gateOpenings"]!.AsArray());
        Assert.Equal(1, (int)report["gatesTotal"]!);
    }

    /// <summary>Whatever leaves the bot's folder for the game goes through the input source as fingers.</summary>
    [Fact]
    public void Bot_source_moves_nothing_itself()
    {
        var folder = Path.Combine(RepositoryRoot(), "src", "Gnaw", "autopilot");
        // The [^=] after the equals sign lets comparisons through: ".Position = p" is caught and
        // ".Position == p" is not. Lines are matched as plain text, so naming a listed word in a
        // comment of the bot's source fails as well.
        var writes = new Regex(@"\.(Position|Rotation|LocalPosition)\s*=[^=]|MovePosition|AddForce|TakeDamage|AddRats|GetRats|SetCollectable|SetInt|Upgrade\(|onClick|Steer\s*=|\.Send\(|PauseRequest|JoystickController");
        var files = Directory.GetFiles(folder, "*.cs");
        // Without this, a moved or renamed folder pattern would leave the loop nothing to check
        // and the test would pass.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
                Assert.False(writes.IsMatch(lines[i]), $"{Path.GetFileName(file)}:{i + 1} acts on the game directly: {lines[i].Trim()}");
        }
        var input = File.ReadAllText(Path.Combine(folder, "AutopilotInput.cs"));
        Assert.Contains(": IInputSource", input);
        Assert.Contains("frame.Fingers.Add", File.ReadAllText(Path.Combine(folder, "VirtualThumb.cs")));
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries to the folder holding the solution file, because the
        // source is not copied beside them. Parent is null above the drive's root, which ends the
        // loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Gnaw.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root (Gnaw.slnx) was not found above the test folder");
    }
}
