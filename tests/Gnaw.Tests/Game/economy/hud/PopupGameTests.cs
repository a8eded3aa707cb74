/*
 * Plays the in-game screen through real taps and wallet changes, and checks its mark, labels,
 * slider, crown countdown and touch handling, plus the report on the interface. Tests about prices
 * pass their own tracks so the numbers are known; the others use the shipped content and read the
 * expected values from it. The slider moves in fixed steps of 0.02 s, so tests that measure it
 * choose their frame length with care.
 */
using System.Text.Json.Nodes;
using Gnaw.Data;
using Gnaw.Economy;
using Gnaw.Platform;
using Gnaw.Platform.UI;
using Gnaw.Player;
using Gnaw.Tests.Game.swarm;

namespace Gnaw.Tests.Game.Economy;

public sealed class PopupGameTests
{
    private static bool MarkShown(InterfaceTestScene scene) => scene.Named<Image>("CanBuy").SceneObject.ActiveSelf;

    [Fact]
    public void The_can_buy_mark_lights_once_the_wallet_reaches_the_cheapest_next_price()
    {
        using var world = TestWorld.Create();
        // The next prices are 30 and 20. The third track has a single row and so no next level; if
        // its 5 were counted, the mark would already be lit at 19.
        var scene = InterfaceTestScene.Load(world, meat: 0,
        [
            InterfaceTestScene.Track(TypeLevelData.CountRatsInSwarm, "Rats", 0, 30),
            InterfaceTestScene.Track(TypeLevelData.RatMobilization, "Holes", 0, 20),
            InterfaceTestScene.Track(TypeLevelData.Crown, "Finished", 5),
        ]);
        Assert.False(MarkShown(scene));
        scene.Wallet.Add(19, false);
        Assert.False(MarkShown(scene));
        scene.Wallet.Add(1, false);
        Assert.True(MarkShown(scene), "20 buys the second track");
        // Spending must refresh the mark as well as earning: 19 is again one short.
        Assert.True(scene.Wallet.TryRemove(1));
        Assert.False(MarkShown(scene));
    }

    [Fact]
    public void A_purchase_that_leaves_nothing_affordable_turns_the_mark_off()
    {
        using var world = TestWorld.Create();
        var scene = InterfaceTestScene.Load(world, meat: 45,
        [
            InterfaceTestScene.Track(TypeLevelData.CountRatsInSwarm, "Rats", 0, 30),
            InterfaceTestScene.Track(TypeLevelData.RatMobilization, "Holes", 0, 20, 40),
        ]);
        world.RunFrame(1f / 60f);
        Assert.True(MarkShown(scene), "45 buys either track");

        // 25 is left: enough for the bought track's old price, short of its new one and of the other track.
        scene.OpenMenu();
        // Block 1 belongs to the track at index 1, whose next row costs 20.
        scene.Tap(scene.Named<Button>("ButtonBuy", scene.Menu.Blocks[1].SceneObject));

        Assert.Equal((1, 25), (InterfaceTestScene.Player.levelDatas[1].CurrentLevel, scene.Wallet.Amount));
        Assert.False(MarkShown(scene));
    }

    [Fact]
    public void With_every_track_at_its_last_level_the_mark_stays_dark_whatever_the_amount()
    {
        using var world = TestWorld.Create();
        // One row means that the starting level is also the last, so there is no price to compare
        // with.
        var scene = InterfaceTestScene.Load(world, meat: 5000, [InterfaceTestScene.Track(TypeLevelData.CountRatsInSwarm, "Rats", 0)]);
        world.RunFrame(1f / 60f);
        Assert.False(MarkShown(scene));
        scene.Wallet.Add(1000, true);
        Assert.False(MarkShown(scene));
    }

