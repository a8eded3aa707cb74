/*
 * Feeds short JSON scripts to the input service and checks what the game sees frame by frame:
 * touch phases, pointer position and steering. Run parses a script and makes it the source of the
 * world's input, which has to happen before the frames that are to see it. The remaining tests
 * call the parsers directly and check that bad text, a missing file or a bad screen size gives
 * false and a message instead of an exception.
 */
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Input;
using InputService = Gnaw.Platform.Input.Input;

namespace Gnaw.Tests.Platform.Input;

public class ScriptedInputTests
{
    /// <summary>
    /// A parse failure ends the test here with the parser's own message, so callers can rely on the
    /// script being in place.
    /// </summary>
    private static InputService Run(World world, string json, out ScriptedInputSource script)
    {
        Assert.True(ScriptedInputSource.TryParse(json, "test.json", out var s, out var error), error);
        script = s!;
        var input = world.Service<InputService>();
        input.Source = script;
        return input;
    }

    [Fact]
    public void Held_finger_stays_put_and_phases_follow_the_script()
    {
        using var world = TestWorld.Create();
        var input = Run(world, """
            [ {"t": 0.1, "finger": 0, "phase": "down", "x": 100, "y": 200},
              {"t": 0.5, "finger": 0, "phase": "move", "x": 150, "y": 200},
              {"t": 1.0, "finger": 0, "phase": "up"} ]
            """, out _);
        var phases = new List<(int frame, TouchPhase phase, Vector2 pos)>();
        // Counts from 1 so that f is the frame's number: at 60 frames a second, 0.1 s falls on
        // frame 6, 0.5 s on frame 30 and 1.0 s on frame 60.
        for (int f = 1; f <= 70; f++)
        {
            world.RunFrame(1f / 60f);
            if (input.TouchCount > 0) phases.Add((f, input.GetTouch(0).Phase, input.GetTouch(0).Position));
        }
        Assert.Equal((6, TouchPhase.Began), (phases[0].frame, phases[0].phase));
        Assert.All(phases.Where(p => p.frame > 6 && p.frame < 30), p => Assert.Equal((TouchPhase.Stationary, new Vector2(100, 200)), (p.phase, p.pos)));
        Assert.Contains(phases, p => p.phase == TouchPhase.Moved && p.pos == new Vector2(150, 200));
        // The "up" event carries no coordinates, so the finger ends where it last moved to. It is
        // still listed in the frame in which it ends, or no Ended entry would have been gathered.
        var last = phases[^1];
        Assert.Equal((TouchPhase.Ended, new Vector2(150, 200)), (last.phase, last.pos));
        // The pointer keeps its last position after the finger has gone.
        Assert.Equal(new Vector2(150, 200), input.PointerPosition);
        world.RunFrame(1f / 60f);
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void Keys_steer_with_unit_diagonals()
    {
        using var world = TestWorld.Create();
        var input = Run(world, """
            [ {"t": 0, "key": "W", "phase": "down"}, {"t": 0, "key": "right", "phase": "down"},
              {"t": 0.5, "key": "W", "phase": "up"} ]
            """, out _);
        world.RunFrame(1f / 60f);
        // Two keys held together give about (0.707, 0.707) and not (1, 1), so a diagonal is no
        // faster than a straight way.
        Assert.Equal(1f, input.SteerDirection.Length(), 5);
        Assert.True(input.SteerDirection.X > 0.7f && input.SteerDirection.Y > 0.7f);
        // 41 frames in all reach about 0.68 s, past the release of W at 0.5 s, so the right key
        // steers alone.
        world.RunFrames(40);
        Assert.Equal(Vector2.UnitX, input.SteerDirection);
        // This tilt is about 0.18 long and reads as no steering at all, while a full tilt keeps
        // length 1.
        Assert.Equal(Vector2.Zero, SteeringKeys.Stick(new Vector2(0.15f, 0.1f)));
        Assert.Equal(1f, SteeringKeys.Stick(new Vector2(0, -1)).Length(), 5);
    }

    /// <summary>
    /// Each row gives the part of the message that must name the fault; events are counted from
    /// zero. The position in the last row is counted from one: on the second line two spaces, the 2
    /// and another space come before the x, which makes it column 5.
    /// </summary>
    [Theory]
    [InlineData("{}", "expected a JSON array")]
    [InlineData("[ {\"t\": 0, \"finger\": 0, \"phase\": \"down\", \"x\": 1, \"y\": 2}, {\"t\": 1, \"finger\": 0, \"phase\": \"hover\"} ]", "event [1]: \"phase\"")]
    [InlineData("[ {\"t\": 0, \"finger\": 0, \"phase\": \"down\", \"x\": 1} ]", "event [0]: missing \"y\"")]
    [InlineData("[ {\"t\": \"soon\", \"finger\": 0, \"phase\": \"down\", \"x\": 1, \"y\": 1} ]", "event [0]: \"t\" must be")]
    [InlineData("[ {\"t\": 0, \"finger\": 0, \"phase\": \"down\", \"x\": 1, \"y\": 1, \"z\": 3} ]", "event [0]: unknown field \"z\"")]
    [InlineData("[ {\"t\": 0, \"finger\": 0, \"phase\": \"move\", \"x\": 1, \"y\": 1} ]", "event [0]: finger 0 moves")]
    [InlineData("[ {\"t\": 0, \"key\": \"Q\", \"phase\": \"down\"} ]", "event [0]: \"key\" must be")]
    [InlineData("[ 1,\n  2 x", "not valid JSON at line 2, column 5: ")]
    public void Bad_scripts_name_the_file_and_the_event(string json, string expected)
    {
        Assert.False(ScriptedInputSource.TryParse(json, "taps.json", out var source, out var error));
        Assert.Null(source);
        Assert.StartsWith("input script taps.json: ", error);
        Assert.Contains(expected, error);
        // The position must appear in the message's own wording, without the parser's "LineNumber"
        // text beside it.
        Assert.DoesNotContain("LineNumber", error);
    }

    [Fact]
    public void Missing_file_is_reported_not_thrown()
    {
        Assert.False(ScriptedInputSource.TryLoad("/nonexistent/taps.json", out _, out var error));
        Assert.StartsWith("input script /nonexistent/taps.json: cannot read", error);
    }

    /// <summary>
    /// A refused text still yields 720 x 1280 together with a non-empty error, so the size is
    /// usable either way. The first row equals that fallback; the 1536X2048 row is the one that
    /// proves the numbers are read, and that a capital X will do.
    /// </summary>
    [Theory]
    [InlineData("720x1280", true, 720, 1280)]
    [InlineData("1536X2048", true, 1536, 2048)]
    [InlineData("0x100", false, 720, 1280)]
    [InlineData("720*1280", false, 720, 1280)]
    [InlineData("-5x10", false, 720, 1280)]
    [InlineData("", false, 720, 1280)]
    public void Screen_size_parses_width_by_height(string text, bool ok, int w, int h)
    {
        Assert.Equal(ok, Gnaw.Platform.UI.ScreenSize.TryParse(text, out var size, out var error));
        Assert.Equal((w, h), (size.Width, size.Height));
        Assert.Equal(ok, error.Length == 0);
    }
}
