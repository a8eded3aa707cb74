using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Input;
using Gnaw.Platform.Rendering;
using Gnaw.Platform.UI;
using Gnaw.Player;
using Gnaw.Tests.Game.swarm;

namespace Gnaw.Tests.Game.player;

public sealed class JoystickControllerTests
{
    private const float Frame = SwarmTestScene.Frame;

    private static JoystickController Start(World world, int screenWidth, JoystickController.TouchPointMode mode = JoystickController.TouchPointMode.Static)
    {
        world.Service<Input>().Source = new FakeInput();
        var screen = world.Service<Screen>();
        screen.Width = screenWidth;
        screen.Height = screenWidth * 16 / 9;
        var scene = SwarmTestScene.Load(world);
        scene.Joystick.Mode = mode;
        return scene.Joystick;
    }

    private static FakeInput Source(World world) => (FakeInput)world.Service<Input>().Source!;

    private static void Finger(World world, Vector2 at) => Source(world).Down(0, at);

    private static Vector2 KnobOffset(JoystickController joystick) =>
        joystick.SceneObject.Find("Middle")!.GetComponent<RectTransform>()!.AnchoredPosition;

    private static Vector2 BasePosition(JoystickController joystick) => joystick.GetComponent<RectTransform>()!.AnchoredPosition;

    [Fact]
    public void Pixels_are_converted_to_a_720_wide_reference_screen()
    {
        using var world = TestWorld.Create();
        var joystick = Start(world, 1440);
        Finger(world, new Vector2(700, 900));
        world.RunFrame(Frame);
        Finger(world, new Vector2(800, 900));
        world.RunFrame(Frame);

        Assert.True(joystick.IsTouched);
        FormationTests.AssertNear(new Vector3(0.5f, 0, 0), joystick.DirectionXZ);
        Assert.Equal(0.5f, joystick.DirectionMagnitude, 4);
        Assert.Equal(new Vector2(50, 0), KnobOffset(joystick));
    }

    [Theory]
    [InlineData(720, 300f, 400f)]
    [InlineData(1440, -900f, 10f)]
    public void A_finger_beyond_the_rim_gives_length_one_towards_the_finger(int width, float dx, float dy)
    {
        using var world = TestWorld.Create();
        var joystick = Start(world, width);
        var start = new Vector2(width / 2f, 600);
        Finger(world, start);
        world.RunFrame(Frame);
        Finger(world, start + new Vector2(dx, dy));
        world.RunFrame(Frame);

        var expected = Vector3.Normalize(new Vector3(dx, 0, dy));
        FormationTests.AssertNear(expected, joystick.DirectionXZ);
        Assert.Equal(1f, joystick.DirectionMagnitude, 4);
    }

    [Fact]
    public void Static_base_stays_and_dynamic_base_slides_by_the_excess_each_frame()
    {
        using var world = TestWorld.Create();
        var still = Start(world, 1440);
        Finger(world, new Vector2(700, 900));
        world.RunFrame(Frame);
        var placed = BasePosition(still);
        Finger(world, new Vector2(1300, 900));
        world.RunFrames(3, Frame);
        Assert.Equal(placed, BasePosition(still));

        using var world2 = TestWorld.Create();
        var sliding = Start(world2, 1440, JoystickController.TouchPointMode.Dynamic);
        Finger(world2, new Vector2(700, 900));
        world2.RunFrame(Frame);
        var origin = BasePosition(sliding);
        Finger(world2, new Vector2(1300, 900));
        world2.RunFrame(Frame);
        // 600 px = 300 reference units; 200 beyond the rim are added to the pixel start, which still trails the finger.
        float first = BasePosition(sliding).X - origin.X;
        Assert.True(first > 0, "the base follows the finger");
        world2.RunFrames(5, Frame);
        float later = BasePosition(sliding).X - origin.X;
        Assert.True(later > first, "it keeps closing the gap on a wide screen");
        Assert.Equal(1f, sliding.DirectionMagnitude, 4);
    }

    [Fact]
    public void Lifting_the_finger_zeroes_the_magnitude_but_keeps_the_direction()
    {
        using var world = TestWorld.Create();
        var joystick = Start(world, 720);
        Finger(world, new Vector2(300, 600));
        world.RunFrame(Frame);
        Finger(world, new Vector2(300, 700));
        world.RunFrame(Frame);
        var held = joystick.DirectionXZ;

        Source(world).Up(0);
        world.RunFrames(2, Frame); // the release is reported for one frame

        Assert.False(joystick.IsTouched);
        Assert.Equal(0f, joystick.DirectionMagnitude);
        Assert.Equal(held, joystick.DirectionXZ);
    }

    [Fact]
    public void Keys_steer_through_the_same_vector_while_no_finger_is_down()
    {
        using var world = TestWorld.Create();
        var joystick = Start(world, 720);
        Source(world).Steer = new Vector2(1, 1);
        world.RunFrame(Frame);
        Assert.True(joystick.IsTouched);
        FormationTests.AssertNear(Vector3.Normalize(new Vector3(1, 0, 1)), joystick.DirectionXZ);

        Source(world).Steer = Vector2.Zero;
        world.RunFrame(Frame);
        Assert.False(joystick.IsTouched);
        Assert.Equal(0f, joystick.DirectionMagnitude);
    }

