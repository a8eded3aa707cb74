/*
 * Checks the rules of a single upgrade track: how its level is loaded, when it can be bought, what
 * an upgrade saves, and what LevelDataVisitor shows for it. A level is an index into the track's
 * rows, counted from 0, and the price of an upgrade is the one in the next row. The tests fill a
 * track with rows, load or upgrade it against StorageManager, and then compare the level in memory
 * with the one in Preferences.Current. The two can differ on purpose, since correcting a bad saved
 * level does not write it back.
 */
using Gnaw.Data;
using Gnaw.Platform;
using Gnaw.Platform.Storage;

namespace Gnaw.Tests.Game.data;

public class TrackTests
{
    /// <summary>
    /// Also used by GameConfigTests. The position in rows is the level, so the first pair is the
    /// starting row and its price is not charged by an upgrade from level 0.
    /// </summary>
    internal static LevelIntData IntTrack(TypeLevelData type, params (int counter, int price)[] rows)
    {
        var track = new LevelIntData { TypeData = type };
        track.SetRows(rows.Select(r => new IntDataPerLevel { Counter = r.counter, Price = r.price }));
        return track;
    }

    [Fact]
    public void Upgrading_a_three_row_track_saves_each_level_at_once_and_stops_at_the_last_row()
    {
        using var world = TestWorld.Create();
        var storage = StorageManager.Instance!;
        var store = Preferences.Current;
        var track = IntTrack(TypeLevelData.CountRatsInSwarm, (10, 0), (15, 50), (20, 120));
        int raised = 0;
        track.onUpgraded += () => raised++;

        // Nothing is stored yet, so the track starts at row 0 and the next price is the 50 of row
        // 1.
        track.Load(storage);
        Assert.Equal(50, track.GetNextLevelData()!.Price);
        Assert.True(track.CanBuy(50));
        Assert.False(track.CanBuy(49));

        Assert.True(track.Upgrade(storage));
        Assert.Equal((1, 1, 1), (track.CurrentLevel, store.GetInt("CountRatsInSwarm"), raised));
        Assert.Equal(120, track.GetNextLevelData()!.Price);

        Assert.True(track.Upgrade(storage));
        Assert.False(track.CanUpgrade());
        // At the last row no amount of money is enough, because there is no next row to buy.
        Assert.False(track.CanBuy(int.MaxValue));
        Assert.Null(track.GetNextLevelData());
        // A planted value that the track would not write itself. It shows that the refused upgrade
        // neither saves nor reads the store again: the level stays 2 and the store stays 99.
        store.SetInt("CountRatsInSwarm", 99);
        Assert.False(track.Upgrade(storage));
        Assert.Equal((2, 99, 2), (track.CurrentLevel, store.GetInt("CountRatsInSwarm"), raised));
    }

    [Fact]
    public void A_one_row_track_cannot_be_upgraded_and_shows_an_empty_next_value()
    {
        using var world = TestWorld.Create();
        var track = IntTrack(TypeLevelData.MeatFromPerson, (3, 0));
        Assert.False(track.CanUpgrade());
        Assert.False(track.Upgrade(StorageManager.Instance!));
        Assert.False(Preferences.Current.HasKey("MeatFromPerson"));

        var visitor = new LevelDataVisitor();
        track.Accept(visitor);
        // The level is shown counting from 1, so level 0 of one row reads "1 / 1". With no next
        // row, the next value is empty and the price is 0.
        Assert.Equal(("3", "", 0, "1 / 1"), (visitor.currentValue, visitor.nextValue, visitor.price, visitor.level));
    }

    [Fact]
    public void The_visitor_writes_short_floats_and_the_crown_shows_time_not_counter()
    {
        using var world = TestWorld.Create();
        var attack = new LevelFloatData { TypeData = TypeLevelData.RatsAttack };
        // Only row 0 differs, giving 1.5 now and 2 next. The 2 must be written without decimals,
        // and the price is the 10 of row 1.
        attack.SetRows(Enumerable.Range(0, 10).Select(i => new FloatDataPerLevel { Counter = i == 0 ? 1.5f : 2f, Price = i * 10 }));
        var crown = new LevelTimeData { TypeData = TypeLevelData.Crown };
        // The counters 100 and 200 are there to be ignored: either of them in the output would
        // mean the wrong field was shown.
        crown.SetRows([new TimeDataPerLevel { Counter = 100, Time = 5 }, new TimeDataPerLevel { Counter = 200, Time = 6.5f, Price = 30 }]);

        var a = new LevelDataVisitor();
        attack.Accept(a);
        var c = new LevelDataVisitor();
        crown.Accept(c);

        Assert.Equal(("1.5", "2", 10, "1 / 10"), (a.currentValue, a.nextValue, a.price, a.level));
        Assert.Equal(("5", "6.5", 30, "1 / 2"), (c.currentValue, c.nextValue, c.price, c.level));
        // A visitor that has not visited a track holds empty strings and not null.
        Assert.Equal(("", "", 0, ""), (new LevelDataVisitor().currentValue, new LevelDataVisitor().nextValue, new LevelDataVisitor().price, new LevelDataVisitor().level));
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(2, 2)]
    public void Load_restores_the_stored_level_or_zero(int? stored, int expected)
    {
        using var world = TestWorld.Create();
        // The null case leaves the key out altogether, which is different from storing a 0.
        if (stored is { } s) Preferences.Current.SetInt("RatMobilization", s);
        var track = IntTrack(TypeLevelData.RatMobilization, (1, 0), (2, 1), (3, 2), (4, 3));
        track.Load(StorageManager.Instance!);
        Assert.Equal(expected, track.CurrentLevel);
        Assert.Equal(0, world.Log.WarningCount);
    }

    /// <summary>
    /// With three rows the valid levels are 0 to 2, so 7 comes down to 2 and -1 goes up to 0.
    /// </summary>
    [Theory]
    [InlineData(7, 2, "saved level 7 is beyond its table of 3 rows")]
    [InlineData(-1, 0, "saved level -1 is below 0")]
    public void A_stored_level_outside_the_table_reads_as_a_real_row_with_one_warning_and_no_write(int stored, int row, string warning)
    {
        using var world = TestWorld.Create();
        var store = Preferences.Current;
        store.SetInt("RatMobilization", stored);
        var track = IntTrack(TypeLevelData.RatMobilization, (6, 0), (8, 5), (10, 9));

        track.Load(StorageManager.Instance!);

        Assert.Equal(row, track.CurrentLevel);
        Assert.Equal(track.GetLevelData(row), track.GetCurrentLevelData());
        // The stored number stays as it was; only the level in memory is corrected.
        Assert.Equal(stored, store.GetInt("RatMobilization"));
        Assert.Equal(1, world.Log.WarningCount);
        Assert.True(world.Log.Contains(LogLevel.Warning, "Track RatMobilization: " + warning), string.Join("; ", world.Log.Recent));
    }
}
