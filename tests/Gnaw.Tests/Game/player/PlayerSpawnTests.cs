/*
 * Follows the leader through rising, sinking and coming back, and checks the swarm, joystick,
 * camera, mission events and ghost visuals on the way. An empty swarm starts the sinking; at its
 * end the leader is put at the spawn point of the current zone, Deaths goes up by one and a new
 * rise begins, after which the joystick and then a smaller swarm return. Scenes loaded with
 * instantRise have their rats after one frame, while the others play a first rise of about two
 * seconds. Tests that change _timeShowHide do so before the death whose sinking it times.
 */
using System.Numerics;
using Extensions;
using Gnaw.Data;
using Gnaw.Enemies;
using Gnaw.Enemies.Machines;
using Gnaw.Platform;
using Gnaw.Platform.Storage;
using Gnaw.Player;
using Gnaw.Visuals;
using Gnaw.Platform.Rendering;
using Gnaw.Platform.UI;
using Gnaw.Tests.Game.enemies;
using Gnaw.Tests.Game.swarm;
using Gnaw.Tests.Game.world.gates;

namespace Gnaw.Tests.Game.player;

public sealed class PlayerSpawnTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Read from the config at each use, so it gives the counter as it stands at the moment of the
    /// check.
    /// </summary>
    private static int TrackRats => GameConfig.Instance!.playerData.GetCountRatsData().Counter;

    [Fact]
    public void The_leader_rises_before_the_swarm_and_the_joystick_and_a_death_sends_failed_then_started_and_brings_a_smaller_swarm()
    {
        using var world = TestWorld.Create();
        var store = new MemoryPreferenceStore();
        // The saved zone counts from zero: 2 leads to Spawns[2] below and to the mission name with
        // level 3.
        store.SetInt("CurrentGates", 2);
        var scene = ZonesScene.Load(world, store);
        var controller = scene.Game.RatController;
        var joystick = scene.Game.Joystick;
        SwarmTestScene.SetCountRats(20);

        // The rise ends between 1.9 and 2.1 seconds, and swarm and joystick are both held back
        // until then. An allowance of 20 gives a first swarm of 10.
        world.RunSeconds(1.9f, Frame);
        Assert.Equal((GhostAnimState.Spawn, false, false), (scene.Ghost.State, controller.IsInitialized, joystick.IsWork));
        world.RunSeconds(0.2f, Frame);
        Assert.Equal((GhostAnimState.Idle, 10, true), (scene.Ghost.State, controller.CountRats, joystick.IsWork));

        // The leader wanders off; the last rats die.
        scene.Game.Leader.Transform.Position = ZonesScene.Spawns[0];
        controller.RemoveAllRats();
        Assert.Equal((GhostAnimState.Die, false), (scene.Ghost.State, joystick.IsWork));
        // Just past the 2 seconds of sinking, so the new rise has only begun. The height is left
        // out of the position check.
        world.RunSeconds(2.05f, Frame);
        Assert.Equal(GhostAnimState.Spawn, scene.Ghost.State);
        Assert.Equal(ZonesScene.Spawns[2], scene.Game.Leader.Transform.Position with { Y = 0 });
        Assert.Equal(1, scene.Spawn.Deaths);

        world.RunUntil(() => scene.Ghost.State == GhostAnimState.Idle, 150, "the second rise ends");
        Assert.True(joystick.IsWork);
        // The swarm follows the end of the rise by about 0.3 seconds: none yet at 0.25, all there
        // at 0.35. Its size is the allowance times the respawn coefficient, cut to a whole number.
        world.RunSeconds(0.25f, Frame);
        Assert.Equal(0, controller.CountRats);
        world.RunSeconds(0.1f, Frame);
        Assert.Equal((int)(TrackRats * GameConfig.Instance!.ratData.countRespawnRatsCoef), controller.CountRats);

        // The setup events are left out because only the order of the mission events matters. Both
        // starts carry level 3, so a death does not change the zone.
        Assert.Equal(["missionStarted", "missionFailed", "missionStarted"], scene.Events.Where(e => e.Name != "setup").Select(e => e.Name));
        Assert.Equal(["Start Level: 3", "Start Level: 3"], scene.MissionNames("missionStarted"));
        Assert.Equal(["Fail Level: 3"], scene.MissionNames("missionFailed"));
        Assert.All(scene.Events.Where(e => e.Name == "missionStarted"), e => Assert.Equal(3, e.Level));
    }

    [Fact]
    public void A_death_during_the_first_rise_stops_it_and_the_return_builds_the_formation_instead()
    {
        using var world = TestWorld.Create();
        var scene = ZonesScene.Load(world, new MemoryPreferenceStore());
        var controller = scene.Game.RatController;
        world.RunSeconds(1f, Frame);

        // The swarm is not built yet at this point, but removing its rats still counts as running
        // empty and starts the sinking.
        controller.RemoveAllRats();
        // This brings the time to 2.5 seconds, past the end of an undisturbed rise, so a rise that
        // had not been stopped would have built the swarm by now.
        world.RunSeconds(1.5f, Frame);
        Assert.False(controller.IsInitialized, "the stopped rise built nothing");
        Assert.False(scene.Game.Joystick.IsWork);

        world.RunUntil(() => controller.IsInitialized, 300, "the formation built after the return");
        Assert.Equal(1, scene.Spawn.Deaths);
        // One position for each cell shows that the formation was built in full and not twice.
        Assert.Equal(scene.Game.RatController.cells.Length, controller.PositionCells.Count);
        Assert.True(controller.CountRats > 0);
        Assert.True(scene.Game.Joystick.IsWork);
    }

    [Fact]
    public void Sinking_restarts_from_its_height_on_each_empty_count_and_the_ghost_does_not_bob_meanwhile()
    {
        using var world = TestWorld.Create();
        var scene = ZonesScene.Load(world, new MemoryPreferenceStore(), instantRise: true);
        world.RunFrame(Frame);
        var ghost = scene.Ghost;
        // Sinking takes 2 seconds. The second empty count comes at 1.5 and starts that time again,
        // so there is no death at 3.0, where an unbroken sinking would have ended at 2.0. The
        // death comes by 3.6, just after the new end at 3.5.
        ghost._timeShowHide = 2f;
        var body = scene.Game.Leader.SceneObject.Find("Leader/Ghost")!.Transform;
        scene.Game.RatController.RemoveAllRats();
        world.RunSeconds(1.5f, Frame);
        // The ghost's height when the second sinking starts. Being lower later shows that he went
        // on from here and was not first set back on the ground.
        float y = body.LocalPosition.Y;
        scene.Game.RatController.RemoveAllRats();
        world.RunSeconds(1.5f, Frame);
        Assert.Equal(0, scene.Spawn.Deaths);
        Assert.True(body.LocalPosition.Y < y, "still sinking from where it was");
        world.RunSeconds(0.6f, Frame);
        Assert.Equal(1, scene.Spawn.Deaths);
    }

    [Fact]
    public void A_swarm_allowance_that_truncates_to_no_rats_still_brings_one_and_the_leader_stays_up()
    {
        using var world = TestWorld.Create();
        var scene = ZonesScene.Load(world, new MemoryPreferenceStore(), instantRise: true);
        // With an allowance of 1, a respawn coefficient below 1 gives 0 after truncation, yet one
        // rat has to come. A swarm of none would leave the leader alone again, so the long wait
        // below checks that Deaths stays at 1.
        SwarmTestScene.SetCountRats(1);
        world.RunFrame(Frame);
        Assert.Equal(1, scene.Game.RatController.CountRats);

        scene.Game.RatController.RemoveAllRats();
        world.RunSeconds(1f, Frame);
        Assert.Equal(1, scene.Game.RatController.CountRats);
        world.RunSeconds(10f, Frame);
        Assert.Equal((1, GhostAnimState.Idle), (scene.Spawn.Deaths, scene.Ghost.State));
    }

    [Fact]
    public void The_last_rats_dying_inside_an_enemy_sink_the_leader_and_he_comes_back_with_a_new_swarm()
    {
        // Rats killed inside an enemy raise only the killing event: the leader must hear it to notice he is alone.
        using var world = TestWorld.Create();
        // Ten places are enough to take in the whole swarm, and the high health keeps the enemy
        // alive under an attack of 1 until it has killed them.
        var data = new EnemyData { countHp = 100000, maxCountRats = 10, damage = 10, intervalMeleeAttack = 0.2f, delayRatsMoveBackOnDie = 1 };
        var probe = SwarmTestScene.Load(world, countRats: 8);
        world.RunSeconds(1f, Frame);
        SwarmTestScene.SetAttack(1);
        var swarm = probe.RatController;
        var spawn = probe.Leader.GetComponent<PlayerSpawn>()!;
        var ghost = probe.Leader.GetComponent<GhostAnimation>()!;
        ghost._timeShowHide = 0.5f;
        var enemy = EnemyTestScene.PlaceStill<EnemyMeleeStateMachine>(world, data, EnemyTestScene.AtCell(swarm, 0));
        // Both conditions are needed: an empty swarm alone could mean that the rats had died,
        // while rats held by the enemy show that they went inside.
        world.RunUntil(() => swarm.CountRats == 0 && enemy.ratPoints!.CountRats > 0, 120, "the whole swarm inside");
        world.RunUntil(() => ghost.State == GhostAnimState.Die, 120, "the leader sinks once the enemy killed them all");
        world.RunUntil(() => spawn.Deaths == 1 && ghost.State == GhostAnimState.Idle, 300, "the return");
        // The new swarm arrives a moment after the ghost is back to Idle, so the count is read
        // half a second later.
        world.RunSeconds(0.5f, Frame);
        Assert.Equal(2, swarm.CountRats);
    }

    [Fact]
    public void The_camera_is_over_the_spawn_point_the_frame_the_leader_is_put_there_and_does_not_sweep_across_the_field()
    {
        // The scene puts the leader at the first zone's spawn; a saved later zone moves him on the first frame.
        using var world = TestWorld.Create();
        var store = new MemoryPreferenceStore();
        store.SetInt("CurrentGates", 2);
        var scene = ZonesScene.Load(world, store, instantRise: true);
        var follow = CameraManager.Instance!._playerCam!;
        var eye = CameraManager.Instance!._camBrain!.Transform;
        var leader = scene.Game.Leader.Transform;
        // Compares the camera with the leader's position at the moment of the call plus the follow
        // offset, allowing 0.3 units of lag.
        void AssertOverLeader(string when)
        {
            var over = leader.Position + follow.FollowOffset;
            Assert.True(Vector3.Distance(over, eye.Position) < 0.3f, $"{when}: the camera at {eye.Position}, over the leader at {over}");
        }

        world.RunFrame(Frame);
        Assert.Equal(ZonesScene.Spawns[2], leader.Position with { Y = 0 });
        AssertOverLeader("the first frame");
        // Kept as the reference angle for the check after the return.
        var resting = eye.Rotation;

        // Takes the leader far from the spawn point, so that the return is a long jump that a
        // slowly following camera could not cover in one frame. The second that follows lets the
        // camera catch up with the walk.
        leader.Position = new Vector3(-15, 0, -15);
        world.RunSeconds(1f, Frame);
        AssertOverLeader("after a walk");
        scene.Ghost._timeShowHide = 0.5f;
        scene.Game.RatController.RemoveAllRats();
        // The run stops on the very frame in which Deaths becomes 1, so the camera gets no further
        // frames to catch up before it is checked.
        world.RunUntil(() => scene.Spawn.Deaths == 1, 60, "the leader sinks and is put at the spawn point");
        Assert.Equal(ZonesScene.Spawns[2], leader.Position with { Y = 0 });
        AssertOverLeader("the frame of the return");
        Assert.True(Quaternion.Dot(resting, eye.Rotation) > 0.9999f, "the view keeps its angle instead of swinging round to the far spawn point");
    }

    [Fact]
    public void The_ghost_shows_through_cover_only_while_he_stands_on_the_ground_not_while_he_is_sunk_or_rising()
    {
        // The ground hides a sunk ghost as a house does: a silhouette then would show him whole through it.
        using var world = TestWorld.Create();
        var scene = ZonesScene.Load(world, new MemoryPreferenceStore());
        var body = scene.Game.Leader.SceneObject.Find("Leader/Ghost/GhostPose/GhostBody")!.GetComponent<MeshRenderer>()!.Material!;
        var seen = new List<(GhostAnimState, bool)>();
        // Steps frame by frame and stores the pair of state and flag only when it changes. A flag
        // that lagged by a single frame would therefore show as an extra entry, such as Idle with
        // false.
        void Watch(float seconds)
        {
            for (int i = 0; i < (int)(seconds / Frame); i++)
            {
                world.RunFrame(Frame);
                var now = (scene.Ghost.State, body.ShowsWhenHidden);
                if (seen.Count == 0 || seen[^1] != now) seen.Add(now);
            }
        }

        Watch(2.5f);
        scene.Game.RatController.RemoveAllRats();
        // Long enough for 2 seconds of sinking and 2 of rising, with time left to stand.
        Watch(5f);
        Assert.Equal(1, scene.Spawn.Deaths);
        Assert.Equal(
            [(GhostAnimState.Spawn, false), (GhostAnimState.Idle, true), (GhostAnimState.Die, false), (GhostAnimState.Spawn, false), (GhostAnimState.Idle, true)],
            seen);
        // The flag is switched on the material itself, so the ghost must have his own and not the
        // shared asset.
        Assert.NotSame(VisualAssets.Current.GhostBody, body);
    }

    [Fact]
    public void Nothing_of_the_ghost_hangs_over_the_ground_while_he_is_in_it_sinking_sunk_or_rising()
    {
        using var world = TestWorld.Create();
        var scene = ZonesScene.Load(world, new MemoryPreferenceStore());
        var label = scene.Game.Leader.GetComponentInChildren<PowerLabelFade>()!.GetComponent<CanvasGroup>()!;
        var body = scene.Game.Leader.SceneObject.Find("Leader/Ghost/GhostPose/GhostBody")!.GetComponent<MeshRenderer>()!;
        // Taken before the first frame, as the full radius of a standing ghost.
        float standing = body.BlobShadowRadius;
        // A shadow that is switched off counts as radius 0, so both ways of hiding it pass the
        // same checks.
        float Shadow() => body.CastBlobShadow ? body.BlobShadowRadius : 0f;
        // The most the power label showed over the given time, and the ghost's state at its end.
        (GhostAnimState, float) Watch(float seconds)
        {
            float most = 0;
            for (int i = 0; i < (int)(seconds / Frame); i++)
            {
                world.RunFrame(Frame);
                most = MathF.Max(most, label.Alpha);
            }
            return (scene.Ghost.State, most);
        }

        // The 0 is the highest alpha of the whole second, so the label was not visible in any
        // frame. The shadow is partly grown halfway through the rise.
        Assert.Equal((GhostAnimState.Spawn, 0f), Watch(1f));
        Assert.InRange(Shadow(), 0.1f * standing, 0.9f * standing);
        Watch(1.4f);
        Assert.Equal((GhostAnimState.Idle, 1f, standing), (scene.Ghost.State, label.Alpha, Shadow()));

        scene.Game.RatController.RemoveAllRats();
        // The label gets this quarter second to fade out, and its alpha is not checked until it is
        // over.
        Watch(0.25f);
        // Ends 1.95 seconds after the death, just before the sinking is done, so the shadow must
        // be almost gone.
        Assert.Equal((GhostAnimState.Die, 0f), Watch(1.7f));
        Assert.InRange(Shadow(), 0f, 0.05f * standing);
        // Runs from 1.95 to 3.85 seconds, across the move to the spawn point and most of the
        // second rise. The half second after it takes in the end of the rise and the label's
        // return.
        Assert.Equal((GhostAnimState.Spawn, 0f), Watch(1.9f));
        Watch(0.5f);
        Assert.Equal((GhostAnimState.Idle, 1f, standing, 1), (scene.Ghost.State, label.Alpha, Shadow(), scene.Spawn.Deaths));
    }
}
