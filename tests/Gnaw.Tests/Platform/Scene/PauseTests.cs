/*
 * Checks which parts of a world stop when its clock is paused and which go on. Fixture fills a
 * world with a ticking component, a falling ball, routines, tweens and a delayed call, and adds a
 * button and a component marked RunsWhilePaused. The tests set Clock.Paused, move the world on and
 * compare GameState, the clock values or the names collected in Resumed. The last test covers the
 * way in: a pause request from the input source reaches listeners, but setting the clock is left
 * to them.
 */
using System.Collections;
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Input;
using Gnaw.Platform.Physics;
using Gnaw.Platform.Routines;
using Gnaw.Platform.Tweening;
using Gnaw.Tests.Platform.Physics;
using Gnaw.Tests.Platform.UI;

namespace Gnaw.Tests.Platform.Scene;

public sealed class PauseTests
{
    private class Ticker : Component
    {
        public int Frames, AfterFrames, PhysicsSteps;
        public readonly List<string> Resumed = new();

        protected override void OnFrame() => Frames++;
        protected override void OnAfterFrame() => AfterFrames++;
        protected override void OnPhysicsStep() => PhysicsSteps++;

        public IEnumerator WaitThenMark(object wait, string name)
        {
            yield return wait;
            Resumed.Add(name);
        }

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                // Adds an entry at each resume, so Resumed.Count, and with it GameState, changes
                // if even one routine step runs during a pause.
                Resumed.Add("frame");
                yield return null;
            }
        }
    }

    [RunsWhilePaused]
    private sealed class PanelTicker : Ticker;

    /// <summary>Everything of the game that moves with time, plus an interface button and interface clock users.</summary>
    private sealed class Fixture
    {
        public readonly UiFixture Ui;
        public readonly Ticker Game;
        public readonly PanelTicker Panel;
        public readonly Rigidbody Ball;
        public float Scaled, Real, PanelAlpha;
        public int RealCalls, Clicks;

        public Fixture(World world)
        {
            Ui = new UiFixture(world);
            Ui.Button("Resume", new Vector2(0.5f, 0.5f), new Vector2(200, 100)).onClick.AddListener(() => Clicks++);
            Game = world.CreateObject("game").AddComponent<Ticker>();
            Panel = world.CreateObject("panel").AddComponent<PanelTicker>();
            Ball = PhysicsScene.Ball(world, new Vector3(0, 50, 0));
            // Runs before any timer is started, so none of this frame's 1/60 s counts toward the
            // one-second waits below.
            world.RunFrame(1f / 60f);
            Game.StartRoutine(Game.WaitThenMark(new WaitSeconds(1), "scaled"));
            Game.StartRoutine(Game.WaitThenMark(new WaitRealSeconds(1), "real"));
            Game.StartRoutine(Game.EveryFrame());
            Tweens.To(() => Scaled, v => Scaled = v, 1f, 1f);
            // Despite SetUpdate(true), this tween belongs to the game and must stand still in a
            // pause, as must the unscaled delayed call below. Only a tween marked with
            // SetInterface, as in the first test, is expected to go on.
            Tweens.To(() => Real, v => Real = v, 1f, 1f).SetUpdate(true);
            Tweens.DelayedCall(1f, () => RealCalls++, unscaledTime: true);
        }

        /// <summary>
        /// Tuples compare by value, so a single Assert.Equal on two snapshots covers every field at
        /// once, floats included, with no tolerance.
        /// </summary>
        public (float y, float scaled, float real, int realCalls, int frames, int afterFrames, int physics, int routines) GameState =>
            (Ball.Position.Y, Scaled, Real, RealCalls, Game.Frames, Game.AfterFrames, Game.PhysicsSteps, Game.Resumed.Count);

        /// <summary>
        /// Press and release each get a frame of their own, so the interface sees the finger down
        /// before it sees it lifted.
        /// </summary>
        public void Click()
        {
            Ui.Fingers.Down(0, 360, 640);
            Ui.Frame();
            Ui.Fingers.Up(0);
            Ui.Frame();
        }
    }

    [Fact]
    public void A_paused_world_advances_no_game_state_while_the_interface_keeps_working()
    {
        using var world = TestWorld.Create();
        var f = new Fixture(world);
        world.Clock.Paused = true;
        var before = f.GameState;
        int panelFrames = f.Panel.Frames;
        f.Panel.StartRoutine(f.Panel.WaitThenMark(new WaitRealSeconds(1), "panel"));
        Tweens.To(() => f.PanelAlpha, v => f.PanelAlpha = v, 1f, 0.5f).SetInterface();

        world.RunSeconds(10);
        f.Click();

        Assert.Equal(before, f.GameState);
        Assert.Equal(1, f.Clicks);
        Assert.Equal(["panel"], f.Panel.Resumed);
        Assert.Equal(1f, f.PanelAlpha);
        // Ten seconds at 60 frames a second make 600 frames, so the panel must not have missed any
        // of them.
        Assert.True(f.Panel.Frames - panelFrames >= 600, $"the interface component stepped {f.Panel.Frames - panelFrames} frames");
    }

    [Fact]
    public void Game_timers_resume_where_they_stood_not_at_once()
    {
        using var world = TestWorld.Create();
        var f = new Fixture(world);
        // Uses up half of each one-second timer, leaving about 0.5 s to run after the pause.
        world.RunSeconds(0.5f);
        world.Clock.Paused = true;
        float gameTime = world.Clock.FrameTime, realTime = world.Clock.UnscaledTime;
        world.RunSeconds(10);
        Assert.Equal((gameTime, realTime), (world.Clock.FrameTime, world.Clock.UnscaledTime));
        // The interface clock is the one that went on for the ten paused seconds; 9.9 leaves room
        // for rounding in the summed frame times.
        Assert.True(world.Clock.InterfaceTime > realTime + 9.9f);

        world.Clock.Paused = false;
        // The timers now stand near 0.75 s. Had the paused ten seconds counted, they would have
        // fired here.
        world.RunSeconds(0.25f);
        Assert.Equal(0, f.RealCalls);
        Assert.DoesNotContain("real", f.Game.Resumed);
        // Brings the total to about 1.05 s, just past the one second the timers wait for.
        world.RunSeconds(0.3f);
        Assert.Equal(1, f.RealCalls);
        Assert.Contains("real", f.Game.Resumed);
        Assert.Contains("scaled", f.Game.Resumed);
        Assert.True(f.Ball.Position.Y < 50, "the ball falls again");
    }

    [Theory]
    [InlineData(PauseReason.Key)]
    [InlineData(PauseReason.FocusLost)]
    public void The_input_source_requests_a_pause_once_and_pauses_nothing_itself(PauseReason reason)
    {
        using var world = TestWorld.Create();
        var input = new FakeInput();
        world.Service<Gnaw.Platform.Input.Input>().Source = input;
        var heard = new List<PauseReason>();
        world.Service<Gnaw.Platform.Input.Input>().PauseRequested += heard.Add;

        // One request followed by three frames must give one entry in heard, so a request may not
        // be repeated on later frames.
        input.RequestPause(reason);
        world.RunFrames(3);

        Assert.Equal([reason], heard);
        Assert.False(world.Clock.Paused);
    }
}
