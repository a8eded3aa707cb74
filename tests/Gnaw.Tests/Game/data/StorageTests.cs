/*
 * Pins what StorageManager and its savers promise to callers: which keys they use, when defaults
 * apply, and how bad stored values read. The tests work from both sides, writing through the
 * manager or a saver and checking the raw value in Preferences.Current, or planting a raw value
 * and reading it back through the manager. Those that touch the store create a world first,
 * because StorageManager.Instance and Preferences.Current are taken from it. JSON saving has one
 * more step, as its saver appears only after Init.
 */
using Gnaw.Data;
using Gnaw.Platform;
using Gnaw.Platform.Storage;

namespace Gnaw.Tests.Game.data;

public class StorageTests
{
    [Fact]
    public void A_stored_meat_amount_reads_through_both_the_collectable_and_coins_amount()
    {
        using var world = TestWorld.Create();
        var store = Preferences.Current;
        var storage = StorageManager.Instance!;
        Assert.Equal(0, storage.GetCollectable(eCollectable.Meat));
        // Written behind the manager's back after it has already read 0, so an amount cached at
        // the first read would fail here.
        store.SetInt("Meat", 25);
        Assert.Equal(25, storage.GetCollectable(eCollectable.Meat));
        Assert.Equal(25, storage.CoinsAmount);

        storage.SetCollectable(eCollectable.Meat, 7);
        Assert.Equal(7, store.GetInt("Meat"));
    }

    [Fact]
    public void Coins_listeners_see_the_old_amount_and_the_new_one_is_stored_right_after()
    {
        using var world = TestWorld.Create();
        var store = Preferences.Current;
        var storage = StorageManager.Instance!;
        storage.CoinsAmount = 3;
        int seen = -1;
        // Reads the amount while the event is being raised. Seeing 3 and not 10 fixes the order:
        // listeners are called first, then the new amount is stored.
        Action listener = () => seen = storage.CoinsAmount;
        StorageManager.onCoinsAmountChanged += listener;
        storage.CoinsAmount = 10;
        // The event is static and outlives this world, so a listener left behind would still be
        // called in later tests.
        StorageManager.onCoinsAmountChanged -= listener;

        Assert.Equal(3, seen);
        Assert.Equal(10, store.GetInt("Meat"));
    }

    [Fact]
    public void Booleans_are_stored_as_one_and_zero_and_only_one_reads_as_true()
    {
        using var world = TestWorld.Create();
        var store = Preferences.Current;
        var storage = StorageManager.Instance!;
        var saver = storage.BaseDataSaver;
        saver.SetBool("a", true);
        PlayerPrefsBool.SaveBool(false, "b");
        // Neither 0 nor 1. It must read as false even though the default passed below is true,
        // because the key exists.
        store.SetInt("c", 2);

        Assert.Equal((1, 0), (store.GetInt("a"), store.GetInt("b")));
        Assert.True(saver.GetBool("a", false));
        Assert.False(PlayerPrefsBool.LoadBool("b", true));
        Assert.False(saver.GetBool("c", true));
        Assert.True(saver.GetBool("absent", true));
        Assert.False(PlayerPrefsBool.HasKey("absent"));
    }

    [Fact]
    public void Typed_reads_give_the_default_only_when_the_key_is_absent()
    {
        using var world = TestWorld.Create();
        var store = Preferences.Current;
        var storage = StorageManager.Instance!;
        var saver = storage.BaseDataSaver;
        Assert.Equal((4, 1.5f), (saver.GetInt("i", 4), saver.GetFloat("f", 1.5f)));
        // A stored 0 equals the type's own default, so this shows that the key's presence decides
        // and not its value: the read gives 0, not 4.
        saver.SetInt("i", 0);
        saver.SetFloat("f", 0.25f);
        Assert.Equal((0, 0.25f), (saver.GetInt("i", 4), saver.GetFloat("f", 1.5f)));
        Assert.True(saver.HasKay("i"));

        Assert.False(saver.TryGetString("s", out string missing));
        // A miss gives an empty string through the out parameter, not null.
        Assert.Equal("", missing);
        saver.SetString("s", "hello");
        Assert.True(saver.TryGetString("s", out string found));
        Assert.Equal("hello", found);
    }

