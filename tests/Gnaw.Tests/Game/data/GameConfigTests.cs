/*
 * Checks how a player's kill table and upgrade tracks pick up their saved levels, and how
 * levelling up writes them back. Each test builds its own world and reaches the saved values
 * through Preferences.Current, so a value has to be put there before the levels are read. Two
 * tests load a scene through Load, where GameConfig does the reading; others call PlayerData.Init
 * directly to test the table or track rules alone. The last one runs a menu on simulated time to
 * pin the built-in popup values.
 */
using Gnaw.Data;
using Gnaw.Platform;
using Gnaw.Platform.Storage;

namespace Gnaw.Tests.Game.data;

public class GameConfigTests
{
    private sealed class EarlyReader : Component
    {
        /// <summary>
        /// Both fields start at -1, which no test expects, so a creation step that did not run
        /// cannot pass for level zero.
        /// </summary>
        public int MobilizationLevel = -1;
        public int PlayerLevel = -1;

        protected override void OnCreate()
        {
            // Reads during its own creation step, so the configuration must already be published
            // and its levels restored; otherwise the lookup throws or the test sees the wrong
            // level.
            var data = GameConfig.Instance!.playerData;
            MobilizationLevel = data.GetDataByType(TypeLevelData.RatMobilization)!.CurrentLevel;
            PlayerLevel = data.CurrentLevel;
        }
    }

    /// <summary>
    /// Level in a row counts from 1 while the player's CurrentLevel counts from 0: Kills(5, 12, 20)
    /// makes rows with Level 1, 2 and 3, and CurrentLevel 2 picks the row with Level 3 and
    /// CountKill 20.
    /// </summary>
    private static CountKillLevelUpData Kills(params int[] thresholds) =>
        new(thresholds.Select((k, i) => new CountKillPerLevel { Level = i + 1, CountKill = k }));

    /// <summary>
    /// Builds one track for each track type, with the row index as both value and price, so row 3
    /// holds 3 and costs 3. A caller can tell from the number which row it was given.
    /// </summary>
    private static List<LevelDataBase> Tracks(int rows) =>
        Enum.GetValues<TypeLevelData>().Select(t =>
        {
            var track = DefaultTracks.Create(t);
            switch (track)
            {
                case LevelFloatData f: f.SetRows(Enumerable.Range(0, rows).Select(i => new FloatDataPerLevel { Counter = i, Price = i })); break;
                case LevelIntData n: n.SetRows(Enumerable.Range(0, rows).Select(i => new IntDataPerLevel { Counter = i, Price = i })); break;
                // The time track's value is Time, so the index goes there and Counter keeps its
                // default.
                case LevelTimeData c: c.SetRows(Enumerable.Range(0, rows).Select(i => new TimeDataPerLevel { Time = i, Price = i })); break;
            }
            return track;
        }).ToList();

    private static (GameConfig config, EarlyReader reader) Load(World world, PlayerData player)
    {
        // Assigned inside the callback, so LoadScene has to have run it by the time it returns.
        GameConfig config = null!;
        EarlyReader reader = null!;
        world.LoadScene(() =>
        {
            // The reader comes first in the scene; the configuration must still be created before it.
            reader = world.CreateObject("reader").AddComponent<EarlyReader>();
            config = world.CreateObject("config").AddComponent<GameConfig>();
            // The reader reports the levels of this very player object, so its creation step has
            // to come after the whole callback, including this call.
            config.Apply(new GameContent { playerData = player });
        });
        return (config, reader);
    }

    [Fact]
    public void A_fresh_install_starts_at_level_zero_everywhere_and_writes_nothing()
    {
        using var world = TestWorld.Create();
        var player = new PlayerData();
        player.SetTracks(Tracks(10));
        player.SetKillTable(Kills(5, 12, 20));

        var (config, reader) = Load(world, player);

        Assert.Equal((0, 0), (reader.MobilizationLevel, reader.PlayerLevel));
        Assert.All(config.playerData.levelDatas, t => Assert.Equal(0, t.CurrentLevel));
        // JsonSaver stays null until the storage is initialised, so this shows that loading the
        // configuration did that too.
        Assert.NotNull(StorageManager.Instance!.JsonSaver);
        // The names of the track types double as their storage keys. Reading a missing level as 0
        // must not store that 0.
        foreach (var key in Enum.GetNames<TypeLevelData>().Append("CurrentLevel").Append("Meat"))
            Assert.False(Preferences.Current.HasKey(key), key);
    }

    [Fact]
    public void Saved_levels_are_restored_before_any_other_creation_step()
    {
        using var world = TestWorld.Create();
        // Both values lie inside their tables (3 of ten rows, 1 of three), so they must come back
        // unchanged.
        Preferences.Current.SetInt("RatMobilization", 3);
        Preferences.Current.SetInt("CurrentLevel", 1);
        var player = new PlayerData();
        player.SetTracks(Tracks(10));
        player.SetKillTable(Kills(5, 12, 20));

        var (config, reader) = Load(world, player);

        Assert.Equal((3, 1), (reader.MobilizationLevel, reader.PlayerLevel));
        Assert.Equal(3, config.playerData.GetDataByType<LevelIntData>(TypeLevelData.RatMobilization)!.CurrentLevel);
    }

