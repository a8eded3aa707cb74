/*
 * Follows a piece of meat from its throw through landing and pick-up to the wallet. Scene builds
 * the economy and a pool, and the tests drive the piece with JumpTo and OnTrigger while the world
 * runs. The flight takes about half a second, and the waits are chosen around that. Pick-up
 * returns the piece to the pool at once, while the payment waits for a collectable to fly to the
 * wallet.
 */
using System.Numerics;
using Gnaw.Economy;
using Gnaw.Enemies;
using Gnaw.Foundation;
using Gnaw.Platform;
using Gnaw.Platform.Storage;
using Gnaw.Tests.Game.Economy;

namespace Gnaw.Tests.Game.Enemies;

public sealed class MeatTests
{
    private static readonly Vector3 Start = new(0, 0, 0);
    private static readonly Vector3 Peak = new(0, 2, 0);
    private static readonly Vector3 End = new(1.5f, 0.3f, 0);

    private static (Meat meat, EconomySceneSetup.Built economy) Scene(World world)
    {
        var economy = EconomyTestScene.Load(world);
        var template = world.CreateTemplate("Meat");
        var pool = world.CreateObject("MeatPool").AddComponent<MeatPool>();
        // The pool needs its template before GetPoolable is called on the static instance below.
        pool._preafabPoolable = template.AddComponent<Meat>();
        return (PoolManagerBase<Meat>.Instance!.GetPoolable(), economy);
    }

    /// <summary>
    /// Active parts of the sender are the collectables now on their way to the wallet.
    /// </summary>
    private static int Flying(CollectableSender sender) => sender.Parts.Count(p => p.SceneObject.ActiveSelf);

    [Fact]
    public void A_piece_rises_to_its_peak_then_lands_and_only_then_can_be_taken()
    {
        using var world = TestWorld.Create();
        var (meat, economy) = Scene(world);
        meat.JumpTo(Start, Peak, End);
        Assert.Equal(Start, meat.Transform.Position);

        world.RunSeconds(0.25f);
        Assert.True(Vector3.Distance(Peak, meat.Transform.Position) < 0.05f, $"at {meat.Transform.Position} half-way");
        // A trigger in the air must leave no mark: were isTriggered set here, the piece could be
        // stuck once it lands.
        meat.OnTrigger(); // still in the air
        Assert.False(meat.canTake);
        Assert.False(meat.isTriggered);
        Assert.True(meat.SceneObject.ActiveSelf);
        Assert.Equal(0, Flying(economy.Sender));

        world.RunSeconds(0.3f);
        Assert.True(meat.canTake);
        Assert.Equal(End, meat.Transform.Position);
    }

    [Fact]
    public void A_landed_piece_taken_twice_in_one_frame_sends_one_meat_that_pays_on_arrival()
    {
        using var world = TestWorld.Create();
        var (meat, economy) = Scene(world);
        meat.JumpTo(Start, Peak, End);
        world.RunSeconds(0.6f);

        meat.OnTrigger();
        meat.OnTrigger();
        Assert.Equal(1, Flying(economy.Sender));
        Assert.Equal(0, economy.Wallet.Amount); // not at pick-up
        Assert.False(meat.SceneObject.ActiveSelf); // back in its pool with both flags clear
        Assert.False(meat.canTake || meat.isTriggered);
        // Getting the same object back shows that the double trigger really returned it to the
        // pool.
        Assert.Same(meat, PoolManagerBase<Meat>.Instance!.GetPoolable());

        world.RunSeconds(4f);
        Assert.Equal(1, economy.Wallet.Amount);
        Assert.Equal(1, Preferences.Current.GetInt("Meat"));
    }

    [Fact]
    public void A_new_throw_replaces_the_running_one()
    {
        using var world = TestWorld.Create();
        var (meat, _) = Scene(world);
        meat.JumpTo(Start, Peak, End);
        world.RunSeconds(0.4f);
        var elsewhere = new Vector3(-3, 0.3f, 2);
        meat.JumpTo(Start, Peak, elsewhere);
        // 0.6 s after the first throw, past its landing time, but only 0.2 s into the second; a
        // leftover first flight would have set canTake by now.
        world.RunSeconds(0.2f);
        Assert.False(meat.canTake); // the first throw's landing never comes
        world.RunSeconds(0.4f);
        Assert.True(meat.canTake);
        Assert.Equal(elsewhere, meat.Transform.Position);
    }
}
