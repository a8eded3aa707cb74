/*
 * Checks how kills and the saved "CurrentGates" number open gates, and what follows from it: the
 * spawn point, the mission events, the ground enemies may walk on, and the camera and joystick
 * during the opening. Each test loads a ZonesScene over a memory store, runs one frame, then kills
 * or reads the result. A restart is imitated by writing the saved number before the load. Unless a
 * test says otherwise the field has two gates, at 5 and 12 kills.
 */
using System.Numerics;
using Extensions;
using Gnaw.Gates;
using Gnaw.Platform;
using Gnaw.Platform.Navigation;
using Gnaw.Platform.Storage;
using Gnaw.Player;

namespace Gnaw.Tests.Game.world.gates;

public sealed class ZonesTrackerTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Gates_open_on_the_5th_and_12th_kill_each_saved_and_reported_and_later_kills_change_nothing()
    {
        using var world = TestWorld.Create();
        var store = new MemoryPreferenceStore();
        var scene = ZonesScene.Load(world, store, instantRise: true);
        world.RunFrame(Frame);

        // Thresholds count kills in total, not since the last gate: 4 + 1 opens the first, and 6 +
        // 1 more makes 12 for the second.
        scene.Kill(4);
        Assert.False(scene.Gate(0).IsOpened);
        scene.Kill();
        Assert.True(scene.Gate(0).IsOpened, "the 5th kill");
        Assert.Equal((1, 1), (scene.Zones.CurrentGateOpen, store.GetInt("CurrentGates")));
        // The count of open gates is also the index of the spawn point, so one open gate gives
        // point 1, the zone just behind it.
        Assert.Same(scene.Game.Level!.SpawnPoints[1], scene.Zones.GetSpawnPoint());

        scene.Kill(6);
        Assert.False(scene.Gate(1).IsOpened, "the 11th kill");
        scene.Kill();
        Assert.True(scene.Gate(1).IsOpened, "the 12th kill");
        Assert.Equal(2, store.GetInt("CurrentGates"));

        // With no gate left, further kills must neither raise the count nor report a third
        // mission.
        scene.Kill(3);
        Assert.Equal(2, scene.Zones.CurrentGateOpen);
        Assert.Equal(["Complete Level: 1", "Complete Level: 2"], scene.MissionNames("missionCompleted"));
    }

    [Fact]
    public void A_restart_with_one_gate_saved_opens_it_at_once_and_the_leader_rises_in_the_second_zone()
    {
        using var world = TestWorld.Create();
        var store = new MemoryPreferenceStore();
        store.SetInt("CurrentGates", 1);
        var scene = ZonesScene.Load(world, store);
        var gate = scene.Gate(0);
        var left = gate.SceneObject.FindDeepChild(Gnaw.Gates.Gates.LeftDoorName)!.Transform;

        // One frame is far shorter than the 3 s swing, so doors found open after it were set open
        // and not animated.
        world.RunFrame(Frame);

        Assert.True(gate.IsOpened);
        // The dot of two unit quaternions is the cosine of half the angle between them, so 0.9999
        // allows a difference of about 1.6 degrees.
        Assert.True(Quaternion.Dot(MathUtil.Euler(GatesInstaller.LeftDoorOpen), left.LocalRotation) > 0.9999f, "doors open without a swing");
        Assert.Equal(0, gate.Camera!.Priority);
        Assert.False(gate.SceneObject.Find(Gnaw.Gates.Gates.BlockerName)!.ActiveSelf);
        Assert.False(scene.Gate(1).IsOpened);
        Assert.Equal(ZonesScene.Spawns[1], scene.Game.Leader.Transform.Position);
        // The mission number is one more than the gates open, so a saved 1 starts level 2. A gate
        // restored from the save must not be reported as completed again.
        var started = Assert.Single(scene.Events, e => e.Name == "missionStarted");
        Assert.Equal((2, "Start Level: 2"), (started.Level, started.Parameters["missionName"]));
        Assert.DoesNotContain(scene.Events, e => e.Name == "missionCompleted");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_open_gateway_is_walkable_for_enemies_whether_it_opened_by_kills_now_or_before_a_restart(bool restart)
    {
        using var world = TestWorld.Create();
        var store = new MemoryPreferenceStore();
        if (restart) store.SetInt("CurrentGates", 1);
        var scene = ZonesScene.Load(world, store, instantRise: true);
        world.RunFrame(Frame);
        var ground = world.Service<NavigationWorld>();
        var gateway = scene.Gate(0).Transform.Position;
        if (!restart)
        {
            Assert.False(ground.IsWalkable(gateway), "the closed gateway is open to enemies");
            scene.Kill(5);
            // The opening takes about 5 s, so 6 s covers it; after a restart the single frame
            // above has to be enough.
            world.RunSeconds(6f, Frame);
        }

        Assert.True(scene.Gate(0).IsOpened);
        Assert.True(ground.IsWalkable(gateway), $"restart={restart}: the open gateway at {gateway} is blocked");
        // The second gate guards against an opening that frees more ground than its own gateway.
        Assert.False(ground.IsWalkable(scene.Gate(1).Transform.Position), $"restart={restart}: the closed second gateway is walkable");
    }

    [Fact]
    public void A_saved_count_beyond_the_gate_list_opens_every_gate_with_one_warning()
    {
        using var world = TestWorld.Create();
        var store = new MemoryPreferenceStore();
        store.SetInt("CurrentGates", 7);
        var scene = ZonesScene.Load(world, store);
        world.RunFrame(Frame);

        Assert.True(scene.Gate(0).IsOpened && scene.Gate(1).IsOpened);
        // The saved 7 is cut to the two gates there are, but only in memory: the store keeps its
        // 7.
        Assert.Equal(2, scene.Zones.CurrentGateOpen);
        Assert.Equal(ZonesScene.Spawns[2], scene.Game.Leader.Transform.Position);
        Assert.Equal(1, world.Log.WarningCount);
        Assert.Equal(7, store.GetInt("CurrentGates"));
        // Twenty kills pass both thresholds, yet gates that were already open must not be reported
        // as completed.
        scene.Kill(20);
        Assert.DoesNotContain(scene.Events, e => e.Name == "missionCompleted");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_cut_scene_waits_a_blend_shakes_swings_and_hands_the_camera_and_the_joystick_back(bool withCamera)
    {
        using var world = TestWorld.Create();
        var scene = ZonesScene.Load(world, new MemoryPreferenceStore(), instantRise: true);
        world.RunFrame(Frame);
        var gate = scene.Gate(0);
        // Set before the fifth kill, which starts the cut scene and takes its course from this
        // flag.
        gate.openWithCamera = withCamera;
        var joystick = scene.Game.Joystick;
        var brain = world.FindObjectOfType<Gnaw.Platform.Cameras.CameraBrain>()!;
        var left = gate.SceneObject.FindDeepChild(Gnaw.Gates.Gates.LeftDoorName)!.Transform;
        var closed = left.LocalRotation;
        Assert.True(joystick.IsWork);

        scene.Kill(5);
        // Both effects are read without running a frame: the kill itself raises the camera's
        // priority and takes the joystick away.
        Assert.Equal(withCamera ? 2 : 0, gate.Camera!.Priority);
        Assert.Equal(!withCamera, joystick.IsWork);
        // Still inside the 1 s blend, so the doors must not have moved at all, with or without the
        // camera.
        world.RunSeconds(0.9f, Frame);
        Assert.Equal(closed, left.LocalRotation);
        if (withCamera) Assert.Same(gate.Camera, brain.ActiveCamera);

        // Blend 1 s, shake 1 s, swing 3 s.
        world.RunSeconds(4.2f, Frame);
        // By now 0.9 + 4.2 = 5.1 s have run, just past the 5 s of blend, shake and swing. The
        // gate's camera has already given up its priority, while the joystick stays off for the
        // blend back.
        Assert.True(Quaternion.Dot(MathUtil.Euler(GatesInstaller.LeftDoorOpen), left.LocalRotation) > 0.9999f, "the doors have swung open");
        Assert.Equal(0, gate.Camera.Priority);
        Assert.Equal(!withCamera, joystick.IsWork);
        // This makes 6.2 s in all, past the 6 s at which the blend back ends.
        world.RunSeconds(1.1f, Frame);
        Assert.True(joystick.IsWork, "the joystick is back one blend after the swing");
        Assert.NotSame(gate.Camera, brain.ActiveCamera);
    }
}
