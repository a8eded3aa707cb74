using System.Numerics;
using Extensions;
using Gnaw.Economy;
using Gnaw.Foundation;
using Gnaw.Platform.Storage;
using Gnaw.Platform;
using Gnaw.Platform.Rendering;
using Gnaw.Platform.UI;

namespace Gnaw.Tests.Game.Foundation.ScreenAdaptation;

public class ScreenAdaptationTests
{
    [Theory]
    [InlineData(1536, 2048, 1f)]     // 3:4 tablet
    [InlineData(768, 1280, 0.5f)]    // 3:5
    [InlineData(1080, 1920, 0.25f)]  // 9:16 keeps the authored value
    [InlineData(1080, 2160, 0.25f)]  // 1:2 keeps it too
    [InlineData(1170, 2532, 0.25f)]  // 9:19.5
    [InlineData(2048, 1536, 1f)]     // landscape
    [InlineData(1000, 1000, 1f)]     // square
    [InlineData(1000, 1500, 1f)]     // 2:3
    [InlineData(0, 0, 0.25f)]        // no screen: nothing to divide by
    public void Tablet_scaler_picks_the_match_from_the_reduced_aspect(int width, int height, float expected)
    {
        using var world = TestWorld.Create();
        var screen = world.Service<Screen>();
        screen.Width = width;
        screen.Height = height;
        var o = world.CreateTemplate("Canvas");
        o.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.25f;
        o.AddComponent<TabletScaler>();
        var live = world.Instantiate(o);
        Assert.Equal(expected, live.GetComponent<CanvasScaler>()!.MatchWidthOrHeight);
        Assert.Equal(6, live.GetComponent<TabletScaler>()!.GCD(42, 12));
        Assert.Equal(7, live.GetComponent<TabletScaler>()!.GCD(7, 0));
    }

    [Fact]
    public void Tablet_scaler_chooses_again_when_the_window_turns_and_back()
    {
        using var world = TestWorld.Create();
        var screen = world.Service<Screen>();
        (screen.Width, screen.Height) = (1080, 1920);
        var o = world.CreateObject("Canvas");
        var scaler = o.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = 0.25f;
        o.AddComponent<TabletScaler>();

        (screen.Width, screen.Height) = (1920, 1080);
        world.RunFrames(2);
        Assert.Equal(1f, scaler.MatchWidthOrHeight);
        (screen.Width, screen.Height) = (1080, 1920);
        world.RunFrames(1);
        Assert.Equal(0.25f, scaler.MatchWidthOrHeight);
    }

    private static (SafeArea area, RectTransform rect, Button button) BuildSafeArea(World world)
    {
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var template = world.CreateTemplate("SafeArea");
        template.AddComponent<RectTransform>();
        var buttonObject = world.CreateObject("ButtonSettings", world.CreateObject("Top", template));
        buttonObject.AddComponent<Image>();
        buttonObject.AddComponent<Button>();
        template.AddComponent<SafeArea>();
        var live = world.Instantiate(template, canvas);
        return (live.GetComponent<SafeArea>()!, live.GetComponent<RectTransform>()!, live.Find("Top/ButtonSettings")!.GetComponent<Button>()!);
    }

    [Fact]
    public void Safe_area_fits_anchors_to_the_screen_and_the_button_grants_meat()
    {
        using (var bare = TestWorld.Create())
        {
            var (_, rect, button) = BuildSafeArea(bare);
            Assert.Equal((Vector2.Zero, Vector2.One), (rect.AnchorMin, rect.AnchorMax));
            button.SimulateClick();
            Assert.True(bare.Log.Contains(LogLevel.Error, "Collectable wallet wasn't found!"));
        }

        using var world = TestWorld.Create();
        var wallet = EconomySceneSetup.Build(world, world.CreateObject("HUD")).Wallet;
        var (_, _, settings) = BuildSafeArea(world);
        settings.SimulateClick();
        Assert.Equal(1000, wallet.Amount);
        settings.SimulateClick();
        Assert.Equal(2000, Preferences.Current.GetInt("Meat"));
    }

