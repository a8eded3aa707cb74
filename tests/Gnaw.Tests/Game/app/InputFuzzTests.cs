using System.Numerics;
using System.Text.Json.Nodes;
using Gnaw.App;
using Gnaw.Platform;
using Gnaw.Platform.Input;

namespace Gnaw.Tests.Game.app;

/// <summary>
/// A restless hand on the shipped level: random fingers down, dragging and lifting anywhere (buttons and menus
/// included), random steering and pause presses, through the launcher. GNAW_INPUT_FUZZ_FRAMES sets the length
/// (the full 100,000 for a soak; a shorter run by default).
/// </summary>
public sealed class InputFuzzTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gnaw-input-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Random_touches_keys_and_taps_raise_nothing()
    {
        int frames = int.TryParse(Environment.GetEnvironmentVariable("GNAW_INPUT_FUZZ_FRAMES"), out int n) && n > 0 ? n : 30_000;
        int played = 0, downs = 0, pauses = 0;
        // the hand may find the quit button in the pause menu: that run ends there and the next one plays on
        for (int seed = 0; played < frames; seed++)
        {
            var input = new RandomHand(new GameRandom(seed), 720, 1280);
            var report = Path.Combine(_dir, "report.json");
            var options = new GameOptions
            {
                Headless = true, Frames = frames - played, Seed = seed, DataDir = Path.Combine(_dir, "data"), InputSource = input, ReportFile = report,
            };
            var error = new StringWriter();
            int code = GameLauncher.Run(options, error, TextWriter.Null);
            Assert.True(code == ExitCodes.Ok, error.ToString());
            Assert.True(error.ToString() == "", error.ToString());
            played += (int)JsonNode.Parse(File.ReadAllText(report))!["frames"]!;
            downs += input.Downs;
            pauses += input.Pauses;
        }
        // the hand really played: fingers went down and pauses were asked for
        Assert.True(downs > frames / 100 && pauses > 0, $"{downs} downs, {pauses} pauses");
    }

    /// <summary>Up to three fingers that land, wander and lift at random; now and then a pause key or a lost focus.</summary>
    private sealed class RandomHand(GameRandom random, int width, int height) : IInputSource
    {
        private readonly Dictionary<int, Vector2> _down = new();
        private int _nextId = 1;
        private Vector2 _steer;

        public int Downs { get; private set; }

        public int Pauses { get; private set; }

        public void Poll(InputFrame frame)
        {
            if (_down.Count < 3 && random.Range(0f, 1f) < 0.05f)
            {
                _down[_nextId++] = Somewhere();
                Downs++;
            }
            foreach (var id in _down.Keys.ToList())
            {
                if (random.Range(0f, 1f) < 0.03f) _down.Remove(id);
                // mostly drags, sometimes a jump across the screen or just off it
                else _down[id] = random.Range(0f, 1f) < 0.02f ? Somewhere() : _down[id] + new Vector2(random.Range(-30f, 30f), random.Range(-30f, 30f));
            }
            foreach (var (id, at) in _down) frame.Fingers.Add(new FingerSample(id, at));
            if (random.Range(0f, 1f) < 0.02f) _steer = random.Range(0, 3) == 0 ? Vector2.Zero : new Vector2(random.Range(-1f, 1f), random.Range(-1f, 1f));
            frame.Steer = _steer;
            frame.MousePosition = random.Range(0f, 1f) < 0.5f ? Somewhere() : null;
            if (random.Range(0f, 1f) < 0.002f)
            {
                frame.PauseRequest = random.Range(0, 2) == 0 ? PauseReason.Key : PauseReason.FocusLost;
                Pauses++;
            }
        }

        private Vector2 Somewhere() => new(random.Range(-20f, width + 20f), random.Range(-20f, height + 20f));
    }
}