    [Fact]
    public void Level_up_climbs_the_kill_table_saves_at_once_and_stops_at_the_last_level()
    {
        using var world = TestWorld.Create();
        var player = new PlayerData();
        // Three rows make levels 0 to 2, so two of the three upgrades below can succeed.
        player.SetKillTable(Kills(5, 12, 20));
        player.Init(StorageManager.Instance!);
        int raised = 0;
        player.OnLevelUp += () => raised++;

        player.UpgradeCurrentLevel();
        Assert.Equal(1, Preferences.Current.GetInt("CurrentLevel"));
        player.UpgradeCurrentLevel();
        // With the key gone, a third call that wrote even the unchanged level 2 would bring it
        // back and be noticed.
        Preferences.Current.DeleteKey("CurrentLevel");
        player.UpgradeCurrentLevel();

        Assert.Equal((2, 2), (player.CurrentLevel, raised));
        Assert.False(Preferences.Current.HasKey("CurrentLevel"));
    }

    [Fact]
    public void An_empty_kill_table_makes_level_up_a_no_op()
    {
        using var world = TestWorld.Create();
        var player = new PlayerData();
        // No kill table is set here, so there is no row to climb to and the upgrade must leave
        // both the level and the store alone.
        player.Init(StorageManager.Instance!);
        player.UpgradeCurrentLevel();
        Assert.Equal(0, player.CurrentLevel);
        Assert.False(Preferences.Current.HasKey("CurrentLevel"));
    }

    [Fact]
    public void A_saved_player_level_beyond_the_kill_table_reads_as_the_last_level()
    {
        using var world = TestWorld.Create();
        // The last row of a three-row table is 2, so 9 has to be brought down to 2 on reading.
        Preferences.Current.SetInt("CurrentLevel", 9);
        var player = new PlayerData();
        player.SetKillTable(Kills(5, 12, 20));
        player.Init(StorageManager.Instance!);

        Assert.Equal(2, player.CurrentLevel);
        Assert.Equal(20, player.countKillLevelUpData.GetNeedCountKill(player.CurrentLevel).CountKill);
        // The correction is made only in memory: the stored 9 survives, and one warning reports
        // it.
        Assert.Equal(9, Preferences.Current.GetInt("CurrentLevel"));
        Assert.Equal(1, world.Log.WarningCount);
    }

    [Fact]
    public void Tracks_are_found_by_type_and_class_and_the_first_of_a_type_wins()
    {
        using var world = TestWorld.Create();
        Preferences.Current.SetInt("CountRatsInSwarm", 1);
        var first = TrackTests.IntTrack(TypeLevelData.CountRatsInSwarm, (10, 0), (20, 5));
        var second = TrackTests.IntTrack(TypeLevelData.CountRatsInSwarm, (30, 0), (40, 5), (50, 6));
        var player = new PlayerData();
        // The generated track of this type is left out, so that the two made by hand are the only
        // ones and their order decides.
        player.SetTracks([.. Tracks(2).Where(t => t.TypeData != TypeLevelData.CountRatsInSwarm), first, second]);
        player.Init(StorageManager.Instance!);

        Assert.Same(first, player.GetDataByType(TypeLevelData.CountRatsInSwarm));
        Assert.Same(first, player.levelCountRatsData);
        // Both tracks load the saved 1, because the storage key comes from the type and not from
        // the track object.
        Assert.Equal((1, 1), (first.CurrentLevel, second.CurrentLevel));
        // Row 1 of the first track holds 20; the second track would have given 40.
        Assert.Equal(20, player.GetCountRatsData().Counter);
        // Crown is a time track, so asking for it as an int track gives null instead of a failed
        // cast.
        Assert.Null(player.GetDataByType<LevelIntData>(TypeLevelData.Crown));
        Assert.NotNull(player.GetDataByType<LevelTimeData>(TypeLevelData.Crown));
    }

    /// <summary>A content folder without the popup file plays with the built-in record, as the shipped one does.</summary>
    [Fact]
    public void Built_in_popup_defaults_fade_the_menu_in_over_half_a_second_out_over_0_3_and_colour_the_next_value_green()
    {
        using var world = TestWorld.Create();
        var scene = Economy.InterfaceTestScene.Load(world, edit: c => c.popupData = new PopupVariablesEditor());
        var menu = scene.Menu;
        var group = menu.SceneObject.GetComponentInChildren<Gnaw.Platform.UI.CanvasGroup>(true)!;

        menu.Open();
        // A linear fade would stand at 0.8 here (0.4 of 0.5 seconds). The wide range allows for
        // another curve but not for a finished fade.
        world.RunSeconds(0.4f);
        Assert.InRange(group.Alpha, 0.5f, 0.99f);
        // Now 0.55 seconds in, just past the half second.
        world.RunSeconds(0.15f);
        Assert.Equal(1f, group.Alpha);
        Assert.Contains(" > <color=#00FF00>", scene.Named<Gnaw.Platform.UI.Text>("LevelData", menu.Blocks[0].SceneObject).Value);

        menu.Close(false);
        // 0.25 seconds is short of the 0.3 second fade and the next step reaches 0.35, so the menu
        // must stay active until the fade ends and be switched off after it.
        world.RunSeconds(0.25f);
        Assert.True(menu.SceneObject.ActiveSelf, "still fading out");
        world.RunSeconds(0.1f);
        Assert.False(menu.SceneObject.ActiveSelf);
    }
}
