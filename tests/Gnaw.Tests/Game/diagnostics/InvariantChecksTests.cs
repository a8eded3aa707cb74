/*
 * Runs the whole game under the autopilot with the invariant checks installed, to show that normal
 * play raises no violation and that each planted fault raises the matching one. Start builds the
 * running world for both tests: one only lets time pass, the other applies a row of Faults, runs
 * two more frames and looks for the row's words in the error log. The fault test asserts zero
 * violations before it acts, so a later count above zero is the fault's doing.
 */
using Gnaw.Autopilot;
using Gnaw.Diagnostics;
using Gnaw.Enemies;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Scene;
using Gnaw.Swarm;

namespace Gnaw.Tests.Game.diagnostics;

/// <summary>The per-frame invariants on the shipped level: quiet through real play, loud on each kind of fault.</summary>
public sealed class InvariantChecksTests
{
    private static (World World, GameScene Scene, InvariantChecks Checks) Start(int seed = 3)
    {
        var world = TestWorld.Create(seed);
        var scene = GameScene.Load(world, TestContent.Shipped(), LevelLoader.Load(LevelLoader.DefaultPath));
        AutopilotInput.Install(world, scene.Level);
        var checks = InvariantChecks.Install(world, scene);
        // the rise, then the swarm
        world.RunSeconds(4);
        return (world, scene, checks);
    }

    [Fact]
    public void Two_minutes_of_autopilot_play_break_nothing()
    {
        var (world, _, checks) = Start();
        using (world)
        {
            world.RunSeconds(120);
            Assert.True(checks.Violations == 0, string.Join("\n", world.Log.Recent.Select(e => e.Message)));
            // At 60 frames a second, 120 s is 7200 frames. The floors on frames and checks keep
            // the test from passing merely because the checks never ran.
            Assert.True(checks.Frames > 7000 && checks.Checks > checks.Frames * 5, $"{checks.Checks} checks over {checks.Frames} frames");
            Assert.InRange(checks.Rats.PoolSize, 1, checks.Rats.Explained);
            Assert.Equal(0, world.Log.ErrorCount);
        }
    }

    public static TheoryData<string, Action<World, GameScene>, string> Faults => new()
    {
        {
            "a rat in the swarm and in an enemy at once",
            (_, scene) => scene.Enemies[0].Enemy.GetComponent<EnemyRatPoints>()!.AddRats([scene.RatController.Rats[0]]),
            "is held 2 times"
        },
        {
            "a rat dropped from the swarm and switched off outside the pool",
            (_, scene) =>
            {
                // Read before the removal, since index 0 may name another rat once the list has
                // shrunk.
                var rat = scene.RatController.Rats[0];
                scene.RatController.RemoveAfterGetRats(1);
                rat.SceneObject.SetActive(false);
            },
            "is lost"
        },
        {
            "a rat dropped from the swarm and never sent back",
            (world, scene) =>
            {
                scene.RatController.RemoveAfterGetRats(1);
                // A dropped rat may be on its way back for a while, so the fault only counts after
                // a wait that two frames would not cover.
                world.RunSeconds(6);
            },
            "on its way back to the pool"
        },
        {
            "a killed rat left in the swarm's list",
            (_, scene) => scene.RatController.Rats[0].DisableAndAdForce(),
            "is dead but still in a group"
        },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_kind_of_fault_is_caught_within_a_frame_or_a_return_time(string fault, Action<World, GameScene> cause, string expected)
    {
        var (world, scene, checks) = Start();
        using (world)
        {
            Assert.True(checks.Violations == 0, fault);
            cause(world, scene);
            world.RunFrames(2);
            Assert.True(checks.Violations > 0, fault);
            Assert.True(world.Log.Contains(LogLevel.Error, expected), $"{fault}: {string.Join("\n", world.Log.Recent.Select(e => e.Message))}");
        }
    }
}
