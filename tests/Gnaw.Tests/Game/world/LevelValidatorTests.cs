/*
 * Checks the rules that tie parts of a level together, such as unique names, gate order and room
 * around spawns, along with some of single values. Each test edits the shared fixture, parses it
 * and looks at the DataException, whose File, Location and Problem are compared separately. The
 * last two tests show that the room around a spawn depends on an obstacle's rotation and on the
 * swarm record passed to Parse.
 */
using Gnaw.Levels;
using Gnaw.Platform.Data;
using Gnaw.Swarm.Data;

namespace Gnaw.Tests.Game.world;

public sealed class LevelValidatorTests
{
    /// <summary>
    /// Some edits break two rules, and the row fixes which is reported. Renaming "Village" to
    /// "Start" also leaves the gate without its zone, yet the repeated name is named. A new first
    /// gate at 5 kills repeats the zone too, but the kill order is reported. Distances run to
    /// surfaces, not centres: the spawn [-6, 2] is 2 from the wall's line and 1.5 from its face,
    /// and [10, -7] is 3 from the rock's centre but 2 from its side.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenLevels => new()
    {
        // replaced text, its replacement, the path named, what the message says
        { "\"ratHoles\": [ ", "\"ratHoles\": [ { \"id\": \"north\", \"position\": [0, 5] }, ", "$.ratHoles[1].id", "$.ratHoles[0] is \"north\" too" },
        { "\"id\": \"north\"", "\"id\": \"\"", "$.ratHoles[0].id", "a non-empty id" },
        { "\"zone\": \"Village\"", "\"zone\": \"Vilage\"", "$.gates[0].zone", "the name of a zone in $.zones, got \"Vilage\"" },
        { "\"name\": \"Village\"", "\"name\": \"Start\"", "$.zones[1].name", "$.zones[0] is \"Start\" too" },
        { "\"name\": \"Village\"", "\"name\": \"\"", "$.zones[1].name", "a non-empty name" },
        { "\"zone\": \"Village\"", "\"zone\": \"Start\"", "$.gates[0].zone", "the name of a zone after $.zones[0], where the game starts, got \"Start\"" },
        { "\"gates\": [ ", "\"gates\": [ { \"position\": [5, 0], \"killThreshold\": 1, \"zone\": \"Village\" }, ", "$.gates[1].zone", "a zone no other gate opens; $.gates[0] opens \"Village\" too" },
        { "\"gates\": [ ", "\"gates\": [ { \"position\": [5, 0], \"killThreshold\": 5, \"zone\": \"Village\" }, ", "$.gates[1].killThreshold", "more kills than the gate before it (5), got 3" },
        { "\"killThreshold\": 3", "\"killThreshold\": 0", "$.gates[0].killThreshold", "an integer from 1 to 1000000, got 0" },
        { "\"spawn\": [0, 10]", "\"spawn\": [-6, 2]", "$.zones[1].spawn", "3.5 units of room for the swarm's ring (radiusRatsCellStay in content/swarm.json), but $.walls[0] is 1.5 away" },
        { "\"spawn\": [0, -12]", "\"spawn\": [10, -7]", "$.zones[0].spawn", "but $.obstacles[0] is 2 away" },
        { "\"spawn\": [0, 10]", "\"spawn\": [-8, 12]", "$.zones[1].spawn", "room for the leader to rise (0.4 units), but $.houses[0] is 0 away" },
        { "\"spawn\": [0, -12]", "\"spawn\": [0, -18]", "$.zones[0].spawn", "but the ground's edge is 2 away" },
        { "\"position\": [6, 8]", "\"position\": [6, 28]", "$.enemies[0].position", "a point on the ground" },
        { "[12, 14]]", "[12, 24]]", "$.enemies[0].patrol[2]", "a point on the ground" },
        { "\"position\": [-10, 12]", "\"position\": [-21, 12]", "$.houses[0].position", "a point on the ground" },
        { "\"position\": [0, 0]", "\"position\": [0, 20.5]", "$.gates[0].position", "a point on the ground" },
        { "\"position\": [-12, -14]", "\"position\": [-12, -24]", "$.ratHoles[0].position", "a point on the ground" },
        { "\"patrol\": [[6, 8]", "\"patrol\": [[6, 8, 0]", "$.enemies[0].patrol[0]", "a list of 2 numbers" },
        { "\"kind\": \"Sword\"", "\"kind\": \"Archer\"", "$.enemies[0].kind", "one of \"Melee\", \"Sword\", \"Range\"" },
        { "\"cameraOffset\": [0, 6, -8]", "\"cameraOffset\": [0, 6]", "$.gates[0].cameraOffset", "a list of 3 numbers" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void Broken_level_gives_one_line_naming_the_file_and_path(string from, string to, string path, string says)
    {
        var e = Assert.Throws<DataException>(() => LevelLoader.Parse(LevelFixtures.EveryKindWith(from, to), "bad.json"));
        // The location must match in full, while the problem below need only contain the given
        // words.
        Assert.Equal(("bad.json", path), (e.File, e.Location));
        Assert.Contains(says, e.Problem);
        // The start prints the problem as a single line, so the message may hold no line break.
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// The ring needs 3.5 units, so 2 is refused and 5.5 is accepted. A check that ignored the
    /// rotation would give both cases the same answer.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(90, true)]
    public void Ring_room_is_measured_against_an_obstacle_as_it_is_turned(float rotation, bool loads)
    {
        // A long rock 8 x 1 whose near end is 2 from the spawn unturned and 5.5 from it turned across.
        string json = LevelFixtures.EveryKindWith("""{ "kind": "Rock", "position": [10, -10] }""",
            $$"""{ "kind": "Rock", "position": [10, -10], "size": [8, 1, 1], "rotation": {{rotation}} }""")
            .Replace("\"spawn\": [0, -12]", "\"spawn\": [4, -10]");
        // Record.Exception returns null when the level loads, so one test body serves both
        // outcomes.
        var error = Record.Exception(() => LevelLoader.Parse(json, "rock.json"));
        Assert.True(loads == error is null, error?.Message ?? "loaded");
    }

    [Fact]
    public void Ring_room_follows_the_swarm_record_the_game_runs_with()
    {
        // The first spawn, [0, -12], is 8 from the ground's edge at -20. That is enough for the
        // usual 3.5 but not for 9, so the same text that loads elsewhere fails here.
        var wide = new RatsSwarmData { radiusRatsCellStay = 9 };
        var e = Assert.Throws<DataException>(() => LevelLoader.Parse(LevelFixtures.EveryKind, "every.json", wide));
        Assert.Equal("$.zones[0].spawn", e.Location);
    }
}