    /// <summary>
    /// A record compares by value, which lets the object read back be compared with a newly built
    /// one.
    /// </summary>
    private sealed record Save(int Gold, string Name);

    [Fact]
    public void The_json_saver_exists_after_init_and_round_trips_an_object()
    {
        using var world = TestWorld.Create();
        var store = Preferences.Current;
        var storage = StorageManager.Instance!;
        // The saver is null until Init, so it has to be fetched after that call.
        Assert.Null(storage.JsonSaver);
        storage.Init();
        var json = storage.JsonSaver!;

        Assert.False(json.HasSave<Save>(out var none, "slot"));
        Assert.Null(none);
        json.Save(new Save(5, "x"), "slot");
        Assert.DoesNotContain("\n", store.GetString("slot"));
        Assert.True(json.HasSave<Save>(out var back, "slot"));
        Assert.Equal(new Save(5, "x"), back);

        // Broken JSON must read as no save, with a warning that names the key, and must not throw
        // into the caller.
        store.SetString("slot", "{broken");
        Assert.False(json.HasSave<Save>(out _, "slot"));
        Assert.True(world.Log.Contains(LogLevel.Warning, "slot"));
    }

    [Fact]
    public void The_save_keys_are_the_names_the_owners_write()
    {
        // Some of these names are themselves the keys in saved data, as Meat and CountEnemyKill
        // show in the other tests, so renaming a member would leave existing progress unread. The
        // order is compared too.
        Assert.Equal(["CountEnemyKill", "CurrentGates", "SwarmCapture"], Enum.GetNames<eSaveKeys>());
        Assert.Equal(["Meat"], Enum.GetNames<eCollectable>());
        Assert.Equal(["RatsAttack", "RatSpeed", "CountRatsInSwarm", "RatMobilization", "MeatFromPerson", "Crown"], Enum.GetNames<TypeLevelData>());
    }

    [Fact]
    public void Saved_counts_below_zero_read_as_zero_with_one_warning_and_stay_in_the_store()
    {
        using var world = TestWorld.Create();
        var store = Preferences.Current;
        var storage = StorageManager.Instance!;
        store.SetInt("Meat", -5);
        store.SetInt("CountEnemyKill", -3);
        store.SetInt("Other", -7);

        // The wallet reads its amount at every use: one warning, not one a read.
        Assert.Equal((0, 0, 0), (storage.GetCollectable(eCollectable.Meat), storage.CoinsAmount, storage.GetCollectable(eCollectable.Meat)));
        var tracker = world.CreateObject("Enemies").AddComponent<Gnaw.Enemies.EnemyTracker>();
        Assert.Equal(0, tracker.countKill);
        // An ordinary key has no lower limit: its negative value comes back as it is and without a
        // warning.
        Assert.Equal(-7, storage.BaseDataSaver.GetInt("Other", 0));

        // One warning for Meat despite three reads, and one for CountEnemyKill.
        Assert.Equal(2, world.Log.WarningCount);
        Assert.True(world.Log.Contains(LogLevel.Warning, "Saved Meat is -5, below 0; it reads as 0"), string.Join("; ", world.Log.Recent));
        Assert.True(world.Log.Contains(LogLevel.Warning, "Saved CountEnemyKill is -3"));
        Assert.Equal((-5, -3), (store.GetInt("Meat"), store.GetInt("CountEnemyKill")));

        // The addition starts from the 0 that was read and not from the stored -5, so the result
        // is 4 and not -1. This write is what finally replaces the bad value.
        storage.CoinsAmount += 4;
        Assert.Equal(4, store.GetInt("Meat"));
    }
}
