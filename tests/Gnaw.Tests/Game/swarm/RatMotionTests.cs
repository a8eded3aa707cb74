/*
 * Runs single rats for one step or for many seconds and checks their steering, their rescue from
 * behind a wall, the change of state on their timer and their return to the pool. Rats come from
 * the pool and get their cells through Init, so a swarm scene is loaded first to provide the pool
 * and the configuration. FloatingRat switches gravity and drag off to leave only the rat's own
 * impulses, while GroundRat keeps the physics for runs on the field.
 */
using System.Numerics;
using Gnaw.Data;
using Gnaw.Foundation;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Swarm;
using Gnaw.Swarm.Data;

namespace Gnaw.Tests.Game.swarm;

public sealed class RatMotionTests
{
    /// <summary>
    /// The one-step tests pass this as the frame length and count on the rat being stepped exactly
    /// once; the impulses they expect scale with it.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>
    /// Has room without limit, so a full target never plays a part in these tests.
    /// </summary>
    private sealed class Target : RatPoints
    {
        public override bool IsMaxRats => false;
        public override int RemainingRatCapacity => int.MaxValue;
    }

    /// <summary>Three attack cells in a row, far off the field so nothing but the rat's own impulses moves it.</summary>
    private static RatCellBase[] AttackCells(World world, Vector3 at) => Cells<RatCellHuman>(world, at);

    /// <summary>
    /// The cells are made as children before the Target component is added, which then hands them
    /// out through Cells. They stand 1 m apart along x, starting at the given point.
    /// </summary>
    private static RatCellBase[] Cells<T>(World world, Vector3 at) where T : RatCellBase, new()
    {
        var target = world.CreateObject("Target");
        for (int i = 0; i < 3; i++)
            world.CreateObject("Cell " + i, target).AddComponent<T>().Transform.Position = at + new Vector3(i, 0, 0);
        return target.AddComponent<Target>().Cells;
    }

    /// <summary>
    /// Without gravity and drag the velocity after a step can be worked out exactly from the
    /// impulses.
    /// </summary>
    private static Rat FloatingRat(World world, Vector3 at, RatCellBase[] cells)
    {
        var rat = PoolManagerBase<Rat>.Instance!.GetPoolable();
        rat.Body.UseGravity = false;
        rat.Body.Drag = 0;
        rat.Transform.Position = at;
        rat.Init(cells, GameConfig.Instance!.ratData.ratStateData.GetData(RatStateParamType.Move)!, false, false);
        return rat;
    }

    private static Rat GroundRat(World world, Vector3 at, RatCellBase[] cells)
    {
        var rat = PoolManagerBase<Rat>.Instance!.GetPoolable();
        rat.Transform.Position = at;
        rat.Init(cells, GameConfig.Instance!.ratData.ratStateData.GetData(RatStateParamType.Move)!, false, false);
        return rat;
    }

    private static float NearestCell(Rat rat, RatCellBase[] cells) => cells.Min(c => Vector3.Distance(rat.Transform.Position, c.position));

