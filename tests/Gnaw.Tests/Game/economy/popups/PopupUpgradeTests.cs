/*
 * Drives the upgrade menu by taps and checks the purchase, its saving, the drawing of the blocks
 * and the fit of the panel. Most purchase tests start from a helper that loads two tracks with
 * known prices and opens the menu, so the meat given decides which buttons can buy. A tap on a buy
 * button is then followed through the wallet, the track's level, the log of written keys and the
 * block's labels. The layout tests set the window size at load or change it later and measure
 * rectangles in screen pixels. The track data is reached through a static member of the scene
 * helper, so each test loads a scene before reading it.
 */
using System.Numerics;
using Gnaw.Data;
using Gnaw.Economy;
using Gnaw.Platform;
using Gnaw.Platform.Storage;
using Gnaw.Tests.Platform.Storage;
using Gnaw.Platform.UI;
using Gnaw.Visuals;

namespace Gnaw.Tests.Game.Economy;

public sealed class PopupUpgradeTests
{
    /// <summary>The menu's first block on a track priced 0, 120, 300, and a second track that costs 50 to raise.</summary>
    private static InterfaceTestScene LoadWithMenu(World world, int meat)
    {
        var scene = InterfaceTestScene.Load(world, meat,
        [
            InterfaceTestScene.Track(TypeLevelData.CountRatsInSwarm, "Rats in swarm", 0, 120, 300),
            InterfaceTestScene.Track(TypeLevelData.MeatFromPerson, "Meat per enemy", 0, 50),
        ]);
        scene.OpenMenu();
        Assert.True(scene.Menu.SceneObject.ActiveSelf, "the upgrade button opens the menu");
        return scene;
    }

    /// <summary>
    /// Both blocks contain children of the same names, so the search is limited to the block at the
    /// given index, in the order of the tracks.
    /// </summary>
    private static Image BuyImage(InterfaceTestScene scene, int block) => scene.Named<Image>("ButtonBuy", scene.Menu.Blocks[block].SceneObject);

    private static Text Label(InterfaceTestScene scene, int block, string name) => scene.Named<Text>(name, scene.Menu.Blocks[block].SceneObject);

    [Fact]
    public void Buying_with_exactly_the_price_spends_it_all_raises_the_level_and_redraws_every_block()
    {
        using var world = TestWorld.Create();
        var scene = LoadWithMenu(world, meat: 120);
        // CurrentLevel counts from zero while the labels count from one: level 0 on a track of
        // three prices reads "Level 1 / 3", and its next price is the second entry, 120.
        var track = InterfaceTestScene.Player.levelDatas[0];
        Assert.Equal(["Rats in swarm", "Meat per enemy"], scene.Menu.Blocks.Select(b => scene.Named<Text>("NameUpgrade", b.SceneObject).Value));
        Assert.Same(ButtonSprites.Buy, BuyImage(scene, 0).Sprite);
        Assert.Equal("1 > <color=#00FF00>2</color>", Label(scene, 0, "LevelData").Value);
        // Value keeps the colour tags, while DisplayText is the text without them.
        Assert.Equal("1 > 2", Label(scene, 0, "LevelData").DisplayText);
        Assert.Equal("Level 1 / 3", Label(scene, 0, "LevelInfo").Value);
        Assert.Equal("120", Label(scene, 0, "PriceText").Value);

        scene.Tap(BuyImage(scene, 0));

        Assert.Equal(0, scene.Wallet.Amount);
        Assert.Equal(1, track.CurrentLevel);
        // The order matters as well as the keys: the meat is written before the level, which the
        // test of an interrupted save relies on.
        Assert.Equal(["Meat", "CountRatsInSwarm"], scene.Writes);
        Assert.Equal(1, scene.Menu.upgradesBought);
        // Redrawn: both blocks now cost more than the empty wallet holds.
        Assert.Same(ButtonSprites.Locked, BuyImage(scene, 0).Sprite);
        Assert.Same(ButtonSprites.Locked, BuyImage(scene, 1).Sprite);
        Assert.Equal("Level 2 / 3", Label(scene, 0, "LevelInfo").Value);
        Assert.Equal("300", Label(scene, 0, "PriceText").Value);
    }

