/*
 * Follows meat pieces from launch to payment and checks that the wallet gains the exact amount,
 * whether a piece lands, is relaunched early, or is still in the air when its world or wallet goes
 * away. Each test builds a fresh scene through EconomyTestScene, sends by the sender's bulk Send
 * or the wallet's SendOne, then steps the world's clock. The size of the pool of pieces decides
 * many of the expected results, so tests that depend on it pass it explicitly.
 */
using System.Numerics;
using Gnaw.Economy;
using Gnaw.Platform;
using Gnaw.Platform.Rendering;
using Gnaw.Platform.Storage;

namespace Gnaw.Tests.Game.Economy;

public sealed class CollectableSenderTests
{
    private const float LongEnough = 4f; // every flight of the built-in looks is over by then

    /// <summary>
    /// A part is active only while it flies, so counting active parts counts flights; landed ones
    /// stay in Parts, switched off.
    /// </summary>
    private static int Flying(CollectableSender sender) => sender.Parts.Count(p => p.SceneObject.ActiveSelf);

    /// <summary>
    /// Amounts with the gains expected from a pool of ten, smallest first. Below ten, each piece
    /// carries one. Otherwise each carries the whole quotient and one also takes the remainder: 25
    /// gives nine pieces of 2 and one of 25 - 18 = 7. Zero launches nothing.
    /// </summary>
    public static TheoryData<int, int[]> Splits => new()
    {
        { 3, [1, 1, 1] },
        { 25, [2, 2, 2, 2, 2, 2, 2, 2, 2, 7] },
        { 20, [2, 2, 2, 2, 2, 2, 2, 2, 2, 2] },
        { 0, [] },
    };

    [Theory]
    [MemberData(nameof(Splits))]
    public void A_bulk_send_splits_the_amount_over_the_pool_and_ends_once(int amount, int[] pieces)
    {
        using var world = TestWorld.Create();
        var (_, wallet, sender) = EconomyTestScene.Load(world, pieces: 10);
        var gains = new List<int>();
        int before = 0;
        // The event carries the new total, not the gain, so each gain is the difference from the
        // last total: 2 then 4 records 2 and 2.
        wallet.onValueChanged += v => { gains.Add(v - before); before = v; };
        int ended = 0;

        sender.Send(wallet.TargetTransform!, amount, wallet.TargetTransform!, () => ended++);
        Assert.Equal(pieces.Length, Flying(sender)); // no delay between launches: all in this frame
        Assert.Equal(0, wallet.Amount);
        world.RunSeconds(LongEnough);

        // Sorted so that the result does not hang on which piece lands first.
        Assert.Equal(pieces, gains.Order().ToArray());
        Assert.Equal(amount, wallet.Amount);
        // With nothing to send, the end callback does not run at all.
        Assert.Equal(amount > 0 ? 1 : 0, ended);
        Assert.Equal(0, Flying(sender));
        // Pieces that have landed are back under the sender's own object, ready for the next send.
        Assert.All(sender.Parts, p => Assert.Same(sender.SceneObject, p.SceneObject.Parent));
    }

    [Fact]
    public void A_second_send_replaces_the_pending_end_and_pieces_cut_short_still_pay()
    {
        using var world = TestWorld.Create();
        var (_, wallet, sender) = EconomyTestScene.Load(world, pieces: 10);
        var ends = new List<string>();
        sender.Send(wallet.TargetTransform!, 3, wallet.TargetTransform!, () => ends.Add("first"));
        world.RunFrames(5);
        sender.Send(wallet.TargetTransform!, 3, wallet.TargetTransform!, () => ends.Add("second"));
        // Five frames in, the first three pieces are still flying. The second send takes them
        // again, so their 3 is paid on the spot and the new 3 follows on landing, making 6. The
        // first callback is dropped, not delayed.
        Assert.Equal(3, wallet.Amount); // the relaunched pieces paid what they carried
        world.RunSeconds(LongEnough);
        Assert.Equal(["second"], ends);
        Assert.Equal(6, wallet.Amount);
    }