    [Fact]
    public void A_hidden_joystick_ignores_fingers()
    {
        using var world = TestWorld.Create();
        var joystick = Start(world, 720);
        joystick.Hide();
        Finger(world, new Vector2(300, 600));
        world.RunFrame(Frame);
        Assert.False(joystick.IsTouched);
        Assert.False(joystick.IsWork);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_finger_lifted_or_a_key_let_go_during_a_pause_moves_the_leader_no_further(bool keys)
    {
        using var world = TestWorld.Create();
        var joystick = Start(world, 720);
        if (keys) Source(world).Steer = new Vector2(1, 0);
        else
        {
            Finger(world, new Vector2(300, 600));
            world.RunFrame(Frame);
            Finger(world, new Vector2(400, 600));
        }
        world.RunFrames(10, Frame);
        Assert.True(joystick.IsTouched);

        world.Clock.Paused = true;
        world.RunFrame(Frame);
        if (keys) Source(world).Steer = Vector2.Zero;
        else Source(world).Up(0);
        world.RunFrames(2, Frame);
        var leader = world.FindObjectOfType<PlayerMovement>()!.Transform;
        var stoppedAt = leader.Position;
        world.Clock.Paused = false;
        world.RunFrame(Time.FixedDeltaTime * 1.5f); // sure to take a step before the frame's own
        world.RunFrames(2, Frame);

        Assert.False(joystick.IsTouched);
        Assert.Equal(stoppedAt.X, leader.Position.X, 4);
        Assert.Equal(stoppedAt.Z, leader.Position.Z, 4);
    }

    private static float BackAlpha(JoystickController joystick) =>
        joystick.SceneObject.Find("Back")!.GetComponent<Image>()!.Color.A;

    private static Vector2 BaseOnScreen(JoystickController joystick) => joystick.GetComponent<RectTransform>()!.ScreenRect.Center;

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(360, 480)]
    public void With_no_finger_down_the_stick_rests_in_the_lower_third_clear_of_the_ghost(int width, int height)
    {
        using var world = TestWorld.Create();
        world.Service<Input>().Source = new FakeInput();
        var screen = world.Service<Screen>();
        screen.Width = width;
        screen.Height = height;
        var scene = SwarmTestScene.Load(world);
        var joystick = scene.Joystick;
        world.RunFrames(20, Frame);

        var rest = BaseOnScreen(joystick);
        var rect = joystick.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(rest.Y <= height / 3f, $"{width}x{height}: resting at y {rest.Y}");
        Assert.Equal(width / 2f, rest.X, 1);
        Assert.True(rect.Y >= 0, $"{width}x{height}: the base's lower edge {rect.Y} is on screen");
        Assert.True(BackAlpha(joystick) > 0, "visible at rest");
        var ghost = MainCamera.Current!.WorldToScreenPoint(scene.Leader.Transform.Position + new Vector3(0, 0.5f, 0));
        Assert.False(rect.Contains(new Vector2(ghost.X, ghost.Y)), $"{width}x{height}: the ghost at {ghost} is under the resting stick {rect}");

        // a drag moves the base under the finger; the release sends it back
        Finger(world, new Vector2(width * 0.3f, height * 0.6f));
        world.RunFrames(2, Frame);
        Assert.True(BaseOnScreen(joystick).Y > height / 2f, "the base follows the finger");
        Source(world).Up(0);
        world.RunFrames(3, Frame);
        Assert.Equal(rest, BaseOnScreen(joystick));
        Assert.Equal(Vector2.Zero, KnobOffset(joystick));
    }

    [Theory]
    [InlineData(1920, 1440)]
    [InlineData(1280, 720)]
    [InlineData(360, 480)]
    public void A_resized_window_keeps_the_resting_stick_at_its_place(int width, int height)
    {
        using var world = TestWorld.Create();
        var joystick = Start(world, 720);
        world.RunFrames(20, Frame);
        var screen = world.Service<Screen>();
        screen.Width = width;
        screen.Height = height;
        world.RunFrames(20, Frame);

        var expected = joystick.RestScreenPoint;
        var rest = BaseOnScreen(joystick);
        Assert.Equal(expected.X, rest.X, 1);
        Assert.Equal(expected.Y, rest.Y, 1);
    }

    [Fact]
    public void Steering_by_keys_keeps_the_stick_out_of_sight_until_a_finger_comes_down()
    {
        using var world = TestWorld.Create();
        var joystick = Start(world, 720);
        world.RunFrames(20, Frame);
        Assert.True(BackAlpha(joystick) > 0);

        Source(world).Steer = new Vector2(0, 1);
        world.RunFrames(20, Frame);
        Assert.Equal(0f, BackAlpha(joystick));
        Source(world).Steer = Vector2.Zero;
        world.RunFrames(20, Frame);
        Assert.Equal(0f, BackAlpha(joystick));
        Assert.True(joystick.KeysSteered);

        Finger(world, new Vector2(300, 600));
        world.RunFrames(20, Frame);
        Assert.True(BackAlpha(joystick) > 0.4f, "a finger shows the stick again");
        Assert.False(joystick.KeysSteered);
    }
}
