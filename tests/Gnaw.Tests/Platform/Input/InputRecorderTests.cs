/*
 * Checks that a recorded run can be read back as an input script and gives the game the same input
 * again. Play drives a fresh world from a source with a recorder installed and turns each frame
 * into one line of text, so two runs compare as plain lists. The round-trip test plays a script,
 * saves the recording, loads it and plays that in turn. The other tests cover the rewriting of the
 * file during a run and the messages for bad frame-timed events.
 */
using System.Numerics;
using Gnaw.Platform.Input;
using InputService = Gnaw.Platform.Input.Input;

namespace Gnaw.Tests.Platform.Input;

public class InputRecorderTests
{
    /// <summary>What the input gave the game each frame: fingers with phases, the steering, pause requests.</summary>
    private static List<string> Play(IInputSource source, int frames, out InputRecorder recorder, string path)
    {
        // The world is disposed when Play returns, while the recorder goes out to the caller, so a
        // later Save has to work from what the recorder itself holds.
        using var world = TestWorld.Create();
        var input = world.Service<InputService>();
        input.Source = source;
        recorder = InputRecorder.Install(world, path);
        var seen = new List<string>();
        PauseReason? pause = null;
        input.PauseRequested += r => pause = r;
        for (int f = 0; f < frames; f++)
        {
            // Cleared before the frame runs, so a line shows a pause in the frame that raised it
            // and not in those after.
            pause = null;
            world.RunFrame(1f / 60f);
            // The R format writes floats so that they read back exactly; equal text therefore
            // means equal positions, not just close ones.
            var touches = string.Join(";", Enumerable.Range(0, input.TouchCount).Select(i => input.GetTouch(i)).Select(t => $"{t.FingerId}:{t.Phase}@{t.Position.X:R},{t.Position.Y:R}"));
            seen.Add($"{touches} steer {input.SteerDirection.X:R},{input.SteerDirection.Y:R} pause {pause}");
        }
        return seen;
    }

    [Fact]
    public void A_recording_replays_fingers_keys_stick_and_pauses_frame_for_frame()
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("gnaw-rec-").FullName, "run.json");
        // taps within one frame, two fingers at once, keys, a stick between them and both pause reasons
        Assert.True(ScriptedInputSource.TryParse("""
            [ {"t": 0.05, "finger": 0, "phase": "down", "x": 100.25, "y": 200},
              {"t": 0.051, "finger": 0, "phase": "up"},
              {"t": 0.2, "finger": 3, "phase": "down", "x": 10, "y": 20},
              {"t": 0.25, "finger": 1, "phase": "down", "x": 700, "y": 1200},
              {"t": 0.3, "finger": 3, "phase": "move", "x": 0.1, "y": 1279.9},
              {"t": 0.4, "finger": 3, "phase": "up"},
              {"t": 0.45, "key": "W", "phase": "down"}, {"t": 0.45, "key": "left", "phase": "down"},
              {"t": 0.5, "finger": 1, "phase": "up"},
              {"t": 0.6, "key": "W", "phase": "up"}, {"t": 0.6, "key": "left", "phase": "up"},
              {"t": 0.6, "stick": [0.31, -0.77]},
              {"t": 0.7, "pause": "key"}, {"t": 0.8, "pause": "focus"},
              {"t": 0.9, "stick": [0, 0]} ]
            """, "live.json", out var live, out var error), error);

        // 70 frames at 1/60 s last about 1.17 s, which runs past the last event at 0.9 s.
        var original = Play(live!, 70, out var recorder, file);
        // Saved by hand, so the file is complete whether or not the run was long enough for a
        // periodic flush.
        recorder.Save();
        Assert.True(ScriptedInputSource.TryLoad(file, out var recorded, out error), error);
        Assert.True(recorded!.EventCount >= 14, $"{recorded.EventCount} events");
        // The second run records to another path, so its recorder cannot overwrite the file that
        // is read again below.
        var replayed = Play(recorded, 70, out _, file + ".again");

        Assert.Equal(original, replayed);
        // Shows that the compared lists do hold a pause; two runs that both lost it would also be
        // equal.
        Assert.Contains(original, l => l.Contains("pause FocusLost"));
        Assert.Contains(File.ReadAllLines(file), l => l.Contains("\"stick\": [0.31, -0.77]"));
        // The script said "left" in lower case; the recording writes the key as "Left".
        Assert.Contains(File.ReadAllLines(file), l => l.Contains("\"key\": \"Left\""));
    }

    [Fact]
    public void The_file_is_rewritten_as_the_run_goes()
    {
        var dir = Directory.CreateTempSubdirectory("gnaw-rec-").FullName;
        var file = Path.Combine(dir, "run.json");
        var finger = new FakeInput();
        using var world = TestWorld.Create();
        world.Service<InputService>().Source = finger;
        InputRecorder.Install(world, file);
        finger.Down(0, 5, 5);
        // One frame short of the flush nothing is on disk; the next frame writes the file without
        // a call to Save.
        world.RunFrames(InputRecorder.FlushFrames - 1);
        Assert.False(File.Exists(file));
        world.RunFrames(1);
        Assert.True(ScriptedInputSource.TryLoad(file, out var partial, out var error), error);
        // The finger is held still for all these frames, yet it counts as one event: holding adds
        // nothing to the recording.
        Assert.Equal(1, partial!.EventCount);
        // only the file itself is left beside it, no temporary one
        Assert.Equal([file], Directory.GetFiles(dir));
    }

    /// <summary>
    /// Each row breaks one rule and expects the message that names it. The first event fixes the
    /// script's clock, so a "t" after a "frame" is refused as event [1], counted from zero. A stick
    /// of [2, 0] has the right shape but is out of range, and a finger can lift only after it went
    /// down.
    /// </summary>
    [Theory]
    [InlineData("""[ {"frame": 2, "finger": 0, "phase": "down", "x": 1, "y": 1}, {"t": 1, "finger": 0, "phase": "up"} ]""", "event [1]: the script is timed by \"frame\"")]
    [InlineData("""[ {"t": 1, "frame": 2, "pause": "key"} ]""", "\"t\" and \"frame\" exclude each other")]
    [InlineData("""[ {"frame": 0, "pause": "key"} ]""", "\"frame\" must be a whole number, 1 or more")]
    [InlineData("""[ {"frame": 1, "stick": [2, 0]} ]""", "\"stick\" must be [x, y]")]
    [InlineData("""[ {"frame": 1, "stick": [0.5, 0], "phase": "down"} ]""", "unknown field \"phase\"")]
    [InlineData("""[ {"frame": 1, "pause": "later"} ]""", "\"pause\" must be \"key\" or \"focus\"")]
    [InlineData("""[ {"frame": 3, "finger": 0, "phase": "up"} ]""", "finger 0 lifts at frame 3 without being down")]
    public void Bad_frame_timed_events_are_named(string json, string expected)
    {
        Assert.False(ScriptedInputSource.TryParse(json, "rec.json", out _, out var error));
        Assert.Contains(expected, error);
    }
}
