/*
 * Checks the meat wallet as the player sees it and as it is stored: spending, gains, the shortened
 * label, the shake and punch animations, saving across restarts and behaviour without a sender.
 * Each test loads the economy scene and reads the result from the label, the transforms or the
 * preferences. The wallet takes its amount from the "Meat" preference, so several tests set the
 * starting amount by writing that key directly, which skips the wallet's event and animations.
 * Animations only move when the world runs frames, which Leaves and RunSeconds do.
 */
using System.Numerics;
using Gnaw.Data;
using Gnaw.Economy;
using Gnaw.Platform;
using Gnaw.Platform.Storage;
using Gnaw.Platform.UI;

namespace Gnaw.Tests.Game.Economy;

public sealed class CollectableWalletTests
{
    private static Text Label(CollectableWallet wallet) => wallet.SceneObject.GetComponentInChildren<Text>(true)!;

    /// <summary>
    /// Searches inactive children too, and throws when no child has the name, so a renamed object
    /// fails loudly.
    /// </summary>
    private static Vector3 Scale(CollectableWallet wallet, string name) =>
        wallet.SceneObject.GetComponentsInChildren<RectTransform>(true).First(r => r.Name == name).Transform.LocalScale;

    /// <summary>Whether <paramref name="value"/> leaves <paramref name="rest"/> in any of the next <paramref name="frames"/> frames.</summary>
    private static bool Leaves<T>(World world, int frames, Func<T> value, T rest)
    {
        bool left = false;
        // Does not stop at the first change: the clock must advance by the full number of frames,
        // because callers count on it. Twelve frames are 0.2 s.
        for (int f = 0; f < frames; f++) { world.RunFrames(1); left |= !EqualityComparer<T>.Default.Equals(value(), rest); }
        return left;
    }

    [Theory]
    [InlineData(100, 100, true, 0)]
    [InlineData(150, 100, true, 50)]
    [InlineData(99, 100, false, 99)]
    [InlineData(0, 1, false, 0)]
    public void A_spend_succeeds_only_when_the_wallet_holds_enough(int held, int spend, bool spent, int left)
    {
        using var world = TestWorld.Create();
        var wallet = EconomyTestScene.Load(world).Wallet;
        // Written behind the wallet's back, after loading; CanRemove and TryRemove must still go
        // by the stored value rather than one remembered from the start.
        Preferences.Current.SetInt("Meat", held);
        Assert.Equal(spend <= held, wallet.CanRemove(spend));
        Assert.Equal(spent, wallet.TryRemove(spend));
        Assert.Equal(left, Preferences.Current.GetInt("Meat"));
        Assert.Equal(left, wallet.Amount);
    }

    [Fact]
    public void A_figure_too_wide_for_the_panel_is_drawn_smaller_and_a_short_one_at_full_size_again()
    {
        using var world = TestWorld.Create();
        var wallet = EconomyTestScene.Load(world).Wallet;
        var label = Label(wallet);
        // The figure may use the panel's width less that of the icon beside it.
        var room = EconomySceneSetup.WalletSize.X - EconomySceneSetup.IconSize.X;
        float full = label.FontSize;

        wallet.Add(86040, isNeededAnimation: false);
        Assert.Equal("86.04k", label.Value);
        Assert.True(label.FontSize < full, "the long figure kept its full size");
        Assert.True(label.PreferredWidth < room, $"86.04k takes {label.PreferredWidth:0} of the panel's {room:0}");

        // 86040 - 85920 leaves 120, short enough for the label to return to exactly its first font
        // size.
        Assert.True(wallet.TryRemove(85920));
        Assert.Equal("120", label.Value);
        Assert.Equal(full, label.FontSize);
    }

