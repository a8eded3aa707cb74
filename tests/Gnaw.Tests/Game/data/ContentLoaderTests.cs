/*
 * Checks how the JSON content folder is loaded: the shipped files must load and be playable,
 * missing files fall back to built-in records, and broken or out-of-range ones stop the load with
 * an exact message. Tests of the shipped content read the folder beside the test binaries and
 * leave it unchanged. The failure tests work in a temporary folder that starts empty; Copy fills
 * it with the shipped files and the test then spoils one of them, so the error can only come from
 * that file. Expected messages are compared word for word, so rewording an error or changing a
 * range in the loader means changing the rows here.
 */
using Gnaw.Data;
using Gnaw.Platform.Data;
using Gnaw.Swarm.Data;

namespace Gnaw.Tests.Game.data;

public sealed class ContentLoaderTests : IDisposable
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "content");
    /// <summary>
    /// The Guid keeps the folders of separate tests apart, while the inner folder carries the same
    /// name as the shipped one.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gnaw-content-" + Guid.NewGuid().ToString("N"), "content");

    public ContentLoaderTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// Deletes the parent with the Guid in its name, not just the inner content folder, so nothing
    /// stays behind in the temp directory.
    /// </summary>
    public void Dispose() => Directory.Delete(Path.GetDirectoryName(_dir)!, recursive: true);

    /// <summary>
    /// Fills the temporary folder and returns its path. File.Copy does not overwrite, so a second
    /// call in the same test would throw; tests replace a file after copying instead.
    /// </summary>
    private string Copy()
    {
        foreach (var f in Directory.GetFiles(Shipped, "*.json")) File.Copy(f, Path.Combine(_dir, Path.GetFileName(f)));
        return _dir;
    }

    [Fact]
    public void The_shipped_content_loads_with_every_track_rising_in_price_over_ten_rows_or_more()
    {
        var content = ContentLoader.Load(Shipped);
        var tracks = content.playerData.levelDatas;

        // Both sides are sorted, so the order in the file is free, but a missing or repeated track
        // still fails.
        Assert.Equal(Enum.GetValues<TypeLevelData>().Order(), tracks.Select(t => t.TypeData).Order());
        foreach (var track in tracks)
        {
            Assert.True(track.CountLevel >= 10, $"{track.TypeData}: {track.CountLevel} rows");
            Assert.False(string.IsNullOrEmpty(track.TextData), $"{track.TypeData} has no text");
            var prices = Prices(track);
            // The comparison starts with row 2 against row 1, so the price of row 0 takes no part:
            // for 0, 120, 300 only 300 > 120 is checked.
            for (int i = 2; i < prices.Count; i++) Assert.True(prices[i] > prices[i - 1], $"{track.TypeData} row {i}");
        }
        Assert.True(content.playerData.countKillLevelUpData.CountLevel >= 10);
        // Loops over the enum, so a new rat state needs shipped data before this passes again.
        foreach (var state in Enum.GetValues<RatStateParamType>()) Assert.NotNull(content.ratData.ratStateData.GetData(state));
        // 256 is 1 << 8 and 512 is 1 << 9: each field holds a single bit, and the two differ.
        Assert.Equal((256, 512), (content.ratData._baseLayer, content.ratData._dieLayer));
    }

    /// <summary>
    /// The rows have a different type in each kind of track, so prices are read through the
    /// concrete class. A new kind needs its own arm here: the fallback returns an empty list, and
    /// the caller then has no prices to compare.
    /// </summary>
    private static List<int> Prices(LevelDataBase track) => track switch
    {
        LevelFloatData f => Enumerable.Range(0, f.CountLevel).Select(i => f.GetLevelData(i).Price).ToList(),
        LevelIntData n => Enumerable.Range(0, n.CountLevel).Select(i => n.GetLevelData(i).Price).ToList(),
        LevelTimeData c => Enumerable.Range(0, c.CountLevel).Select(i => c.GetLevelData(i).Price).ToList(),
        _ => [],
    };

    [Fact]
    public void Each_shipped_track_starts_where_its_built_in_default_does()
    {
        var content = ContentLoader.Load(Shipped);
        foreach (var track in content.playerData.levelDatas)
        {
            var builtIn = DefaultTracks.Create(track.TypeData);
            // The exact type is checked first, since two tracks of different kinds could still
            // show equal values.
            Assert.IsType(builtIn.GetType(), track);
            // Accept lets a track write its current value into the visitor, which allows float,
            // integer and time tracks to be compared without casts. Each side gets a fresh visitor
            // so that neither result overwrites the other.
            var (a, b) = (new LevelDataVisitor(), new LevelDataVisitor());
            track.Accept(a);
            builtIn.Accept(b);
            Assert.Equal(b.currentValue, a.currentValue);
        }
    }

    // The shipped numbers must let the swarm keep up with the leader at its top speed. Bodies of mass 1 are
    // what the numbers are tuned for (docs/content.md); terminal speeds follow from the per-step damping.
    [Fact]
    public void The_shipped_tuning_lets_rats_and_cells_outrun_the_fastest_leader()
    {
        const float step = 0.02f, ratMass = 1f, cellMass = 1f;
        var content = ContentLoader.Load(Shipped);
        var speed = content.playerData.levelSpeedData;
        // The last row of the speed track is the fastest leader a fully upgraded player can have.
        float topLeader = speed.GetLevelData(speed.CountLevel - 1).Counter;

        var move = content.ratData.ratStateData.GetData(RatStateParamType.Move)!;
        // moveSpeedRange is a fraction from 0 to 1 that scales the base down, so the product is
        // the low end. For example, base 300 and range 0.5 give 2 * 300 * 0.5 * 0.02 / 1 = 6,
        // which passes for a leader slower than about 4.6.
        float slowestRat = 2 * move.moveSpeedBase * move.moveSpeedRange * step / ratMass;
        var swarm = content.ratsSwarmData;
        // Each step keeps velocityMultiplier of the speed and adds power * step / mass, so the
        // speed settles at that gain divided by (1 - velocityMultiplier). With power 30 and a
        // multiplier of 0.9 this is 0.6 / 0.1 = 6. A multiplier of 1 would divide by zero; the
        // loader refuses anything above 0.99.
        float weakestCell = swarm.power * 1f * step / cellMass / (1 - swarm.velocityMultiplier);

        // Rats need a margin of 30 percent over the leader, while cells only have to be faster.
        Assert.True(slowestRat > topLeader * 1.3f, $"rats {slowestRat} vs leader {topLeader}");
        Assert.True(weakestCell > topLeader, $"cells {weakestCell} vs leader {topLeader}");
    }

    [Theory]
    [InlineData(typeof(RatData))]
    [InlineData(typeof(RatStateParams))]
    [InlineData(typeof(RatsSwarmData))]
    [InlineData(typeof(RatCellData))]
    [InlineData(typeof(PlayerData))]
    [InlineData(typeof(LevelTimeData))]
    [InlineData(typeof(TimeDataPerLevel))]
    [InlineData(typeof(CountKillPerLevel))]
    [InlineData(typeof(PopupVariablesEditor))]
    [InlineData(typeof(GamePlayData))]
    [InlineData(typeof(EnemyConfig))]
    [InlineData(typeof(Gnaw.Enemies.EnemyData))]
    public void The_content_guide_documents_every_authored_key(Type record)
    {
        // The guide is not copied beside the binaries, so the search climbs until a parent folder
        // contains docs/content.md; a null result fails the assertion below.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "docs", "content.md"))) dir = dir.Parent;
        Assert.NotNull(dir);
        string guide = File.ReadAllText(Path.Combine(dir!.FullName, "docs", "content.md"));
        // The keys come from the same reader that parses the files, so a newly authored field
        // fails here until the guide names it in backticks.
        foreach (var (key, _, _) in DataReader.KeysOf(record))
            Assert.Contains($"`{key}`", guide);
    }

    [Fact]
    public void A_missing_file_keeps_the_built_in_record_with_a_warning()
    {
        // Copy is not called, so the folder exists but is empty and each value below comes from a
        // built-in record. The kill table differs from the shipped one here: it has no rows at
        // all.
        var content = ContentLoader.Load(_dir);
        Assert.Equal(30f, content.ratsSwarmData.power);
        Assert.Equal(6, content.playerData.levelDatas.Count);
        Assert.Equal(0, content.playerData.countKillLevelUpData.CountLevel);
        Assert.Equal(["Villager", "Guard", "Shooter"], content.enemies.Keys);
    }

    /// <summary>
    /// File.Exists answers false for a folder, so a plain existence check would take this case for
    /// a missing file and quietly load the defaults.
    /// </summary>
    [Theory]
    [InlineData(ContentLoader.SwarmFile)]
    [InlineData(ContentLoader.TracksFile)]
    public void A_content_file_that_is_a_folder_is_an_error_not_a_missing_file(string file)
    {
        var path = Path.Combine(Copy(), file);
        // The copied file has to go first, because a directory cannot be created under the name of
        // an existing file.
        File.Delete(path);
        Directory.CreateDirectory(path);
        var e = Assert.Throws<DataException>(() => ContentLoader.Load(_dir));
        Assert.Equal($"content/{file}: expected a file, found a folder", e.Message);
    }

    [Fact]
    public void A_missing_folder_is_a_data_error()
    {
        // Unlike an empty folder, which loads with defaults, an absent one throws. Only the end of
        // the message is compared.
        var e = Assert.Throws<DataException>(() => ContentLoader.Load(Path.Combine(_dir, "nope")));
        Assert.EndsWith("content folder not found", e.Message);
    }

    /// <summary>
    /// Each row gives a file, its spoiled text and the whole message: file name, JSON path, what
    /// was expected and what was found. Array positions count from 0, and enemies are addressed by
    /// key, as in $['Guard']. Some rows break two rules and so fix which is reported: an empty
    /// track list with an extra field reports the field, and a state without its type is reported
    /// before the states that are absent. The row with a single valid RatSpeed track reaches the
    /// check over the whole list.
    /// </summary>
    [Theory]
    [InlineData("swarm.json", """{ "power": 30, "pull": 2 }""", "content/swarm.json: $.pull: unknown field; expected one of velocityMultiplier, gravity, power, radiusRatsCellStay")]
    [InlineData("rats.json", """{ "rotateSpeed": "fast" }""", "content/rats.json: $.rotateSpeed: expected a number, got \"fast\"")]
    [InlineData("rats.json", """{ "ratStateData": { "stateData": [ { "moveSpeedBase": 1 } ] } }""",
        "content/rats.json: $.ratStateData.stateData[0].ratStateType: missing required value; expected one of \"Idle\", \"Move\", \"Attack\"")]
    [InlineData("rats.json", """{ "ratStateData": { "stateData": [ { "ratStateType": "Idle" }, { "ratStateType": "Move" } ] } }""",
        "content/rats.json: $.ratStateData.stateData: expected an entry for each of Idle, Move, Attack; Attack is missing")]
    [InlineData("rats.json", """{ "baseLayer": [8, 9] }""", "content/rats.json: $.baseLayer: expected exactly one layer number, e.g. [8]")]
    [InlineData("kills.json", """{ "countKillPerLevel": [ { "countKill": 3 }, { "level": 2 } ] }""",
        "content/kills.json: $.countKillPerLevel[1].countKill: missing required value; expected an integer")]
    [InlineData("tracks.json", """{ "tracks": [ { "textData": "x" } ] }""",
        "content/tracks.json: $.tracks[0].typeData: missing required value; expected one of \"RatsAttack\", \"RatSpeed\", \"CountRatsInSwarm\", \"RatMobilization\", \"MeatFromPerson\", \"Crown\"")]
    [InlineData("tracks.json", """{ "tracks": [ { "typeData": "Crown", "levelData": [ { "counter": 1, "price": 0 } ] } ] }""",
        "content/tracks.json: $.tracks[0].levelData[0].time: missing required value; expected a number")]
    [InlineData("tracks.json", """{ "tracks": [ { "typeData": "RatSpeed", "levelData": [ { "counter": 4, "price": 0 }, { "counter": 5, "price": "ten" } ] } ] }""",
        "content/tracks.json: $.tracks[0].levelData[1].price: expected an integer, got \"ten\"")]
    [InlineData("tracks.json", """{ "tracks": [ { "typeData": "RatSpeed", "levelData": [] } ] }""",
        "content/tracks.json: $.tracks[0].levelData: expected at least 1 item, got 0")]
    [InlineData("tracks.json", """{ "tracks": [ { "typeData": "RatSpeed", "levelData": [ { "counter": 4, "price": -5 } ] } ] }""",
        "content/tracks.json: $.tracks[0].levelData[0].price: expected an integer from 0 to 1000000, got -5")]
    [InlineData("tracks.json", """{ "tracks": [ { "typeData": "RatsAttack", "levelData": [ { "counter": 1, "price": 0 }, { "counter": 0, "price": 5 } ] } ] }""",
        "content/tracks.json: $.tracks[0].levelData[1].counter: expected a rat attack above 0, got 0")]
    [InlineData("tracks.json", """{ "tracks": [ { "typeData": "RatSpeed", "levelData": [ { "counter": 4, "price": 0 } ] } ] }""",
        "content/tracks.json: $.tracks: expected a track for each of RatsAttack, RatSpeed, CountRatsInSwarm, RatMobilization, MeatFromPerson, Crown; RatsAttack is missing")]
    [InlineData("tracks.json", """{ "tracks": [], "extra": 1 }""", "content/tracks.json: $.extra: unknown field; expected one of tracks")]
    [InlineData("tracks.json", """{ "tracks": [ { "typeData": "RatSpeed", "iconData": "sped", "levelData": [ { "counter": 4, "price": 0 } ] } ] }""",
        "content/tracks.json: $.tracks[0].iconData: expected the name of a drawn sprite (Meat, Rat, Crown, Lock, attack, speed, hole, button-buy, button-locked) or \"\", got \"sped\"")]
    [InlineData("popup.json", """{ "canBuy": "button-bye" }""", "content/popup.json: $.canBuy: expected the name of a drawn sprite (Meat, Rat, Crown, Lock, attack, speed, hole, button-buy, button-locked) or \"\", got \"button-bye\"")]
    [InlineData("popup.json", """{ "cantBuy": "locked" }""", "content/popup.json: $.cantBuy: expected the name of a drawn sprite (Meat, Rat, Crown, Lock, attack, speed, hole, button-buy, button-locked) or \"\", got \"locked\"")]
    [InlineData("enemies.json", """{ "Villager": { "countHp": 0, "maxCountRats": 4 } }""", "content/enemies.json: $['Villager'].countHp: expected an integer from 1 to 1000000, got 0")]
    [InlineData("enemies.json", """{ "Guard": { "countHp": 5, "maxCountRats": 0 } }""", "content/enemies.json: $['Guard'].maxCountRats: expected an integer from 1 to 5000, got 0")]
    [InlineData("enemies.json", """{ "Guard": { "countHp": 5, "maxCountRats": 2, "speed": -1 } }""", "content/enemies.json: $['Guard'].speed: expected a number from 0 to 50, got -1")]
    [InlineData("enemies.json", """{ "Guard": { "countHp": 5, "typeAttack": "Sword" } }""", "content/enemies.json: $['Guard'].typeAttack: expected one of \"Melee\", \"Range\", got \"Sword\"")]
    public void A_broken_file_stops_loading_with_its_name_and_path(string file, string json, string message)
    {
        // Overwrites one file of an otherwise shipped set, so no other file can cause the error.
        File.WriteAllText(Path.Combine(Copy(), file), json);
        var e = Assert.Throws<DataException>(() => ContentLoader.Load(_dir));
        Assert.Equal(message, e.Message);
    }

    // Each of these once hung the frame loop (a damping above 1, a pull, speed or capacity beyond all measure) or
    // had no meaning; the load is guarded by time in case a regression lets one through to a long read.
    [Theory]
    [InlineData("swarm.json", """{ "velocityMultiplier": 1.5 }""", "$.velocityMultiplier: expected a number from 0 to 0.99, got 1.5")]
    [InlineData("swarm.json", """{ "velocityMultiplier": 1 }""", "$.velocityMultiplier: expected a number from 0 to 0.99, got 1")]
    [InlineData("swarm.json", """{ "power": 1e30 }""", "$.power: expected a number from 0 to 1000, got 1e30")]
    [InlineData("swarm.json", """{ "radiusRatsCellStay": 0 }""", "$.radiusRatsCellStay: expected a number above 0 and at most 20, got 0")]
    [InlineData("rats.json", """{ "ratStateData": { "stateData": [ { "ratStateType": "Move", "moveSpeedBase": 1e30 } ] } }""",
        "$.ratStateData.stateData[0].moveSpeedBase: expected a number from 0 to 2000, got 1e30")]
    [InlineData("rats.json", """{ "ratStateData": { "stateData": [ { "ratStateType": "Idle", "moveSpeedRange": 1.5 } ] } }""",
        "$.ratStateData.stateData[0].moveSpeedRange: expected a number from 0 to 1, got 1.5")]
    [InlineData("rats.json", """{ "ratStateData": { "stateData": [ { "ratStateType": "Idle", "targetSelectionTimeRange": [0.5, -1] } ] } }""",
        "$.ratStateData.stateData[0].targetSelectionTimeRange[1]: expected a number from 0 to 60, got -1")]
    [InlineData("rats.json", """{ "basePhysicMaterial": { "friction": 2 } }""", "$.basePhysicMaterial.friction: expected a number from 0 to 1, got 2")]
    [InlineData("rats.json", """{ "countStartRatsCoef": 3 }""", "$.countStartRatsCoef: expected a number from 0 to 1, got 3")]
    [InlineData("tracks.json", """{ "tracks": [ { "typeData": "RatSpeed", "levelData": [ { "counter": 1e12, "price": 0 } ] } ] }""",
        "$.tracks[0].levelData[0].counter: expected a number from 0 to 100, got 1e12")]
    [InlineData("tracks.json", """{ "tracks": [ { "typeData": "CountRatsInSwarm", "levelData": [ { "counter": 2147483647, "price": 0 } ] } ] }""",
        "$.tracks[0].levelData[0].counter: expected an integer from 0 to 5000, got 2147483647")]
    [InlineData("tracks.json", """{ "tracks": [ { "typeData": "Crown", "levelData": [ { "time": -5, "price": 0 } ] } ] }""",
        "$.tracks[0].levelData[0].time: expected a number from 0 to 3600, got -5")]
    [InlineData("kills.json", """{ "countKillPerLevel": [ { "countKill": -1 } ] }""", "$.countKillPerLevel[0].countKill: expected an integer from 0 to 1000000, got -1")]
    [InlineData("enemies.json", """{ "Guard": { "countHp": 5, "maxCountRats": 2147483647 } }""", "$['Guard'].maxCountRats: expected an integer from 1 to 5000, got 2147483647")]
    [InlineData("enemies.json", """{ "Guard": { "countHp": 5, "maxCountRats": 2, "speed": 1e30 } }""", "$['Guard'].speed: expected a number from 0 to 50, got 1e30")]
    [InlineData("houses.json", """{ "Small": { "health": 60, "maxCountRats": 9000 } }""", "$['Small'].maxCountRats: expected an integer from 1 to 5000, got 9000")]
    [InlineData("ratholes.json", """{ "allRespawnTime": 0 }""", "$.allRespawnTime: expected a number above 0 and at most 3600, got 0")]
    [InlineData("ratholes.json", """{ "capture": { "timeCapture": -1 } }""", "$.capture.timeCapture: expected a number from 0 to 600, got -1")]
    [InlineData("player.json", """{ "speedRotation": 1e9 }""", "$.speedRotation: expected a number from 0 to 50, got 1e9")]
    // Values at which play can no longer be won: no attack lasts, no hole is ever captured.
    [InlineData("player.json", """{ "distanceRatBackPlayer": 0 }""", "$.distanceRatBackPlayer: expected a number above 0 and at most 500, got 0")]
    [InlineData("ratholes.json", """{ "capture": { "distanceCapture": 0 } }""", "$.capture.distanceCapture: expected a number above 0 and at most 50, got 0")]
    [InlineData("cells.json", """{ "ratSpreadingDuration": -3 }""", "$.ratSpreadingDuration: expected a number from 0 to 60, got -3")]
    [InlineData("popup.json", """{ "fadeInTime": -0.5 }""", "$.fadeInTime: expected a number from 0 to 10, got -0.5")]
    [InlineData("collectables.json", """{ "sendingAnimationData": { "radiusThickness": 2 } }""", "$.sendingAnimationData.radiusThickness: expected a number from 0 to 1, got 2")]
    [InlineData("collectables.json", """{ "walletAnimationData": { "amountAnimation": { "vibration": 1000000 } } }""",
        "$.walletAnimationData.amountAnimation.vibration: expected an integer from 0 to 100, got 1000000")]
    public void An_out_of_range_content_value_stops_loading_with_the_value_and_its_range(string file, string json, string problem)
    {
        File.WriteAllText(Path.Combine(Copy(), file), json);
        // Record.Exception hands the exception back as a value, so it passes through the time
        // guard as an ordinary result. If the load wrongly succeeds the value is null, and the
        // type check below fails.
        var e = TestHost.WithinSeconds(30, problem, () => Record.Exception(() => ContentLoader.Load(_dir)));
        // The number is quoted as it was written in the file, 1e30 for example, so the rows must
        // use the same spelling in the JSON and in the message.
        Assert.Equal($"content/{file}: {problem}", Assert.IsType<DataException>(e).Message);
    }

    [Fact]
    public void A_track_listed_twice_is_refused()
    {
        string tracks = File.ReadAllText(Path.Combine(Shipped, "tracks.json"));
        // Depends on the exact spacing in the shipped file: if the text is not found the index is
        // -1 and Remove throws.
        int first = tracks.IndexOf("\"typeData\": \"Crown\"", StringComparison.Ordinal);
        // 19 is the length of "typeData": "Crown" with its quotes. The edit leaves two RatSpeed
        // tracks and no Crown, and the repeat is what must be reported.
        File.WriteAllText(Path.Combine(Copy(), "tracks.json"), tracks.Remove(first, 19).Insert(first, "\"typeData\": \"RatSpeed\""));
        var e = Assert.Throws<DataException>(() => ContentLoader.Load(_dir));
        // The positions follow the shipped order, with RatSpeed third and Crown sixth, so
        // reordering that file changes this message.
        Assert.Equal("content/tracks.json: $.tracks[5].typeData: expected each track once; RatSpeed is already $.tracks[2]", e.Message);
    }
}