    [Fact]
    public void Spaced_launches_follow_the_delay()
    {
        using var world = TestWorld.Create();
        var (_, wallet, sender) = EconomyTestScene.Load(world, pieces: 10, looks: EconomyTestScene.Spaced(0.2f));
        sender.Send(wallet.TargetTransform!, 3, wallet.TargetTransform!, null);
        Assert.Equal(1, Flying(sender));
        world.RunSeconds(0.25f);
        // Launches fall at 0, 0.2 and 0.4 s, so at 0.25 s two are up, and none has had time to
        // land.
        Assert.Equal(2, Flying(sender));
        world.RunSeconds(LongEnough);
        Assert.Equal(3, wallet.Amount);
    }

    [Fact]
    public void A_piece_picked_up_when_the_pool_is_all_in_the_air_is_paid_at_once()
    {
        using var world = TestWorld.Create();
        var (_, wallet, sender) = EconomyTestScene.Load(world, pieces: 1);
        var meat = world.CreateObject("Meat").Transform;
        wallet.SendOne(meat);
        Assert.Equal((1, 0), (Flying(sender), wallet.Amount));
        wallet.SendOne(meat);
        // The only piece is busy, so one meat is credited without waiting for a flight; the other
        // brings the total to 2 later.
        Assert.Equal(1, wallet.Amount);
        world.RunSeconds(LongEnough);
        Assert.Equal(2, wallet.Amount);
    }

    [Fact]
    public void Meat_in_the_air_when_the_game_quits_is_saved()
    {
        IPreferenceStore store;
        using (var world = TestWorld.Create())
        {
            var (_, wallet, _) = EconomyTestScene.Load(world);
            // Kept in a local because it is read after the using block has disposed the world, and
            // that disposal is what pays the two airborne pieces.
            store = Preferences.Current;
            var meat = world.CreateObject("Meat").Transform;
            wallet.SendOne(meat);
            wallet.SendOne(meat);
            world.RunSeconds(0.3f);
            Assert.Equal(0, wallet.Amount);
        }
        Assert.Equal(2, store.GetInt("Meat"));
    }

    [Fact]
    public void Meat_in_the_air_when_the_wallet_is_destroyed_is_saved_once()
    {
        using var world = TestWorld.Create();
        var (manager, wallet, _) = EconomyTestScene.Load(world);
        wallet.SendOne(world.CreateObject("Meat").Transform);
        world.RunSeconds(0.3f);
        world.Destroy(manager.SceneObject);
        Assert.Equal(1, Preferences.Current.GetInt("Meat"));
        // Waits past the time the flight would have landed, to show that the piece does not pay a
        // second time.
        world.RunSeconds(LongEnough);
        Assert.Equal(1, Preferences.Current.GetInt("Meat"));
    }

    [Fact]
    public void A_single_piece_starts_on_screen_where_the_meat_lies_and_pays_on_reaching_the_icon()
    {
        using var world = TestWorld.Create();
        var (_, wallet, sender) = EconomyTestScene.Load(world);
        var meat = world.CreateObject("Meat").Transform;
        meat.Position = new Vector3(1, 0, 2);
        var icon = wallet.TargetTransform!.Transform;
        // NaN fails the final comparison, so the test cannot pass if the wallet is never credited.
        float distanceAtCredit = float.NaN;
        wallet.onValueChanged += _ => distanceAtCredit = Vector3.Distance(sender.Parts[0].Transform.Position, icon.Position);

        wallet.SendOne(meat);
        var expected = world.Service<MainCamera>().View!.WorldToScreenPoint(meat.Position);
        var start = sender.Parts[0].Transform.Position;
        // Compares X and Y only; the piece's depth is left free.
        Assert.Equal((expected.X, expected.Y), (start.X, start.Y));
        Assert.Same(icon.SceneObject, sender.Parts[0].SceneObject.Parent);

        world.RunSeconds(LongEnough);
        Assert.Equal(1, wallet.Amount);
        Assert.True(distanceAtCredit < 0.01f, $"credited {distanceAtCredit} units from the icon");
    }
}
