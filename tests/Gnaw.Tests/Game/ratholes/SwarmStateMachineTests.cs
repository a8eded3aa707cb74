/*
 * Follows a single hole through its states: default, capturing, captured, and disabled while the
 * swarm is full. Most tests place the leader at a fixed offset from the first hole, run a known
 * number of frames and compare state, time left, panels and the saved mark. Where he stands
 * decides the countdown: near the hole it runs, inside the volume but too far it resets, outside
 * the volume it waits. Other tests cover a leader who is sinking or rising, a full swarm, the
 * label over his head, and starting from a saved mark.
 */
using System.Numerics;
using Gnaw.Platform.Storage;
using Gnaw.Platform.UI;
using Gnaw.Player;
using Gnaw.RatHoles;
using Gnaw.Tests.Game.swarm;

namespace Gnaw.Tests.Game.ratholes;

public sealed class SwarmStateMachineTests
{
    // Binary fractions add up exactly, so the countdown lands on 0 on a known frame.
    private const float Frame = 1f / 16f;
    /// <summary>
    /// At 1/16 s a frame, 0.25 s is four frames of countdown.
    /// </summary>
    private static readonly RatHoleData QuickCapture = new() { timeCapture = 0.25f, distanceCapture = 1f };

    /// <summary>
    /// Offsets from the first hole, chosen against a capture distance of 1: 0.5 is close enough to
    /// capture, 2 is inside the trigger volume but too far, and 7 is outside the volume.
    /// </summary>
    private static readonly Vector3 Near = new(0.5f, 0, 0);
    private static readonly Vector3 InsideFar = new(2f, 0, 0);
    private static readonly Vector3 Outside = new(7f, 0, 0);

    /// <summary>
    /// Seconds still to go, read from the capturing state itself, so it can be asked whatever state
    /// the hole is in.
    /// </summary>
    private static float Left(SwarmStateMachine hole) => ((SwarmCapturingState)hole.GetState(SwarmStates.CapturingState)!).CurrentCapture;

    [Fact]
    public void A_capture_pauses_outside_the_volume_resets_inside_but_far_and_completes_the_frame_after_time_runs_out()
    {
        using var world = Gnaw.Tests.TestWorld.Create();
        var scene = HoleScene.Load(world, [false], data: QuickCapture, frame: Frame);
        var hole = scene.Hole;
        var ui = hole.UI!;
        Assert.Equal(SwarmStates.DefaultState, hole.CurrentState);

        scene.PutLeader(InsideFar);
        world.RunFrames(3, Frame);
        Assert.True(hole.isPlayerTrigger);
        // Being in the volume shows the wild panel but starts no capture; that needs the capture
        // distance.
        Assert.Equal(SwarmStates.DefaultState, hole.CurrentState);
        Assert.True(ui.Panels[0].ActiveSelf, "wild panel while inside");

        scene.PutLeader(Near);
        world.RunFrame(Frame);                                  // enters the capture: full time left
        Assert.Equal((SwarmStates.CapturingState, 0.25f), (hole.CurrentState, Left(hole)));
        Assert.True(ui.Panels[1].ActiveSelf, "capturing panel");
        world.RunFrame(Frame);
        // The frame that entered the state took nothing off; this one takes 0.0625 from 0.25.
        Assert.Equal(0.1875f, Left(hole));

        scene.PutLeader(Outside);
        world.RunFrames(4, Frame);
        Assert.False(hole.isPlayerTrigger);
        // Outside the volume the hole stays in the capturing state with its time frozen, so four
        // frames away cost nothing.
        Assert.Equal((SwarmStates.CapturingState, 0.1875f), (hole.CurrentState, Left(hole)));

        scene.PutLeader(Near);
        world.RunFrames(3, Frame);                              // 0.1875 -> 0: reached, not yet captured
        Assert.Equal((SwarmStates.CapturingState, 0f), (hole.CurrentState, Left(hole)));
        Assert.Equal(1f, ui.FillImage!.FillAmount);
        // The state changes on the frame after the countdown reaches 0, so a full ring is seen for
        // one frame before the capture.
        world.RunFrame(Frame);
        Assert.Equal(SwarmStates.CapturedState, hole.CurrentState);
        Assert.True(hole.CapturedVisual!.SceneObject.ActiveSelf, "captured look");
        Assert.True(ui.Panels[2].ActiveSelf, "captured panel");
        Assert.Equal(10, hole.Rats!.CoutRats);
        Assert.Equal("10", ui.CountRats!.Value);
        // The key is "SwarmCapture" followed by the hole's id, and 2 is the mark of a captured
        // hole.
        Assert.Equal(2, Preferences.Current.GetInt("SwarmCaptureHole0"));
    }