    [Fact]
    public void The_labels_show_count_and_power_and_the_slider_glides_from_zero_towards_the_count()
    {
        using var world = TestWorld.Create();
        var scene = InterfaceTestScene.Load(world);
        var controller = scene.Scene.RatController;
        var slider = scene.Named<Slider>("CountSlider");
        int count = controller.AllCountRats();
        Assert.Equal(count.ToString(), scene.Named<Text>("CountRats").Value);
        Assert.Equal(controller.RatsPower().ToString(), scene.Named<Text>("PowerText").Value);
        Assert.Equal(InterfaceTestScene.Player.levelCountRatsData.GetCurrentLevelData().Counter, slider.MaxValue);
        // The slider starts at zero and only a few steps have run since loading, each closing 2 %
        // of the gap, so it must still be in the first tenth.
        Assert.InRange(slider.Value, 0f, count * 0.1f);

        // A frame of one fixed step's length runs exactly one step, which closes 2 % of the remaining gap.
        for (int i = 0; i < 3; i++)
        {
            float before = slider.Value;
            world.RunFrame(0.02f);
            // With a count of 100 and the slider at 10, one step gives 10 + 90 * 0.02 = 11.8. The
            // gap shrinks each time, so the steps get smaller.
            Assert.Equal(before + (count - before) * 0.02f, slider.Value, 3);
        }
        // Six seconds are 300 steps, which leave 0.98 to the power of 300, about 0.2 % of the gap,
        // well inside the 1 % allowed.
        world.RunSeconds(6);
        Assert.InRange(slider.Value, count * 0.99f, count);
    }

    [Fact]
    public void A_bigger_swarm_raises_the_slider_maximum_at_once_while_the_value_keeps_gliding()
    {
        using var world = TestWorld.Create();
        var scene = InterfaceTestScene.Load(world, meat: 10);
        var slider = scene.Named<Slider>("CountSlider");
        // Lets the slider leave zero, so that a reset by the purchase would show as a value below
        // this one.
        world.RunSeconds(0.5f);
        float value = slider.Value;
        var track = InterfaceTestScene.Player.levelCountRatsData;

        scene.OpenMenu();
        scene.Tap(scene.Named<Button>("ButtonBuy", scene.Menu.Blocks[0].SceneObject));

        Assert.Equal(1, track.CurrentLevel);
        Assert.Equal(track.GetCurrentLevelData().Counter, slider.MaxValue);
        // still short of the swarm, and the next step closes its usual share of the gap rather than jumping
        int count = scene.Scene.RatController.AllCountRats();
        // Some 55 steps have run in the 1.1 s or so since loading, leaving about a third of the
        // gap, so a value above nine tenths would mean a jump.
        Assert.InRange(slider.Value, value, count * 0.9f);
        float before = slider.Value;
        world.RunFrame(0.02f);
        Assert.Equal(before + (count - before) * 0.02f, slider.Value, 3);
    }

