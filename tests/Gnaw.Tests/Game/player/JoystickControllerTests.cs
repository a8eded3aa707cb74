using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Input;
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
}
