/*
 * Plays the shipped meadow level end to end: the scene is built from the level file, a fake input
 * steers the leader, and the rat holes are checked for set-up, handing over rats, capture, saving
 * and pausing. Tests go through Meadow.Load, which returns once the leader has risen, and then
 * WalkTo brings him to a hole found by its id. The preference store is handed in from outside, so
 * one store can serve two worlds in turn and carry a capture across a restart.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Gnaw.App;
using Gnaw.Data;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Input;
using Gnaw.Platform.Physics;
using Gnaw.Platform.Storage;
using Gnaw.RatHoles;
using Gnaw.Scene;
using Gnaw.Tests.Game.swarm;

namespace Gnaw.Tests.Game.ratholes;

/// <summary>The shipped meadow with its rat holes, the ghost walked by the steering keys.</summary>
public sealed class MeadowHolesTests
{
    private const string Wild = "StartMeadow";
    private const string Captured = "OldBurrow";

    private sealed class Meadow
    {
        public required World World { get; init; }
        public required FakeInput Input { get; init; }
        public required GameScene Game { get; init; }
        public required RatsSwarmTracker Tracker { get; init; }

        /// <summary>
        /// Single throws when no hole or more than one has the id, so the ids above must each match
        /// exactly one hole in the shipped level.
        /// </summary>
        public SwarmStateMachine Hole(string id) => Tracker.RatsSwarms.Single(h => h._id == id);

        /// <summary>
        /// Store and input source are set before the scene is built, because the holes take their
        /// starting state from the saved marks while loading. Waiting for the joystick to work
        /// matters too: until the leader has risen, steering would not move him.
        /// </summary>
        public static Meadow Load(World world, IPreferenceStore store)
        {
            world.Service<Preferences>().Store = store;
            var input = new FakeInput();
            world.Service<Input>().Source = input;
            var game = GameScene.Load(world, TestContent.Shipped(), LevelLoader.Load(LevelLoader.DefaultPath));
            world.RunUntil(() => game.Joystick.IsWork, 300, "the leader risen with his swarm");
            return new Meadow { World = world, Input = input, Game = game, Tracker = world.FindObjectOfType<RatsSwarmTracker>()! };
        }

        /// <summary>Steers the ghost straight at <paramref name="id"/>'s hole until he is within <paramref name="within"/>, then lets go.</summary>
        public void WalkTo(string id, float within)
        {
            var target = Hole(id).Transform.Position;
            World.RunUntil(() =>
            {
                var to = target - Game.Leader.Transform.Position;
                // Height is dropped so that the distance and the direction are both measured on
                // the ground.
                to.Y = 0;
                // The distance test comes before Normalize, so a zero offset is never normalized.
                // With within at 2.5, an offset of (3, 4) has length 5 and steers (0.6, 0.8); an
                // offset of length 2 gives zero, which both lets go of the keys and ends the wait.
                Input.Steer = to.Length() <= within ? Vector2.Zero : Vector2.Normalize(new Vector2(to.X, to.Z));
                return Input.Steer == Vector2.Zero;
            }, 60 * 20, "the ghost at " + id);
            // One more frame with the keys released lets the scene react to where he stopped
            // before the caller asserts.
            World.RunFrame(SwarmTestScene.Frame);
        }

        public JsonArray Report() => (JsonArray)GameReport.Build(World, Game.ReportSections)["holes"]!;
    }

    [Fact]
    public void The_meadow_s_holes_are_built_below_the_tracker_and_the_swarm_touching_the_captured_one_takes_all_its_rats()
    {
        using var world = TestWorld.Create();
        var meadow = Meadow.Load(world, new MemoryPreferenceStore());
        var level = meadow.Game.Level!;

        // The sequences are compared in order, so the tracker must list the holes just as the
        // level does.
        Assert.Equal(level.RatHoles.Select(h => h.Placement.Id), meadow.Tracker.RatsSwarms.Select(h => h._id));
        var burrow = meadow.Hole(Captured);
        Assert.Equal(SwarmStates.CapturedState, burrow.CurrentState);
        // A hole that starts captured is already filled when the scene has loaded, without waiting
        // for any breeding.
        Assert.Equal(6, burrow.Rats!.CoutRats);
        Assert.True(burrow.CapturedVisual!.SceneObject.ActiveSelf, "the captured hole flies its banner");
        Assert.All(meadow.Tracker.RatsSwarms.Where(h => h._id != Captured), h => Assert.Equal((SwarmStates?)SwarmStates.DefaultState, h.CurrentState));
        Assert.All(burrow.Rats.Cells, c => Assert.Equal(GameLayers.RatHoleCell, c.SceneObject.Layer));
        // Rats never trip over a hole's cells; only the swarm's cell triggers meet them.
        Assert.False(Physics.GetLayerCollision(GameLayers.Rat, GameLayers.RatHoleCell));
        Assert.True(Physics.GetLayerCollision(GameLayers.CellTrigger, GameLayers.RatHoleCell));

        int before = meadow.Game.RatController.CountRats;
        // He stops 2.5 short of the centre; the hand-over comes from the swarm's cell triggers
        // meeting the hole's cells, so it may need some frames more.
        meadow.WalkTo(Captured, 2.5f);
        world.RunUntil(() => burrow.Rats.isAnnexed, 120, "the burrow's rats taken");

        Assert.Equal((before + 6, 0), (meadow.Game.RatController.CountRats, burrow.Rats.CoutRats));
        var report = meadow.Report().Single(h => (string)h!["id"]! == Captured)!;
        Assert.Equal(("CapturedState", 0, true), ((string)report["state"]!, (int)report["rats"]!, (bool)report["annexed"]!));
        Assert.Equal(0, world.Log.ErrorCount);
    }

    [Fact]
    public void Standing_by_a_wild_hole_for_its_capture_time_captures_it_and_a_restart_keeps_it_captured()
    {
        // The store outlives both worlds below and is all that they share.
        var store = new MemoryPreferenceStore();
        float timeCapture = TestContent.Shipped().ratHoleTuning.capture.timeCapture;
        using (var world = TestWorld.Create())
        {
            var meadow = Meadow.Load(world, store);
            var hole = meadow.Hole(Wild);
            // Half the capture distance keeps him well inside it, so the countdown runs on while
            // he stands still.
            meadow.WalkTo(Wild, hole.data.distanceCapture * 0.5f);
            Assert.Equal(SwarmStates.CapturingState, hole.CurrentState);

            world.RunSeconds(timeCapture / 2);
            Assert.Equal(SwarmStates.CapturingState, hole.CurrentState);
            Assert.True(hole.UI!.Panels[SwarmCapturePointUI.OpeningPanel].ActiveSelf, "the capture ring shows");
            // Half the time should fill half the ring; the margin of 0.1 either way absorbs the
            // frames spent arriving.
            Assert.InRange(hole.UI.FillImage!.FillAmount, 0.4f, 0.6f);
            // Nothing is saved while the capture is under way; the mark 2 is written once it
            // completes.
            Assert.Equal(0, store.GetInt("SwarmCapture" + Wild));

            world.RunUntil(() => hole.CurrentState == SwarmStates.CapturedState, 60 * 3, "the capture done");
            Assert.Equal(2, store.GetInt("SwarmCapture" + Wild));
            Assert.True(hole.UI.Panels[SwarmCapturePointUI.OpenedPanel].ActiveSelf, "the rat count shows");
        }

        using (var world = TestWorld.Create())
        {
            // Nobody walks to the hole this time: its state and its six rats come from the saved
            // mark alone.
            var meadow = Meadow.Load(world, store);
            Assert.Equal(SwarmStates.CapturedState, meadow.Hole(Wild).CurrentState);
            Assert.Equal(6, meadow.Hole(Wild).Rats!.CoutRats);
            Assert.Contains(meadow.Report(), h => (string)h!["id"]! == Wild && (string)h["state"]! == "CapturedState");
        }
    }

    [Fact]
    public void The_tracker_pauses_captured_holes_while_the_swarm_is_full_and_resumes_them_when_it_has_room()
    {
        using var world = TestWorld.Create();
        var meadow = Meadow.Load(world, new MemoryPreferenceStore());
        var burrow = meadow.Hole(Captured);
        // The allowance leaves room for exactly the burrow's six rats, so taking them fills the
        // swarm and makes the tracker pause the hole.
        int full = meadow.Game.RatController.CountRats + 6;
        SwarmTestScene.SetCountRats(full);

        meadow.WalkTo(Captured, 2.5f);
        world.RunUntil(() => burrow.Rats!.isAnnexed, 120, "the burrow's rats taken");

        Assert.True(meadow.Game.RatController.IsFullRats());
        Assert.Equal(SwarmStates.DisableState, burrow.CurrentState);
        world.RunSeconds(5);
        Assert.Equal((0, false), (burrow.Rats!.CoutRats, burrow.Rats.IsSpawnTimerRunning));

        // A bigger swarm allowance gives room again: the hole resumes and refills at once.
        var allowance = GameConfig.Instance!.playerData.levelCountRatsData;
        // The first row equals the present allowance, so setting the rows opens no room by itself;
        // the upgrade moves on to the second row, ten higher.
        allowance.SetRows([new IntDataPerLevel { Counter = full }, new IntDataPerLevel { Counter = full + 10 }]);
        allowance.Upgrade(StorageManager.Instance!);

        // No frame runs after the upgrade, so resuming and refilling must both happen within that
        // call.
        Assert.Equal((SwarmStates?)SwarmStates.CapturedState, burrow.CurrentState);
        Assert.Equal(6, burrow.Rats.CoutRats);
    }
}