    [Fact]
    public void A_purchase_reaches_the_saves_whole_or_not_at_all()
    {
        var dir = Directory.CreateTempSubdirectory("gnaw-buy-").FullName;
        // The world, the database and the raw connection are declared inside the try, so they are
        // disposed before the folder is deleted.
        try
        {
            using var world = TestWorld.Create();
            var scene = LoadWithMenu(world, meat: 130);
            using var db = SqlitePreferenceStore.InFolder(dir);
            // Gives the new database the same meat as the wallet, so an undone purchase can be
            // recognised by the old 130.
            db.SetInt("Meat", 130);
            world.Service<Preferences>().Store = new InterfaceTestScene.RecordingStore(scene.Writes, db);
            // Opens the same database file separately, so the checks see what is stored rather
            // than what the store holds in memory.
            using var raw = new RawSaves(db.Path);
            // the level's write fails after the meat's, as a run killed between the two would leave it
            raw.Refuse("CountRatsInSwarm");

            scene.Tap(BuyImage(scene, 0));

            Assert.Equal(["Meat", "CountRatsInSwarm"], scene.Writes);
            // In memory the purchase stands, 130 - 120 = 10 meat and level 1, even though the
            // level could not be written.
            Assert.Equal((10, 1), (scene.Wallet.Amount, InterfaceTestScene.Player.levelDatas[0].CurrentLevel));
            // Neither half is stored: the meat is still 130 although its own write came first and
            // was not refused.
            Assert.Equal(((long?)130L, (long?)null), (raw.Int("Meat"), raw.Int("CountRatsInSwarm")));
            raw.Allow();
            scene.Wallet.Add(1, false);
            // The next save carries the held purchase along with the new meat, so 10 + 1 = 11 and
            // level 1 arrive together.
            Assert.Equal(((long?)11L, (long?)1L), (raw.Int("Meat"), raw.Int("CountRatsInSwarm")));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void Buying_without_enough_meat_shakes_the_wallet_and_changes_nothing()
    {
        using var world = TestWorld.Create();
        // One short of the price of 120, the closest case that must be refused.
        var scene = LoadWithMenu(world, meat: 119);
        var label = scene.Wallet.SceneObject.GetComponentInChildren<Text>(true)!.RectTransform;
        var rest = label.AnchoredPosition;
        Assert.Same(ButtonSprites.Locked, BuyImage(scene, 0).Sprite);

        scene.Tap(BuyImage(scene, 0));
        bool moved = false;
        // Compared after each frame, because a shake can pass through or return to its resting
        // place and a single look at the end could miss it.
        for (int i = 0; i < 10; i++) { world.RunFrame(1f / 60f); moved |= label.AnchoredPosition != rest; }

        Assert.True(moved, "the wallet's label shakes");
        Assert.Equal(119, scene.Wallet.Amount);
        Assert.Equal(0, InterfaceTestScene.Player.levelDatas[0].CurrentLevel);
        // A refused purchase must not touch the saves at all, not even to write the same values
        // again.
        Assert.Empty(scene.Writes);
        Assert.Equal(0, scene.Menu.upgradesBought);
        Assert.Equal("Level 1 / 3", Label(scene, 0, "LevelInfo").Value);
    }

    [Fact]
    public void Buying_the_last_level_hides_the_button_and_reads_N_of_N()
    {
        using var world = TestWorld.Create();
        // 80 pays for the second track's only upgrade at 50 and leaves 30.
        var scene = LoadWithMenu(world, meat: 80);
        var buy = BuyImage(scene, 1);

        scene.Tap(buy);

        Assert.Equal(30, scene.Wallet.Amount);
        Assert.False(buy.SceneObject.ActiveSelf, "no more levels to buy");
        Assert.True(scene.Named<Text>(BlockUpgrade.MaxBadgeName, scene.Menu.Blocks[1].SceneObject).SceneObject.ActiveInHierarchy, "MAX stands where the button was");
        Assert.False(scene.Named<Text>(BlockUpgrade.MaxBadgeName, scene.Menu.Blocks[0].SceneObject).SceneObject.ActiveInHierarchy, "a track with levels left shows no MAX");
        Assert.Equal("Level 2 / 2", Label(scene, 1, "LevelInfo").Value);
        // With no next level to show, the label holds the current value alone, without the arrow.
        Assert.Equal("2", Label(scene, 1, "LevelData").DisplayText);
        Assert.Equal("0", Label(scene, 1, "PriceText").Value);
        // A purchase on the finished track cannot happen even when asked for directly.
        scene.Menu.TryBuyUpgrade(InterfaceTestScene.Player.levelDatas[1]);
        // The 30 left would not pay 50, but the finished track has no price to ask; the unchanged
        // amount and counter show that nothing was bought.
        Assert.Equal(30, scene.Wallet.Amount);
        Assert.Equal(1, scene.Menu.upgradesBought);
    }

    [Fact]
    public void Meat_that_lands_while_the_menu_is_open_redraws_nothing_until_it_opens_again()
    {
        using var world = TestWorld.Create();
        var scene = LoadWithMenu(world, meat: 0);
        // 200 would pay for the first track at 120, so the Locked sprite that remains is the
        // drawing from when the menu opened.
        scene.Wallet.Add(200, false);
        Assert.Same(ButtonSprites.Locked, BuyImage(scene, 0).Sprite);

        scene.Tap(scene.Named<Button>("CloseButton"));
        // Long enough for the closing fade, after which the object becomes inactive.
        world.RunSeconds(0.4f);
        Assert.False(scene.Menu.SceneObject.ActiveSelf, "the close button closes the menu");
        scene.OpenMenu();
        Assert.Same(ButtonSprites.Buy, BuyImage(scene, 0).Sprite);

        scene.Tap(scene.Named<Image>("Popup"));
        world.RunSeconds(0.4f);
        Assert.True(scene.Menu.SceneObject.ActiveSelf, "a tap on the panel itself leaves the menu open");
        // A point close to the corner of the screen, outside the centred panel.
        scene.Tap(new Vector2(8, 8));
        world.RunSeconds(0.4f);
        Assert.False(scene.Menu.SceneObject.ActiveSelf, "tapping beside the panel closes the menu too");
    }

    [Theory]
    [InlineData(1080, 2400, 1f)]
    [InlineData(2048, 1536, 0.65f)]
    [InlineData(1080, 1920, 0.8875f)]
    [InlineData(1536, 2048, 0.7f)]
    [InlineData(720, 1600, 1f)]
    public void The_panel_shrinks_from_narrow_to_wide_screens(int width, int height, float scale)
    {
        // The expected scales depend on width / height. The portrait cases fit 1.45 minus that
        // ratio: 0.45 gives 1, 0.5625 gives 0.8875 and 0.75 gives 0.7. The landscape case, at
        // 1.33, stays at 0.65, far above what that line would give.
        using var world = TestWorld.Create();
        var scene = InterfaceTestScene.Load(world, width: width, height: height);
        var panel = scene.Named<RectTransform>("Popup").Transform.LocalScale;
        Assert.Equal(scale, panel.X, 4);
        Assert.Equal(scale, panel.Y, 4);
        // The panel shrinks in its plane only.
        Assert.Equal(1f, panel.Z);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(360, 640)]
    [InlineData(720, 1280)]
    [InlineData(1024, 768)]
    public void The_smallest_text_stays_legible_and_the_panel_on_screen_in_small_and_landscape_windows(int width, int height)
    {
        using var world = TestWorld.Create();
        var scene = InterfaceTestScene.Load(world, meat: 0, width: width, height: height);
        scene.OpenMenu();
        world.RunFrame(1f / 60f);
        foreach (var label in (Text[])[scene.Named<Text>("Hint"), Label(scene, 0, "LevelInfo")])
        {
            var rect = label.RectTransform;
            // The height on screen over the height in the label's own units gives the combined
            // scale of canvas and panel. A font of 24 in a rectangle 40 high that covers 20 px is
            // 12 px tall, which passes.
            float pixels = label.FontSize * rect.ScreenRect.Height / rect.Rect.Height;
            Assert.True(pixels >= 11.5f, $"{label.Name} is {pixels:0.0} px tall at {width}x{height}");
        }
        AssertInside(scene, width, height, "Popup", "CloseButton");
        var wallet = scene.Named<RectTransform>("MeatWallet").ScreenRect;
        var panel = scene.Named<RectTransform>("Popup").ScreenRect;
        // With y growing upward, YMax is the panel's top edge and Y the wallet's bottom edge;
        // touching is allowed.
        Assert.True(panel.YMax <= wallet.Y, $"the panel's top at {panel.YMax} runs under the wallet at {wallet.Y}");
    }

    [Theory]
    [InlineData(800, 1050)]
    [InlineData(720, 940)]
    [InlineData(1280, 720)]
    [InlineData(640, 400)]
    public void The_menu_fits_a_window_that_changed_shape_before_it_opened_or_while_open(int width, int height)
    {
        // Both orders need a fresh world, since the first run has already resized its screen and
        // opened its menu.
        foreach (bool whileOpen in (bool[])[false, true])
        {
            using var world = TestWorld.Create();
            var scene = InterfaceTestScene.Load(world, meat: 0);
            if (whileOpen) scene.OpenMenu();
            (world.Service<Screen>().Width, world.Service<Screen>().Height) = (width, height);
            // Runs between the resize and the checks in both orders, so the new size is laid out
            // before the menu opens or is measured.
            world.RunFrame(1f / 60f);
            if (!whileOpen) scene.OpenMenu();
            AssertInside(scene, width, height, "Popup", "CloseButton");
            var popup = scene.Named<RectTransform>("Popup");
            float canvasScale = popup.Canvas!.ScaleFactor;
            // The expected scale comes from the menu's own formula, so this shows that it was
            // applied again for the new size; whether the result fits is checked by AssertInside
            // above.
            Assert.Equal(PopupUpgrade.FittedScale(new Vector2(width, height), canvasScale, popup.SizeDelta), popup.Transform.LocalScale.X, 4);
        }
    }

    /// <summary>Each named rectangle lies whole on a screen of <paramref name="width"/> by <paramref name="height"/>.</summary>
    internal static void AssertInside(InterfaceTestScene scene, int width, int height, params string[] names)
    {

        // Rectangles are looked up by name across the scene, so a name must lead to the intended
        // object. Checking two opposite corners is enough for an upright rectangle.
        var screen = new RectangleF(0, 0, width, height);
        foreach (var name in names)
        {
            var rect = scene.Named<RectTransform>(name).ScreenRect;
            Assert.True(screen.Contains(new Vector2(rect.X, rect.Y)) && screen.Contains(new Vector2(rect.XMax, rect.YMax)),
                $"{name} at {rect} lies outside the {width}x{height} window");
        }
    }

    [Fact]
    public void The_highlight_colour_is_six_uppercase_hex_digits_rounded_per_channel()
    {
        // The alpha of 0.2 leaves no trace: the text has only the red, green and blue pairs.
        Assert.Equal("00FF00", BlockUpgrade.ToHex(new Color(0, 1, 0, 0.2f)));
        // 0.5 * 255 = 127.5 rounds to 128, which is 80, and 0.003 * 255 = 0.765 rounds to 1,
        // padded to 01. Cutting the fraction off would give 7F and 00.
        Assert.Equal("80FF01", BlockUpgrade.ToHex(new Color(0.5f, 1, 0.003f, 1)));
    }
}