    [Fact]
    public void A_refused_spend_shakes_the_label_once_and_it_comes_back_to_rest()
    {
        using var world = TestWorld.Create();
        var wallet = EconomyTestScene.Load(world).Wallet;
        var label = Label(wallet).RectTransform;
        var rest = label.AnchoredPosition;
        Preferences.Current.SetInt("Meat", 99);

        Assert.False(wallet.TryRemove(100));
        Assert.True(Leaves(world, 12, () => label.AnchoredPosition, rest), "the label shakes");
        Assert.False(wallet.TryRemove(100)); // 0.2 s in: the running shake is not restarted
        // This is 1.05 s after the first refusal but only 0.85 s after the second, so the label
        // must be at rest by the first one's clock.
        world.RunSeconds(0.85f);
        Assert.Equal(rest, label.AnchoredPosition);
        Assert.Equal(0f, label.Transform.LocalPosition.Z);
        // A few more frames show that nothing moves the label again once it has come back.
        world.RunFrames(3);
        Assert.Equal(rest, label.AnchoredPosition);

        // The wallet still holds 99, so this is refused for the same reason as before.
        Assert.False(wallet.TryRemove(100)); // after the shake ended a new one starts
        Assert.True(Leaves(world, 12, () => label.AnchoredPosition, rest), "a later refusal shakes again");
        Assert.Equal(99, wallet.Amount);
    }

    [Fact]
    public void Listeners_hear_the_new_amount_before_the_store_is_written()
    {
        using var world = TestWorld.Create();
        var wallet = EconomyTestScene.Load(world, looks: EconomyTestScene.Punchy()).Wallet;
        Preferences.Current.SetInt("Meat", 10);
        var heard = new List<(int Argument, int Stored, int Amount)>();
        wallet.onValueChanged += v => heard.Add((v, Preferences.Current.GetInt("Meat"), wallet.Amount));

        wallet.Add(5, false);
        // During the event the argument is already 15 while the store and Amount still say 10. A
        // listener that needs the new total must use its argument, not read the wallet.
        Assert.Equal([(15, 10, 10)], heard);
        Assert.Equal(15, Preferences.Current.GetInt("Meat"));
        Assert.Equal("15", Label(wallet).Value);
        Assert.False(Leaves(world, 12, () => Scale(wallet, "Icon"), Vector3.One), "no icon punch when not asked");
        // A gain of zero still punches the label, which gives a fresh punch to watch without
        // changing the amount.
        wallet.Add(0, false);
        Assert.True(Leaves(world, 12, () => Scale(wallet, "Amount"), Vector3.One), "the label punches");

        wallet.Add(1000, true);
        Assert.True(Leaves(world, 12, () => Scale(wallet, "Icon"), Vector3.One), "the icon punches");
        // Long enough for the 0.3 s label punch and the 0.4 s icon punch to end; both scales must
        // return to exactly one.
        world.RunSeconds(1f);
        Assert.Equal((Vector3.One, Vector3.One), (Scale(wallet, "Amount"), Scale(wallet, "Icon")));
        Assert.Equal(1015, wallet.Amount);
        // the next pieces punch again, and one landing mid-punch starts it over from rest
        wallet.Add(1, true);
        Assert.True(Leaves(world, 3, () => Scale(wallet, "Icon"), Vector3.One), "the icon punches again");
        // Only three frames, 0.05 s, after the previous gain, so both punches are still under way.
        // If a restart took the current scale as its rest, the check for exactly one a second
        // later would fail.
        wallet.Add(1, true);
        Assert.True(Leaves(world, 12, () => Scale(wallet, "Amount"), Vector3.One), "and the label");
        world.RunSeconds(1f);
        Assert.Equal((Vector3.One, Vector3.One), (Scale(wallet, "Amount"), Scale(wallet, "Icon")));
    }

    /// <summary>
    /// Amounts are written in full up to at least 9999, while 15000 already takes the k and 1500000
    /// the M, with one decimal here.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(9999, "9999")]
    [InlineData(15000, "15k")]
    [InlineData(1500000, "1.5M")]
    public void The_label_shows_the_amount_short(int amount, string shown)
    {
        using var world = TestWorld.Create();
        var wallet = EconomyTestScene.Load(world).Wallet;
        Assert.Equal("0", Label(wallet).Value); // a fresh install
        wallet.Add(amount, false);
        Assert.Equal(shown, Label(wallet).Value);
    }