    [Fact]
    public void The_power_label_fades_out_while_the_leader_stands_under_a_holes_badge()
    {
        using var world = Gnaw.Tests.TestWorld.Create();
        var scene = HoleScene.Load(world, [false, true], data: QuickCapture, frame: Frame);
        var label = scene.Game.Leader.GetComponentInChildren<PowerLabelFade>()!.GetComponent<CanvasGroup>()!;
        // Moves the leader, lets the label fade for the given frames and returns its opacity.
        float Alpha(Vector3 at, int frames)
        {
            scene.PutLeader(at);
            world.RunFrames(frames, Frame);
            return label.Alpha;
        }

        world.RunFrames(15, Frame);                             // it fades in once the ghost is up
        Assert.Equal(1f, label.Alpha);
        Assert.Equal(0f, Alpha(InsideFar, 6));                  // the wild badge
        Assert.Equal(0f, Alpha(Near, 3));                       // the capture ring
        Assert.Equal(SwarmStates.CapturingState, scene.Hole.CurrentState);
        float first = Alpha(Outside, 1);
        Assert.InRange(first, 0.1f, 0.9f);                      // fades rather than jumps
        Assert.Equal(1f, Alpha(Outside, 5));
        // The captured hole next door shows its badge from afar, which covers nothing until he stands by it.
        Assert.True(scene.Holes[1].UI!.IsShowing);
        // The second hole stands 8 to the west of the first, so -8.5 is half a unit from it and
        // hides the label. The next position is 4 away from it, where the label is fully visible
        // again.
        Assert.Equal(0f, Alpha(new Vector3(-8.5f, 0, 0), 6));
        Assert.Equal(1f, Alpha(new Vector3(-8f, 0, 4f), 6));
    }

    [Fact]
    public void Stepping_away_inside_the_volume_loses_the_progress()
    {
        using var world = Gnaw.Tests.TestWorld.Create();
        var scene = HoleScene.Load(world, [false], data: QuickCapture, frame: Frame);
        var hole = scene.Hole;
        scene.PutLeader(Near);
        world.RunFrames(3, Frame);
        Assert.Equal(SwarmStates.CapturingState, hole.CurrentState);

        scene.PutLeader(InsideFar);
        world.RunFrame(Frame);
        // One frame in the volume but beyond the capture distance drops the capture, unlike
        // leaving the volume, which keeps it.
        Assert.Equal(SwarmStates.DefaultState, hole.CurrentState);
        scene.PutLeader(Near);
        world.RunFrame(Frame);
        Assert.Equal((SwarmStates.CapturingState, 0.25f), (hole.CurrentState, Left(hole)));
        Assert.Equal(0f, hole.UI!.FillImage!.FillAmount);       // the ring starts empty, not where the last try left it

        scene.PutLeader(Outside);
        world.RunFrames(3, Frame);
        Assert.Equal(SwarmStates.CapturingState, hole.CurrentState);
        // The key must not exist at all: an unfinished capture writes nothing, not even a zero.
        Assert.False(Preferences.Current.HasKey("SwarmCaptureHole0"));
    }