    [Fact]
    public void A_rat_cut_off_behind_a_wall_is_brought_back_among_its_cells_and_one_on_its_way_or_behind_a_rock_is_left_to_run()
    {
        using var world = TestWorld.Create(5);
        // The wall is 0.8 thick around z = 4, so its far face is at 4.4, the line a rescued rat
        // must be past. The rock stands between the last rat at z = 6.8 and its cells at z = 12.
        var field = SwarmTestScene.Field(new WallDefinition { From = new(0, 4), To = new(20, 4), Height = 1.2f, Thickness = 0.8f })
            with { Obstacles = [new ObstacleDefinition { Kind = ObstacleKind.Rock, Position = new(-8, 8), Size = new(3, 1.4f, 1) }] };
        SwarmTestScene.Load(world, field);
        var beyond = AttackCells(world, new Vector3(5, 0, 14));
        var farOff = GroundRat(world, new Vector3(6, 0.15f, 1), beyond);
        var nearby = AttackCells(world, new Vector3(14, 0, 7));
        var near = GroundRat(world, new Vector3(15, 0.15f, 2.8f), nearby);
        // idle cells (the slowest gait), drifting off
        var fleeing = Cells<RatCellSwarm>(world, new Vector3(-17, 0, 17));
        // Starts 35 m from its cells, so it is still beyond CutOffDistance when the first period
        // ends although nothing blocks it.
        var running = GroundRat(world, new Vector3(-17, 0.15f, -18), fleeing);
        var flight = fleeing[0].SceneObject.Parent!.Transform;
        var pastTheRock = Cells<RatCellSwarm>(world, new Vector3(-9, 0, 12));
        var rocked = GroundRat(world, new Vector3(-8, 0.15f, 6.8f), pastTheRock);

        Rat[] left = [running, rocked];
        var last = left.Select(r => r.Transform.Position).ToArray();
        var longestStride = new float[left.Length];
        // Moves the fleeing cells by 0.3 m per second through their parent and records the longest
        // distance each of the two rats covers in one frame. Being put somewhere else would show
        // up there as a jump.
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                flight.Position += new Vector3(0.3f * Step, 0, 0);
                world.RunFrame(Step);
                for (int k = 0; k < left.Length; k++)
                {
                    longestStride[k] = MathF.Max(longestStride[k], Vector3.Distance(last[k], left[k].Transform.Position));
                    last[k] = left[k].Transform.Position;
                }
            }
        }

        // Stops five frames short of the first period, so no rat can have been brought back yet
        // and both must still be in front of the wall.
        Run((int)(Rat.CutOffSeconds / Step) - 5);
        Assert.True(farOff.Transform.Position.Z < 4 && near.Transform.Position.Z < 4, "held by the wall");
        Assert.True(NearestCell(running, fleeing) > Rat.CutOffDistance, "still far, so the rule was in play");
        // the far rat's first stretch still took it up to the wall; the next one gets it nowhere
        Run((int)(Rat.CutOffSeconds / Step) + 30);
        foreach (var (rat, cells) in new[] { (farOff, beyond), (near, nearby) })
        {
            Assert.True(rat.Transform.Position.Z > 4.4f, $"back beyond the wall: {rat.Transform.Position}");
            // Being past the wall is not enough: the rat must also be within 2 m of one of its
            // cells.
            Assert.InRange(NearestCell(rat, cells), 0f, 2f);
            Assert.True(rat.IsMoving);
        }
        // Half a metre in a frame of 0.02 s would be 25 m/s, far above running, so a larger stride
        // can only be a relocation.
        Assert.All(longestStride, s => Assert.InRange(s, 0f, 0.5f)); // the runner and the rat at the rock were never moved
    }

    [Theory]
    [InlineData(10f, -0.2f)] // in the air: the small downward impulse only
    [InlineData(-2f, 0.8f)]  // at or below the ground: the upward impulse as well, a net lift
    public void One_step_halves_the_velocity_and_adds_the_steering_and_height_impulses(float height, float lift)
    {
        using var world = TestWorld.Create(5);
        SwarmTestScene.Load(world);
        var cells = AttackCells(world, new Vector3(100, 10, 110));
        var rat = FloatingRat(world, new Vector3(100, height, 100), cells);
        rat.Body.Velocity = new Vector3(0, 0, -2);
        // Position and target are read before the frame, because the step moves the rat and the
        // expected direction is the one it started with.
        var from = rat.Transform.Position;
        var to = rat.TargetPosition;

        world.RunFrame(Step);

        float s = rat.CurrentSpeed * Step;
        // The old velocity of -2 along z is halved to -1, then come a unit vector towards the
        // target times s and the lift times s. At height -2 the lift is 1 up and 0.2 down, which
        // leaves 0.8.
        var expected = new Vector3(0, 0, -1) + Vector3.Normalize(to - from) * s + new Vector3(0, lift * s, 0);
        FormationTests.AssertNear(expected, rat.Body.Velocity, 1e-3f);
    }

    [Fact]
    public void A_rat_joining_attack_cells_runs_with_its_given_parameters_until_its_timer_runs_out_then_retargets_without_an_impulse()
    {
        using var world = TestWorld.Create(5);
        SwarmTestScene.Load(world);
        var cells = AttackCells(world, new Vector3(100, 10, 110));
        var rat = FloatingRat(world, new Vector3(100, 10, 100), cells);
        // Init gave the rat Move parameters, and being among attack cells does not change them by
        // itself.
        Assert.Equal(RatStateParamType.Move, rat.CurrentStateParams!.ratStateType);

        // Equal ends of the range fix the timer at 0.01 s, which runs out within the next frame of
        // 0.02 s.
        rat.SetStateParamData(new RatStateParams { ratStateType = RatStateParamType.Move, targetSelectionTimeRange = new Vector2(0.01f, 0.01f) });
        rat.Body.Velocity = new Vector3(1, 0, 0);
        world.RunFrame(Step);

        // An unchanged velocity shows that the retargeting frame skips both the halving and the
        // steering impulse.
        Assert.Equal(new Vector3(1, 0, 0), rat.Body.Velocity);
        Assert.Equal(RatStateParamType.Attack, rat.CurrentStateParams!.ratStateType);
    }

    [Fact]
    public void Dead_rats_and_rats_beyond_the_room_go_back_to_the_pool_on_real_time_and_a_second_kill_restarts_nothing()
    {
        using var world = TestWorld.Create();
        var scene = SwarmTestScene.Load(world, countRats: 20);
        var controller = scene.RatController;
        var data = GameConfig.Instance!.ratData;
        var dead = controller.Rats[0];
        var extra = SwarmTestScene.TakeFromPool(12);
        // With game time stopped, a timer that ran on it would never end, so the returns below
        // have to come from real time.
        world.Clock.TimeScale = 0;

        controller.RemoveRats(1);
        // One rat of ten is dead, which leaves 20 - 9 = 11 places. Index 10 is therefore the last
        // to join and index 11 the only surplus rat.
        controller.AddRats(extra); // room for 11
        // The second kill comes one second before the first timer ends. The 1.1 seconds after it
        // pass that end by 0.1, whereas a restarted timer would count from the second kill.
        world.RunSeconds(data.timeReturnToPoolAfterDie - 1);
        dead.DisableAndAdForce();
        world.RunSeconds(1.1f);

        Assert.False(dead.SceneObject.ActiveSelf, "the dead rat returns on its first timer");
        world.RunSeconds(data.timeReturnToPoolVisualAddedRats);
        Assert.False(extra[11].SceneObject.ActiveSelf, "the rat beyond the room is back in the pool");
        Assert.True(extra[10].SceneObject.ActiveSelf, "the joined rats stay");
        Assert.Equal(20, controller.CountRats);
    }

    [Fact]
    public void A_rat_the_pool_gave_out_again_dies_and_returns_on_its_kept_timer_without_allocating()
    {
        using var world = TestWorld.Create();
        var scene = SwarmTestScene.Load(world, countRats: 20);
        var controller = scene.RatController;
        float wait = GameConfig.Instance!.ratData.timeReturnToPoolAfterDie;
        var rat = controller.Rats[0];
        // The first death has to run through to the pool, so that the timer it needs already
        // exists when the second death is measured.
        controller.RemoveRats(1);
        world.RunSeconds(wait + 0.1f);
        Assert.False(rat.SceneObject.ActiveSelf);

        var again = SwarmTestScene.TakeFromPool(1);
        // The test depends on getting this same rat back, since another one would not have died
        // before.
        Assert.Same(rat, again[0]);
        controller.AddRats(again);
        world.RunSeconds(1f);
        // Only the kill stands between the two readings, as running frames could allocate for
        // reasons of their own.
        long before = GC.GetAllocatedBytesForCurrentThread();
        rat.DisableAndAdForce();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // The waits add up to 0.1 s more than the delay and are split 0.2 s before its end, so the
        // return has to fall in the second one, counted from the second death.
        world.RunSeconds(wait - 0.2f);
        Assert.True(rat.SceneObject.ActiveSelf, "still flung up, waiting");
        world.RunSeconds(0.3f);
        Assert.False(rat.SceneObject.ActiveSelf, "back in the pool on the second timer");
        Assert.Equal(0, bytes);
    }
}