    [Theory]
    [InlineData(int.MaxValue - 400, 1000, int.MaxValue)] // the settings button on a nearly full wallet
    [InlineData(int.MaxValue, 1, int.MaxValue)] // a piece landing on a full one
    public void A_gain_past_the_largest_amount_stops_there_instead_of_wrapping_negative(int held, int gain, int expected)
    {
        using var world = TestWorld.Create();
        var wallet = EconomyTestScene.Load(world).Wallet;
        Preferences.Current.SetInt("Meat", held);
        // Held plus gain would overflow an int in both rows: 2147483247 + 1000 passes 2147483647.
        // The wallet must stop at the maximum, shown as 2147.5M.
        wallet.Add(gain, isNeededAnimation: true);
        Assert.Equal(expected, Preferences.Current.GetInt("Meat"));
        Assert.Equal("2147.5M", Label(wallet).Value);
        // A full wallet can still be spent from, and counts down from the cap: 2147483647 - 500 =
        // 2147483147.
        Assert.True(wallet.TryRemove(500));
        Assert.Equal(expected - 500, wallet.Amount);
    }

    [Fact]
    public void A_restart_shows_and_spends_the_meat_saved_before()
    {
        string dir = Directory.CreateTempSubdirectory("gnaw-wallet-").FullName;
        try
        {
            using (var first = TestWorld.Create())
            {
                // The store is swapped before the scene loads, so that the wallet reads and writes
                // this folder from its first access. The first world is disposed before the second
                // opens the same folder.
                first.Service<Preferences>().Store = SqlitePreferenceStore.InFolder(dir);
                var wallet = EconomyTestScene.Load(first).Wallet;
                wallet.Add(30, false);
                wallet.Add(12, false);
            }
            using var again = TestWorld.Create();
            again.Service<Preferences>().Store = SqlitePreferenceStore.InFolder(dir);
            var restarted = EconomyTestScene.Load(again).Wallet;
            // 30 + 12 from the first world must show straight after loading, with no gain to
            // refresh the label.
            Assert.Equal("42", Label(restarted).Value);
            Assert.True(restarted.TryRemove(42));
            Assert.Equal(0, restarted.Amount);
        }
        finally
        {
            // The second world is declared inside the try block, so it is disposed before this
            // runs and deletes the folder under its store.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Without_a_sender_a_bulk_send_only_logs_and_a_pick_up_still_pays()
    {
        using var world = TestWorld.Create();
        var built = EconomyTestScene.Load(world);
        world.Destroy(built.Sender.SceneObject);
        // Makes the wallet look up its references again now that the sender is gone; without this
        // it could keep the one it found at load.
        built.Wallet.SetRefs();

        built.Wallet.AddWithAnimation(5, built.Wallet.TargetTransform!, null);
        Assert.True(world.Log.Contains(LogLevel.Error, "Collectable sender wasn't setup!"));
        // The bulk amount is not credited when there is no sender, whereas the single pick-up
        // below is paid immediately.
        Assert.Equal(0, built.Wallet.Amount);
        built.Wallet.SendOne(world.CreateObject("Meat").Transform);
        Assert.Equal(1, built.Wallet.Amount);
    }

    [Fact]
    public void The_manager_finds_the_meat_wallet()
    {
        using var world = TestWorld.Create();
        var built = EconomyTestScene.Load(world);
        Assert.Same(built.Wallet, CollectableManager.Instance!.GetWallet(eCollectable.Meat));
        // Instance is static and each test builds its own world, so this also shows that it points
        // at this scene's manager.
        Assert.Same(built.Manager, CollectableManager.Instance);
    }
}
