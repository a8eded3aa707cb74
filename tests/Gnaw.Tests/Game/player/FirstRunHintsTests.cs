using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Input;
using Gnaw.Platform.Storage;
using Gnaw.Player;
using Gnaw.Tests.Game.ratholes;
using Gnaw.Tests.Game.swarm;
using Gnaw.Tests.Game.world.gates;

namespace Gnaw.Tests.Game.player;

public sealed class FirstRunHintsTests
{
    private const float Frame = SwarmTestScene.Frame;

    /// <summary>The game on the test field with one wild rat hole, over <paramref name="store"/> (a run's saves).</summary>
    private static (FirstRunHints Hints, HoleScene Scene) Start(World world, IPreferenceStore store, bool holeInView = false)
    {
        world.Service<Preferences>().Store = store;
        world.Service<Input>().Source = new FakeInput();
        var scene = HoleScene.Load(world, [false]);
        // far off screen unless asked for, so the move hint has the panel to itself
        scene.Hole.Transform.Position = holeInView ? new Vector3(2, 0, 5) : new Vector3(300, 0, 300);
        world.RunFrames(30, Frame);
        return (world.FindObjectOfType<FirstRunHints>()!, scene);
    }

    private static FakeInput Source(World world) => (FakeInput)world.Service<Input>().Source!;

    [Fact]
    public void The_move_hint_shows_until_the_ghost_first_moves_and_not_on_the_next_run()
    {
        var store = new MemoryPreferenceStore();
        using (var world = TestWorld.Create())
        {
            var (hints, _) = Start(world, store);
            Assert.Equal(FirstRunHints.MoveHint, hints.Showing);
            Assert.Equal(1f, hints.Alpha);

            // a finger resting without a drag is not a move yet
            Source(world).Down(0, new Vector2(360, 300));
            world.RunFrames(30, Frame);
            Assert.Equal(FirstRunHints.MoveHint, hints.Showing);
            Assert.False(store.HasKey(FirstRunHints.HintDoneKey));

            Source(world).Down(0, new Vector2(360, 500));
            world.RunFrames(30, Frame);
            Assert.Null(hints.Showing);
            Assert.Equal(0f, hints.Alpha);
            Assert.Equal(1, store.GetInt(FirstRunHints.HintDoneKey));
        }
        using (var world = TestWorld.Create())
        {
            var (hints, _) = Start(world, store);
            Assert.Null(hints.Showing);
            Assert.Equal(0f, hints.Alpha);
        }
    }

    [Fact]
    public void Keys_dismiss_the_move_hint_too()
    {
        var store = new MemoryPreferenceStore();
        using var world = TestWorld.Create();
        var (hints, _) = Start(world, store);
        Source(world).Steer = new Vector2(1, 0);
        world.RunFrames(2, Frame);
        Assert.Null(hints.Showing);
        Assert.Equal(1, store.GetInt(FirstRunHints.HintDoneKey));
    }

    [Fact]
    public void Paused_the_hint_is_gone_and_its_tip_waits_for_the_game()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(FirstRunHints.HintDoneKey, 1);
        using var world = TestWorld.Create();
        var (hints, _) = Start(world, store, holeInView: true);
        Assert.Equal(FirstRunHints.HoleTip, hints.Showing);

        world.Clock.Paused = true;
        world.RunSeconds(FirstRunHints.TipSeconds + 1, Frame);
        Assert.Equal(0f, hints.Alpha);

        world.Clock.Paused = false;
        world.RunSeconds(1, Frame);
        Assert.Equal(FirstRunHints.HoleTip, hints.Showing);
        Assert.Equal(1f, hints.Alpha);
    }

    [Fact]
    public void The_hole_tip_shows_once_when_a_wild_hole_first_comes_into_view_after_the_move_hint()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(FirstRunHints.HintDoneKey, 1);
        using (var world = TestWorld.Create())
        {
            var (hints, scene) = Start(world, store);
            Assert.Null(hints.Showing);
            Assert.False(store.HasKey(FirstRunHints.HoleTipDoneKey));

            scene.Hole.Transform.Position = new Vector3(2, 0, 5);
            world.RunFrame(Frame);
            Assert.Equal(FirstRunHints.HoleTip, hints.Showing);
            Assert.Equal(1, store.GetInt(FirstRunHints.HoleTipDoneKey));

            world.RunSeconds(FirstRunHints.TipSeconds + 1, Frame);
            Assert.Null(hints.Showing);
            // out of view and back: once is enough
            scene.Hole.Transform.Position = new Vector3(300, 0, 300);
            world.RunFrames(5, Frame);
            scene.Hole.Transform.Position = new Vector3(2, 0, 5);
            world.RunFrames(5, Frame);
            Assert.Null(hints.Showing);
        }
        using (var world = TestWorld.Create())
        {
            var (hints, _) = Start(world, store, holeInView: true);
            Assert.Null(hints.Showing);
        }
    }

    [Fact]
    public void A_hole_already_captured_gets_no_tip_and_a_hole_in_view_waits_for_the_move_hint()
    {
        using (var world = TestWorld.Create())
        {
            world.Service<Preferences>().Store = new MemoryPreferenceStore();
            world.Service<Preferences>().Store.SetInt(FirstRunHints.HintDoneKey, 1);
            world.Service<Input>().Source = new FakeInput();
            var scene = HoleScene.Load(world, [true]);
            scene.Hole.Transform.Position = new Vector3(2, 0, 5);
            world.RunFrames(30, Frame);
            Assert.Null(world.FindObjectOfType<FirstRunHints>()!.Showing);
        }
        using (var world = TestWorld.Create())
        {
            var (hints, _) = Start(world, new MemoryPreferenceStore(), holeInView: true);
            Assert.Equal(FirstRunHints.MoveHint, hints.Showing);
            Source(world).Steer = new Vector2(1, 0);
            world.RunFrames(2, Frame);
            Assert.Equal(FirstRunHints.HoleTip, hints.Showing);
        }
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_gate_tip_is_for_a_closed_gate_in_view_not_an_open_one(int gatesOpen, bool tip)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(FirstRunHints.HintDoneKey, 1);
        store.SetInt(FirstRunHints.HoleTipDoneKey, 1);
        store.SetInt("CurrentGates", gatesOpen);
        var level = ZonesScene.Field();
        // one gate, just ahead of the first zone's spawn and just behind the second's: in view from either
        level = level with { Gates = [level.Gates[0]], Zones = [level.Zones[0], level.Zones[1]] };
        using var world = TestWorld.Create();
        world.Service<Input>().Source = new FakeInput();
        ZonesScene.Load(world, store, level, instantRise: true);
        world.RunFrames(30, Frame);

        var hints = world.FindObjectOfType<FirstRunHints>()!;
        Assert.Equal(tip ? FirstRunHints.GateTip : null, hints.Showing);
        Assert.Equal(tip, store.HasKey(FirstRunHints.GateTipDoneKey));
    }
}
