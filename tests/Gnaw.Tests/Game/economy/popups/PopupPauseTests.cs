/*
 * Exercises the pause panel against a running world: what stops, what keeps moving, how it is
 * opened and left, how it fits the window and how its settings are saved. One test loads the real
 * level and compares text snapshots of the game taken before and after a long pause; the others
 * use the lighter interface scene. Input goes through a fake finger or a pause request, and takes
 * effect when the world next runs a frame. Fades advance only as the world is run, so tests wait
 * 0.6 s after opening the panel before they measure or tap it. The saving tests log the keys
 * written and then reopen the same database in a second world.
 */
using System.Numerics;
using System.Text;
using Gnaw.App;
using Gnaw.Economy;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Audio;
using Gnaw.Platform.Hosting;
using Gnaw.Platform.Input;
using Gnaw.Platform.Storage;
using Gnaw.Platform.Tweening;
using Gnaw.Platform.UI;
using Gnaw.Scene;
using Gnaw.Tests.Game.swarm;

namespace Gnaw.Tests.Game.Economy;

public sealed class PopupPauseTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// A closed panel is an inactive object, so the search has to include those.
    /// </summary>
    private static PopupPause Pause(World world) => world.FindObjectOfType<PopupPause>(includeInactive: true)!;

    /// <summary>
    /// Walks the path from the canvas, searching all descendants of the previous match for each
    /// name. Levels in between may therefore be left out, while a parent such as Mute is needed to
    /// pick one Switch among several. A name that is not found makes First throw.
    /// </summary>
    private static Vector2 CenterOf(World world, string path)
    {
        SceneObject? o = world.Roots.First(r => r.Name == "Canvas");
        foreach (var name in path.Split('/')) o = o.GetComponentsInChildren<RectTransform>(includeInactive: true).First(c => c.Name == name).SceneObject;
        return o!.GetComponent<RectTransform>()!.ScreenRect.Center;
    }

    /// <summary>
    /// The press and the release each get a frame of their own, so both are seen. Finger 1 is used,
    /// which keeps the tap apart from finger 0 steering the swarm.
    /// </summary>
    private static void Tap(World world, FakeInput finger, Vector2 at)
    {
        finger.Down(1, at);
        world.RunFrame(Frame);
        finger.Up(1);
        world.RunFrame(Frame);
    }

    /// <summary>Everything of the game that can move or count: every object's place outside the interface, the report, the clock.</summary>
    private static string Snapshot(World world, GameScene scene)
    {
        var text = new StringBuilder();
        // The canvas is left out because the panel itself fades in during the pause.
        foreach (var root in world.Roots)
            if (root.Name != "Canvas") Positions(root, text);
        var report = GameReport.Build(world, scene.ReportSections);
        // The frame count is dropped from the comparison, since frames go on being run while the
        // game stands.
        report.Remove("frames");
        text.Append(report.ToJsonString()).Append(world.Clock.FrameTime).Append(' ').Append(world.Clock.UnscaledTime).Append(' ').Append(world.Clock.FixedStepCount);
        return text.ToString();
    }

    /// <summary>
    /// Writes name, active flag and position depth first, so an object that appears, vanishes, is
    /// switched on or off or changes its place in the tree alters the text as much as one that
    /// moves.
    /// </summary>
    private static void Positions(SceneObject o, StringBuilder text)
    {
        var p = o.Transform.Position;
        text.Append(o.Name).Append(o.ActiveSelf ? '+' : '-').Append(p.X).Append(',').Append(p.Y).Append(',').Append(p.Z).Append(';');
        foreach (var c in o.Children) Positions(c, text);
    }

    [Fact]
    public void Paused_for_ten_seconds_the_real_level_stands_still_while_the_panel_still_clicks()
    {
        using var world = TestWorld.Create(seed: 5);
        world.Service<Preferences>().Store = new MemoryPreferenceStore();
        var finger = new FakeInput();
        world.Service<Gnaw.Platform.Input.Input>().Source = finger;
        var scene = GameScene.Load(world, TestContent.Shipped(), LevelLoader.Load(LevelLoader.DefaultPath));
        SwarmTestScene.InstantRise(world);
        world.RunUntil(() => scene.RatController.CountRats > 1, 240, "the swarm built");
        // the swarm on its way across the meadow, with timers of every kind running
        finger.Down(0, 360, 300);
        // A frame between the two positions turns them into a press followed by a drag rather than
        // a single press at the second point.
        world.RunFrame(Frame);
        finger.Down(0, 360, 700);
        world.RunSeconds(1.5f);
        // The three counters belong to calls due after the same 0.5 s on different clocks. During
        // the pause only the interface one may fire, so even a call on unscaled time has to wait.
        int scaledCalls = 0, realCalls = 0, interfaceTicks = 0;
        Tweens.DelayedCall(0.5f, () => scaledCalls++);
        Tweens.DelayedCall(0.5f, () => realCalls++, unscaledTime: true);
        var probe = world.CreateObject("Probe");
        // The 5 s move has barely begun when the pause comes, and would finish within the 10 s if
        // it were not held.
        probe.Transform.TweenMove(new Vector3(100, 0, 0), 5f);
        Tweens.DelayedCall(0.5f, () => interfaceTicks++).SetInterface();

        finger.RequestPause(PauseReason.Key);
        world.RunFrame(Frame);
        Assert.True(world.Clock.Paused);
        // Taken after the frame that handled the request, so whatever that frame still moved is
        // part of the baseline.
        var before = Snapshot(world, scene);
        world.RunSeconds(10f);
        Assert.Equal(before, Snapshot(world, scene));
        // The interface call proves that the ten seconds really passed for tweens, so the two
        // zeros are not just an idle world.
        Assert.Equal((0, 0, 1), (scaledCalls, realCalls, interfaceTicks));

        // the finger still down from before the pause lifts; then the panel's mute switch answers a tap
        finger.Up(0);
        bool muted = world.Service<GameSettings>().Muted;
        Tap(world, finger, CenterOf(world, "PopupPause/Mute/Switch"));
        Assert.Equal(!muted, world.Service<GameSettings>().Muted);
        Assert.True(world.Clock.Paused);

        Tap(world, finger, CenterOf(world, "ButtonResume"));
        Assert.False(world.Clock.Paused);
        // One second covers the full 0.5 s of both held calls, which must now fire exactly once.
        world.RunSeconds(1f);
        // The snapshot has to differ after resuming, otherwise the equality during the pause would
        // prove nothing.
        Assert.NotEqual(before, Snapshot(world, scene));
        Assert.Equal((1, 1), (scaledCalls, realCalls));
        Assert.Equal(0, world.Log.ErrorCount);
    }

    [Fact]
    public void Button_key_and_focus_loss_open_it_the_key_resumes_and_quit_asks_the_host_to_stop()
    {
        using var world = TestWorld.Create();
        var scene = InterfaceTestScene.Load(world);
        var pause = Pause(world);

        scene.Tap(scene.Named<Button>(PopupPauseOpener.ButtonName));
        Assert.True((pause.IsShown, world.Clock.Paused) == (true, true), "the pause button pauses");
        // fades on interface time, so it becomes fully visible while the game stands
        world.RunSeconds(0.6f);
        Assert.Equal(1f, pause.SceneObject.GetComponentInChildren<CanvasGroup>(true)!.Alpha);
        var version = scene.Named<Text>("Version", pause.SceneObject);
        Assert.True(version.SceneObject.ActiveInHierarchy && version.Value == "Gnaw " + Gnaw.App.GameVersion.Text, "the panel names the version");
        // Focus loss only ever pauses, whereas the key toggles. The same kind of request therefore
        // leaves the panel open here, and the key closes it just below.
        scene.Finger.RequestPause(PauseReason.FocusLost);
        world.RunFrame(Frame);
        Assert.True(world.Clock.Paused, "losing the focus again keeps it paused");
        scene.Finger.RequestPause(PauseReason.Key);
        world.RunFrame(Frame);
        Assert.False(world.Clock.Paused, "Esc while paused resumes");
        // The clock resumes at once, but the object stays active until its closing fade has ended.
        world.RunSeconds(0.4f);
        Assert.False(pause.SceneObject.ActiveSelf);

        scene.Finger.RequestPause(PauseReason.FocusLost);
        world.RunSeconds(0.6f);
        Assert.True(pause.IsShown && world.Clock.Paused);
        // Checked before the tap, so the request seen afterwards can only come from the quit
        // button.
        Assert.False(world.Service<QuitRequest>().Requested);
        scene.Tap(scene.Named<Button>("ButtonQuit"));
        Assert.True(world.Service<QuitRequest>().Requested);
    }

    [Fact]
    public void The_wallet_stays_over_the_upgrade_menu_but_goes_under_the_pause_panels_dimmed_backdrop()
    {
        using var world = TestWorld.Create();
        var scene = InterfaceTestScene.Load(world, meat: 40);
        var events = world.Service<EventSystem>();
        var wallet = scene.Wallet.GetComponent<RectTransform>()!.ScreenRect.Center;

        scene.OpenMenu();
        // The raycast returns the topmost hit at the wallet's centre, which shows the wallet drawn
        // above the open menu.
        Assert.Equal("MeatWallet", events.Raycast(wallet)?.Name);
        scene.Menu.CloseMenu();
        // Lets the menu's closing fade end, so that it cannot be what covers the wallet in the
        // next raycast.
        world.RunSeconds(0.6f);

        scene.Finger.RequestPause(PauseReason.Key);
        world.RunSeconds(0.6f);
        Assert.True(Pause(world).IsShown);
        var top = events.Raycast(wallet);
        // Looks for the pause panel among the hit object's parents, so any graphic belonging to
        // the panel counts.
        Assert.True(top is not null && top.SceneObject.GetComponentInParent<PopupPause>() is not null,
            $"{top?.Name} is the topmost thing at the wallet while paused, not the pause panel's backdrop");
    }

    [Fact]
    public void A_fullscreen_key_pressed_while_the_panel_is_open_moves_its_switch_at_once()
    {
        using var world = TestWorld.Create();
        var scene = InterfaceTestScene.Load(world);
        GameSettings.Load(world);
        var pause = Pause(world);
        // Several rows have a child named Switch, so the row is found first and the search is
        // limited to it.
        var fullscreen = scene.Named<Button>("Switch", scene.Named<RectTransform>("Fullscreen").SceneObject);
        scene.Tap(scene.Named<Button>(PopupPauseOpener.ButtonName));
        world.RunSeconds(0.6f);
        Assert.Equal(PopupPause.SwitchOff, fullscreen.Graphic!.Color);

        world.Service<Gnaw.Platform.Window.WindowMode>().Toggle();   // F11 or Alt+Enter
        // The panel picks up the outside change on a frame, whereas the tap further down is
        // followed by no extra wait.
        world.RunFrame(Frame);
        Assert.Equal(PopupPause.SwitchOn, fullscreen.Graphic.Color);
        scene.Tap(fullscreen);
        Assert.False(world.Service<GameSettings>().Fullscreen, "a tap after the key turns it back off, not on again");
        Assert.Equal(PopupPause.SwitchOff, fullscreen.Graphic.Color);

        // closed, the panel leaves the window mode alone and shows the latest state when it opens again
        pause.Close(true);
        world.Service<Gnaw.Platform.Window.WindowMode>().Toggle();
        pause.Open();
        // The tap left the mode off and the toggle behind the closed panel turned it on. No frame
        // is run after Open, so opening itself has to refresh the colour.
        Assert.Equal(PopupPause.SwitchOn, fullscreen.Graphic.Color);
    }

    [Fact]
    public void A_window_turned_to_landscape_while_paused_keeps_the_whole_panel_on_screen()
    {
        using var world = TestWorld.Create();
        var scene = InterfaceTestScene.Load(world, width: 540, height: 960);
        scene.Tap(scene.Named<Button>(PopupPauseOpener.ButtonName));
        world.RunSeconds(0.6f);

        // the fullscreen switch (or a resize) takes the window to a landscape monitor while the game stands
        var screen = world.Service<Screen>();
        (screen.Width, screen.Height) = (1920, 1080);
        world.RunFrames(3);
        var room = new RectangleF(0, 0, screen.Width, screen.Height);
        foreach (var name in (string[])["Panel", "ButtonResume", "ButtonQuit"])
        {
            // The rectangle is upright, so its lowest and highest corners being inside means that
            // all of it is.
            var rect = scene.Named<RectTransform>(name, Pause(world).SceneObject).ScreenRect;
            Assert.True(room.Contains(new Vector2(rect.X, rect.Y)) && room.Contains(new Vector2(rect.XMax, rect.YMax)), $"{name} at {rect} is off the {room} screen");
        }
        // the game screen under the dim is already drawn at the scale it keeps once play goes on
        var pauseButton = scene.Named<RectTransform>(PopupPauseOpener.ButtonName);
        // Copied before resuming, to be compared with the live height three frames after play goes
        // on; a layout that waited for the resume would change between the two.
        var whilePaused = pauseButton.ScreenRect;
        scene.Tap(scene.Named<Button>("ButtonResume"));
        Assert.False(world.Clock.Paused);
        world.RunFrames(3);
        Assert.Equal(pauseButton.ScreenRect.Height, whilePaused.Height, 1);
    }

    /// <summary>The test scene over a database whose writes are logged, with the pause panel open; where its master slider is.</summary>
    private static InterfaceTestScene OpenPanelOver(World world, IPreferenceStore db, List<string> writes, out RectangleF master)
    {
        world.Service<Preferences>().Store = new InterfaceTestScene.RecordingStore(writes, db);
        GameSettings.Load(world);
        var scene = InterfaceTestScene.Load(world);
        // the scene brings its own store: put the logged database back under it
        world.Service<Preferences>().Store = new InterfaceTestScene.RecordingStore(writes, db);
        scene.Tap(scene.Named<Button>(PopupPauseOpener.ButtonName));
        world.RunSeconds(0.6f);
        // Measured after the fade and in screen pixels, so callers can place the finger along the
        // slider directly.
        master = scene.Named<RectTransform>("Slider", scene.Named<RectTransform>("MasterVolume").SceneObject).ScreenRect;
        return scene;
    }

    [Fact]
    public void Settings_changed_in_the_panel_survive_a_restart_and_leave_the_progress_alone()
    {
        var dir = Directory.CreateTempSubdirectory("gnaw-pause-").FullName;
        var writes = new List<string>();
        // Both the world and the database are disposed at the end of this block, so the second
        // half can only see what reached the disk.
        using (var world = TestWorld.Create())
        using (var db = SqlitePreferenceStore.InFolder(dir))
        {
            var scene = OpenPanelOver(world, db, writes, out var master);
            // press near the left end and drag to a quarter of the way
            scene.Finger.Down(1, new Vector2(master.X + 2, master.Center.Y));
            world.RunFrame(Frame);
            // A second Down with the same finger id moves the finger that is already pressed.
            scene.Finger.Down(1, new Vector2(master.X + master.Width * 0.25f, master.Center.Y));
            world.RunFrame(Frame);
            scene.Finger.Up(1);
            world.RunFrame(Frame);
            var music = scene.Named<RectTransform>("Slider", scene.Named<RectTransform>("MusicVolume").SceneObject).ScreenRect;
            // One pixel inside the right end still hits the slider and gives almost full volume,
            // hence the bound of 0.97 below.
            scene.Tap(new Vector2(music.XMax - 1, music.Center.Y));
            scene.Tap(scene.Named<Button>("Switch", scene.Named<RectTransform>("Mute").SceneObject));
            scene.Tap(scene.Named<Button>("Switch", scene.Named<RectTransform>("Fullscreen").SceneObject));
        }
        // Assert.All passes on an empty list, so this guards the next check against a run in which
        // nothing was saved.
        Assert.NotEmpty(writes);
        Assert.All(writes, key => Assert.StartsWith("Settings.", key));

        using var again = TestWorld.Create();
        using var store = SqlitePreferenceStore.InFolder(dir);
        again.Service<Preferences>().Store = store;
        var settings = GameSettings.Load(again);
        // The drag ended at a quarter of the width; the range leaves room for how the slider maps
        // its ends.
        Assert.InRange(settings.MasterVolume, 0.2f, 0.3f);
        Assert.True(settings.MusicVolume > 0.97f, $"music {settings.MusicVolume}");
        Assert.Equal((true, true), (settings.Muted, settings.Fullscreen));
        // Meat is the key of the player's progress, and a settings save must not create it.
        Assert.False(store.HasKey("Meat"));
    }

    [Theory]
    [InlineData("lifted")]
    [InlineData("closed")]
    [InlineData("quit")]
    public void A_volume_drag_is_saved_once_when_it_ends_even_when_the_panel_or_the_game_ends_it(string end)
    {
        var dir = Directory.CreateTempSubdirectory("gnaw-drag-").FullName;
        var writes = new List<string>();
        // Not a using declaration, because the world has to be disposed by hand below while the
        // database is still open to take a last write.
        var world = TestWorld.Create();
        using (var db = SqlitePreferenceStore.InFolder(dir))
        {
            var scene = OpenPanelOver(world, db, writes, out var master);
            // Moves the finger in 31 steps from 2 px to a quarter of the width. On a 200 px
            // slider, frame 0 is at 2, frame 15 at 26 and frame 30 at 50.
            for (int frame = 0; frame <= 30; frame++)
            {
                scene.Finger.Down(1, new Vector2(master.X + 2 + (master.Width * 0.25f - 2) * frame / 30, master.Center.Y));
                world.RunFrame(Frame);
            }
            Assert.InRange(world.Service<AudioService>().MasterVolume, 0.2f, 0.3f);
            // The volume already follows the finger, yet nothing is written until the drag ends;
            // otherwise each of these frames could cost a write.
            Assert.Empty(writes);

            if (end == "lifted") scene.Finger.Up(1);
            if (end == "closed") scene.Finger.RequestPause(PauseReason.Key);
            if (end != "quit")
            {
                // the panel fades out before it goes
                world.RunSeconds(end == "closed" ? 0.6f : Frame);
                // The case name is paired with the key on both sides only so that a failure
                // message tells which ending broke.
                Assert.Equal((end, "Settings.MasterVolume"), (end, Assert.Single(writes)));
            }
            // For the quit case this is what ends the drag and must save it. For the other two it
            // must not add a second write, which Single checks.
            world.Dispose();
            Assert.Equal((end, "Settings.MasterVolume"), (end, Assert.Single(writes)));
        }
        using var again = TestWorld.Create();
        using var store = SqlitePreferenceStore.InFolder(dir);
        again.Service<Preferences>().Store = store;
        Assert.InRange(GameSettings.Load(again).MasterVolume, 0.2f, 0.3f);
    }

    [Theory]
    [InlineData(703, 800)]
    [InlineData(720, 700)]
    [InlineData(1280, 720)]
    public void The_screens_follow_a_window_resized_or_turned_while_the_game_is_paused(int width, int height)
    {
        using var world = TestWorld.Create();
        var scene = InterfaceTestScene.Load(world);
        scene.Tap(scene.Named<Button>(PopupPauseOpener.ButtonName));
        world.RunSeconds(0.6f);
        (world.Service<Screen>().Width, world.Service<Screen>().Height) = (width, height);
        // A single frame has to be enough to lay the screens out anew while the clock is stopped.
        world.RunFrame(Frame);
        PopupUpgradeTests.AssertInside(scene, width, height, "Panel", "ArmyPanel", "OpenMenuUpgrades", PopupPauseOpener.ButtonName);
        // the game screen under the panel is laid out for the new shape, not stretched from the old one
        var pause = scene.Named<RectTransform>(PopupPauseOpener.ButtonName).ScreenRect;
        var menu = scene.Named<RectTransform>("OpenMenuUpgrades").ScreenRect;
        // Screen y grows upward, so the pause button must start above the top edge of the upgrade
        // button.
        Assert.True(pause.Y > menu.YMax, $"the pause button {pause} runs into the upgrade button {menu}");
    }
}