    [Fact]
    public void A_leader_sinking_by_a_hole_neither_captures_it_nor_starts_a_capture_and_his_progress_waits_for_his_return()
    {
        using var world = Gnaw.Tests.TestWorld.Create();
        var scene = HoleScene.Load(world, [false, false], data: new RatHoleData { timeCapture = 1f, distanceCapture = 1f }, frame: Frame);
        var ghost = world.FindObjectOfType<GhostAnimation>()!;
        // A 2 s sink leaves time for both waits below, 1.5 s and 0.4 s, while the leader is still
        // in the Die state.
        ghost._timeShowHide = 2f;
        var hole = scene.Hole;
        scene.PutLeader(Near);
        world.RunSeconds(0.5f, Frame);
        float left = Left(hole);
        Assert.InRange(left, 0.1f, 0.9f);

        // Losing the last rat is what sends the ghost into the Die state.
        scene.Player.RemoveAllRats();
        Assert.Equal(GhostAnimState.Die, ghost.State);
        world.RunSeconds(1.5f, Frame);                          // longer than the time that was left
        // He still stands near the hole, yet the countdown has not moved, so position alone is not
        // enough.
        Assert.Equal((SwarmStates.CapturingState, left), (hole.CurrentState, Left(hole)));
        // Sinking by the wild hole next door starts nothing either.
        var other = scene.Holes[1];
        scene.PutLeader(new Vector3(-8f, 0, 0.5f));
        world.RunSeconds(0.4f, Frame);
        Assert.Equal(GhostAnimState.Die, ghost.State);
        Assert.Equal(SwarmStates.DefaultState, other.CurrentState);

        world.RunUntil(() => ghost.State == GhostAnimState.Idle && scene.Player.CountRats > 0, 300, "the leader back with a swarm");
        // He has come back up away from the hole, so the old progress is still waiting, neither
        // lost nor finished.
        Assert.False(hole.isPlayerTrigger);
        Assert.Equal((SwarmStates.CapturingState, left), (hole.CurrentState, Left(hole)));
        Assert.Equal(0, Preferences.Current.GetInt("SwarmCaptureHole0"));

        scene.PutLeader(Near);
        // The extra two frames are needed because the state changes only after the countdown has
        // reached 0.
        world.RunSeconds(left + 2 * Frame, Frame);
        Assert.Equal(SwarmStates.CapturedState, hole.CurrentState);
    }

    [Fact]
    public void A_leader_staying_on_his_hole_takes_each_rat_it_breeds_as_far_as_his_swarm_has_room()
    {
        using var world = Gnaw.Tests.TestWorld.Create();
        // Three rats in 6 s is one every 2 s; the allowance of 40 below leaves room for them all.
        var scene = HoleScene.Load(world, [true], mobilization: 3, allRespawnTime: 6f);
        HoleScene.SetCountRats(40);
        var hole = scene.Hole;
        var player = scene.Player;
        scene.PutLeader(Near);
        SwarmTestScene.Spread(world, player);
        // Spread round the leader, the ring's cells lie clear of the hole's: no touch begins from here on.
        world.RunFrame(SwarmTestScene.Frame);
        int before = player.CountRats;
        // The swarm took the hole's first three rats as it spread, so what it gains from here on
        // was bred while he stood there.
        Assert.Equal(0, hole.Rats!.CoutRats);

        world.RunSeconds(6.1f);                                 // three rats bred, one every 2 s
        // Rats bred under a waiting swarm pass on to it without a new touch, and the hole's count
        // label follows down to 0.
        Assert.Equal((before + 3, 0), (player.CountRats, hole.Rats.CoutRats));
        Assert.Equal("0", hole.UI!.CountRats!.Value);

        // Room for one: the swarm takes one of a refill and the hole keeps the rest, paused.
        HoleScene.SetCountRats(player.AllCountRats() + 1);
        // The refill brings three rats: one fits, which fills the swarm and pauses the hole with
        // two left. The 3 s wait below is longer than one 2 s interval, so a running timer would
        // show.
        hole.Rats.CreateRatsWithAnnex();
        world.RunFrame(SwarmTestScene.Frame);
        Assert.Equal((before + 4, 2), (player.CountRats, hole.Rats.CoutRats));
        Assert.Equal(SwarmStates.DisableState, hole.CurrentState);
        world.RunSeconds(3f);
        Assert.Equal((before + 4, 2), (player.CountRats, hole.Rats.CoutRats));
    }

    [Fact]
    public void A_leader_sinking_on_his_hole_or_rising_there_takes_none_of_its_rats_until_he_is_up()
    {
        using var world = Gnaw.Tests.TestWorld.Create();
        // Three rats in 3 s is one a second, so the 1.5 s wait during the sink breeds exactly one.
        var scene = HoleScene.Load(world, [true], mobilization: 3, allRespawnTime: 3f);
        var ghost = world.FindObjectOfType<GhostAnimation>()!;
        ghost._timeShowHide = 2f;
        scene.PutLeader(Near);
        SwarmTestScene.Spread(world, scene.Player);
        world.RunFrame(SwarmTestScene.Frame);
        Assert.Equal(0, scene.Hole.Rats!.CoutRats);

        scene.Player.RemoveAllRats();
        world.RunSeconds(1.5f);
        Assert.Equal((0, 1), (scene.Player.CountRats, scene.Hole.Rats.CoutRats));

        // Rising where the hole is (a spawn point in its volume), he has no swarm to take them into yet.
        world.RunUntil(() => ghost.State == GhostAnimState.Spawn, 120, "the rise");
        // He is moved once the rise has begun, and 1.5 s is less than its 2 s, so he is still in
        // the Spawn state when the hole has filled to three.
        scene.PutLeader(Near);
        world.RunSeconds(1.5f);
        Assert.Equal(GhostAnimState.Spawn, ghost.State);
        Assert.Equal((0, 3), (scene.Player.CountRats, scene.Hole.Rats.CoutRats));
        world.RunUntil(() => scene.Hole.Rats.CoutRats == 0, 120, "the hole's rats taken once he is up");
        Assert.Equal(GhostAnimState.Idle, ghost.State);
    }