    [Fact]
    public void The_crown_countdown_starts_when_the_swarm_is_full_runs_on_a_loss_and_restarts_when_full_again()
    {
        using var world = TestWorld.Create();
        var scene = InterfaceTestScene.Load(world);
        var controller = scene.Scene.RatController;
        var crown = scene.Game.GetComponent<CrownEffectUI>()!;
        float time = InterfaceTestScene.Player.GetDataByType<LevelTimeData>(TypeLevelData.Crown)!.GetCurrentLevelData().Time;
        // Sets the limit one above the present size, so the swarm is a single rat short of full
        // and the next one added starts the countdown.
        SwarmTestScene.SetCountRats(controller.AllCountRats() + 1);
        Assert.False(crown.IsRunning);

        controller.AddRats(SwarmTestScene.TakeFromPool(1));
        Assert.True(crown.IsRunning, "a full swarm starts the countdown");
        Assert.Equal(1f, crown.FillAmount);
        var rays = scene.Named<RectTransform>("RotateImage").Transform;
        world.RunSeconds(time / 2);
        // Half the time has gone, so about half the ring is left; the margin allows for whole
        // frames.
        Assert.InRange(crown.FillAmount, 0.45f, 0.55f);
        Assert.NotEqual(System.Numerics.Quaternion.Identity, rays.Rotation);

        controller.RemoveRats(1);
        Assert.True(crown.IsRunning, "a loss leaves the countdown running");
        // No time passes between the loss and this check, so the ring must stand where it was,
        // neither refilled nor emptied.
        Assert.InRange(crown.FillAmount, 0.45f, 0.55f);
        Assert.Equal(controller.AllCountRats().ToString(), scene.Named<Text>("CountRats").Value);

        controller.AddRats(SwarmTestScene.TakeFromPool(1));
        // Filling the swarm again sets the ring back to full, so the wait below has to cover the
        // whole time once more, not the remaining half.
        Assert.Equal(1f, crown.FillAmount);
        world.RunSeconds(time + 0.1f);
        Assert.False(crown.IsRunning, "the countdown ends when its ring is empty");
        Assert.False(rays.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_touch_that_starts_on_the_screens_never_takes_the_joystick_but_one_on_the_field_does()
    {
        using var world = TestWorld.Create();
        var scene = InterfaceTestScene.Load(world);
        var joystick = scene.Scene.Joystick;
        world.RunSeconds(0.5f);
        foreach (var name in new[] { "ArmyPanel", "MeatWallet", "OpenMenuUpgrades" })
        {
            // Each name is a different part of the screens: a panel, the wallet and a button.
            scene.Finger.Down(1, scene.Named<RectTransform>(name).ScreenRect.Center);
            world.RunFrames(2);
            Assert.False(joystick.IsTouched, name);
            // Sliding off onto the field steers nothing, and lifting the finger there clicks nothing.
            scene.Finger.Down(1, 360, 500);
            world.RunFrames(2);
            Assert.False(joystick.IsTouched, name + ": a finger that came down on it took the stick on sliding off");
            scene.Finger.Up(1);
            world.RunFrames(2);
        }
        // The same spot as in the loop, but now the finger comes down there first, so where the
        // touch began is what makes the difference.
        scene.Finger.Down(1, 360, 500);
        world.RunFrames(2);
        Assert.True(joystick.IsTouched, "the field takes the touch");
        Assert.False(scene.Menu.SceneObject.ActiveSelf);

        // Only the finger that came down on the screens is ignored: another one on the field steers once it lifts.
        scene.Finger.Up(1);
        world.RunFrames(2);
        scene.Finger.Down(1, scene.Named<RectTransform>("ArmyPanel").ScreenRect.Center);
        world.RunFrames(2);
        scene.Finger.Down(2, 360, 500);
        world.RunFrames(2);
        // Finger 2 has been on the field all along and is not pressed again; lifting finger 1 is
        // enough to hand it the stick.
        scene.Finger.Up(1);
        world.RunFrames(3);
        Assert.True(joystick.IsTouched, "the finger on the field takes the stick");
    }

    [Fact]
    public void The_report_counts_this_runs_purchases_and_names_the_open_popups()
    {
        using var world = TestWorld.Create();
        var scene = InterfaceTestScene.Load(world, meat: 1000);
        scene.OpenMenu();
        scene.Tap(scene.Named<Button>("ButtonBuy", scene.Menu.Blocks[0].SceneObject));
        scene.Tap(scene.Named<Button>("ButtonBuy", scene.Menu.Blocks[1].SceneObject));
        var report = new JsonObject();
        new InterfaceReportSection().Write(world, report);
        // 1000 meat covers both first upgrades, bought from two different blocks, and the report
        // adds them together.
        Assert.Equal(2, (int)report["upgradesBought"]!);
        // The menu opens over the game screen without closing it, so both names are listed, the
        // game screen first.
        Assert.Equal(["PopupGame", "PopupUpgrade"], report["popupsOpen"]!.AsArray().Select(n => (string)n!));
    }
}