    [Fact]
    public void Safe_area_with_a_notch_leaves_it_out()
    {
        using var world = TestWorld.Create();
        var screen = world.Service<Screen>();
        screen.Width = 1000;
        screen.Height = 2000;
        screen.SafeAreaOverride = new RectangleF(0, 100, 1000, 1800);
        var (_, rect, _) = BuildSafeArea(world);
        Assert.Equal(new Vector2(0, 0.05f), rect.AnchorMin);
        Assert.Equal(new Vector2(1, 0.95f), rect.AnchorMax);

        // Turned to landscape, the notch on the left: the next frame fits again.
        (screen.Width, screen.Height) = (2000, 1000);
        screen.SafeAreaOverride = new RectangleF(100, 0, 1900, 1000);
        world.RunFrames(1);
        Assert.Equal(new Vector2(0.05f, 0), rect.AnchorMin);
        Assert.Equal(new Vector2(1, 1), rect.AnchorMax);
    }

    [Fact]
    public void Floaters_started_together_move_out_of_phase_and_stay_near_home()
    {
        using var world = TestWorld.Create(7);
        var a = world.CreateObject("A").AddComponent<FlyAround>();
        var b = world.CreateObject("B").AddComponent<FlyAround>();
        a.Transform.LocalPosition = new Vector3(2, 3, 4);
        b.Transform.LocalPosition = new Vector3(2, 3, 4);
        a.speedXY = b.speedXY = new Vector2(2, 3);
        world.RunFrames(30);
        var pa = a.Transform.LocalPosition;
        var pb = b.Transform.LocalPosition;
        Assert.NotEqual(pa, pb);
        Assert.Equal(4, pa.Z);
        Assert.InRange(pa.X, 0.5f, 3.5f);
        Assert.InRange(pb.Y, 1.5f, 4.5f);
    }

    [Fact]
    public void Rotator_turns_about_local_up_and_billboard_faces_the_camera_way()
    {
        using var world = TestWorld.Create();
        var spinner = world.CreateObject("Spinner").AddComponent<Rotator>();
        spinner.Transform.LocalRotation = MathUtil.Euler(90, 0, 0);  // tipped over, so its own up is not the world's
        var upBefore = spinner.Transform.Up;
        var forwardBefore = spinner.Transform.Forward;
        spinner.speed = 90;
        world.RunFrames(60);    // one second: a quarter turn
        Assert.Equal(upBefore.X, spinner.Transform.Up.X, 4);
        Assert.Equal(upBefore.Y, spinner.Transform.Up.Y, 4);
        Assert.Equal(upBefore.Z, spinner.Transform.Up.Z, 4);
        Assert.Equal(0, Vector3.Dot(forwardBefore, spinner.Transform.Forward), 3);

        var cam = new PinholeCamera(new Vector3(0, 10, -10), MathUtil.Euler(45, 0, 0));
        world.Service<MainCamera>().View = cam;
        var sign = world.CreateObject("Sign");
        sign.Transform.Position = new Vector3(3, 1, 2);
        sign.AddComponent<Billboard>();
        world.RunFrame(1f / 60f);
        Assert.True(Vector3.Distance(cam.Forward, sign.Transform.Forward) < 1e-4f);
        Assert.True(Vector3.Distance(cam.Up, sign.Transform.Up) < 1e-4f);
        Assert.Equal(new Vector3(3, 1, 2), sign.Transform.Position);
    }

    [Fact]
    public void Screen_tools_convert_between_canvas_screen_and_world()
    {
        using var world = TestWorld.Create();
        var canvasObject = world.CreateObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(360, 640);  // canvas is half the screen
        canvas.Refresh();
        var cam = new PinholeCamera(Vector3.Zero, Quaternion.Identity);
        var root = canvas.RootRect;

        Assert.Equal(new Vector2(100, 100 / 720f * 1280), ScreenTools.AdaptedScreenSize(new Vector2(100, 50)));

        // Canvas centre + (90, 160) canvas units = screen (540, 960), 10 units ahead.
        var world3 = ScreenTools.CanvasToWorldPosition(cam, new Vector2(90, 160), root, 10);
        Assert.True(Vector3.Distance(new Vector3(1.8f, 3.2f, 10), world3) < 1e-4f, $"{world3}");
        var back = ScreenTools.WorldToCanvasPosition(cam, world3, root, isCanvasOverlay: true);
        Assert.Equal(90, back.X, 3);
        Assert.Equal(160, back.Y, 3);

        // Behind the camera: pushed just in front of its plane instead of projecting mirrored.
        var behind = ScreenTools.ScreenPoint(cam, new Vector3(1, 0, -5));
        Assert.True(behind.X > 720, $"behind point projects to {behind}");
    }
}