    [Fact]
    public void Capturing_with_a_full_swarm_saves_the_hole_and_leaves_it_paused_without_rats()
    {
        using var world = Gnaw.Tests.TestWorld.Create();
        var scene = HoleScene.Load(world, [false], data: QuickCapture, frame: Frame);
        // Setting the allowance to the present number of rats makes the swarm full without adding
        // any.
        HoleScene.SetCountRats(scene.Player.AllCountRats());
        Assert.True(scene.Player.IsFullRats());

        scene.PutLeader(Near);
        // Eight frames cover the four of the countdown, with some to spare for entering the
        // capture and leaving it.
        world.RunFrames(8, Frame);

        var hole = scene.Hole;
        Assert.Equal(SwarmStates.DisableState, hole.CurrentState);
        Assert.Equal(2, Preferences.Current.GetInt("SwarmCaptureHole0"));
        // The capture counts and is saved, but the hole goes straight on to the disabled state and
        // gets no first filling.
        Assert.Equal((0, false, false), (hole.Rats!.CoutRats, hole.Rats.IsRespawnOn, hole.Rats.IsSpawnTimerRunning));
        Assert.True(hole.UI!.Panels[2].ActiveSelf);
        // 3 s is longer than the 2 s one rat takes, so a timer left running would have bred one by
        // now.
        world.RunSeconds(3f, Frame);
        Assert.Equal(0, hole.Rats.CoutRats);
    }

    /// <summary>
    /// 0 leaves the key unset, so the authored state decides; 2 makes the hole captured even if
    /// authored wild; 7 is not taken as captured.
    /// </summary>
    [Theory]
    [InlineData(0, false, SwarmStates.DefaultState)]
    [InlineData(2, false, SwarmStates.CapturedState)]
    [InlineData(0, true, SwarmStates.CapturedState)]
    [InlineData(7, false, SwarmStates.DefaultState)]
    public void A_hole_starts_from_its_saved_mark_else_from_its_authored_state(int saved, bool capturedAtStart, SwarmStates expected)
    {
        using var world = Gnaw.Tests.TestWorld.Create();
        // The mark has to be there before the load, since the hole picks its state while the scene
        // is built.
        if (saved != 0) Preferences.Current.SetInt("SwarmCaptureHole0", saved);
        var scene = HoleScene.Load(world, [capturedAtStart]);
        Assert.Equal(expected, scene.Hole.CurrentState);
        Assert.Equal(expected == SwarmStates.CapturedState ? 10 : 0, scene.Hole.Rats!.CoutRats);
    }

    [Fact]
    public void A_restart_keeps_a_captured_hole_captured_and_refilled()
    {
        int saved;
        using (var first = Gnaw.Tests.TestWorld.Create())
        {
            var scene = HoleScene.Load(first, [false], data: QuickCapture, frame: Frame);
            scene.PutLeader(Near);
            first.RunFrames(8, Frame);
            // Standing there, the swarm has already taken the fresh rats and filled up, which pauses the hole.
            Assert.Equal(SwarmStates.DisableState, scene.Hole.CurrentState);
            saved = Preferences.Current.GetInt("SwarmCaptureHole0");
            Assert.Equal(2, saved);
        }
        using var second = Gnaw.Tests.TestWorld.Create();
        // The mark is carried over by hand: the second world is made current first, so that
        // Preferences.Current writes where its holes will read.
        second.MakeCurrent();
        Preferences.Current.SetInt("SwarmCaptureHole0", saved);
        var again = HoleScene.Load(second, [false], data: QuickCapture, frame: Frame);

        Assert.Equal(SwarmStates.CapturedState, again.Hole.CurrentState);
        // The hole was paused when the first world ended, but only the capture is saved, so it
        // starts again as captured with all ten rats.
        Assert.Equal(10, again.Hole.Rats!.CoutRats);
        Assert.True(again.Hole.CapturedVisual!.SceneObject.ActiveSelf);
    }
}
