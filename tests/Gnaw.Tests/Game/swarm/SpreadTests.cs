/*
 * Follows the swarm's cells through stopping and moving off again. OnPlayerMove(false) turns the
 * pull towards the leader off and starts a glide out to the ring, at whose end the cells are
 * frozen; OnPlayerMove(true) unfreezes them and turns the pull on again, even halfway through the
 * glide. Three tests call the controller directly and look at positions, states and constraints,
 * while the last one steers the leader through the input and watches the rats themselves at a
 * wall.
 */
using System.Numerics;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Physics;
using Gnaw.Swarm.Data;

namespace Gnaw.Tests.Game.swarm;

public sealed class SpreadTests
{
    private const float Frame = SwarmTestScene.Frame;

    [Fact]
    public void A_stop_spreads_the_cells_to_the_ring_and_a_wall_stops_the_cell_heading_into_it()
    {
        using var world = TestWorld.Create();
        // A wall whose near face stands 1 unit from the leader along +x, where ring position 0 lies.
        var wall = new WallDefinition { From = new(1.25f, -3), To = new(1.25f, 3), Thickness = 0.5f, Height = 2 };
        var scene = SwarmTestScene.Load(world, SwarmTestScene.Field(wall));
        world.RunSeconds(1f, Frame);
        var controller = scene.RatController;
        var cells = controller.cells;
        // Taken before the stop: the glide is expected to keep this height, so the targets below
        // use it in place of the ring position's own Y.
        float height = cells[0].position.Y;

        controller.OnPlayerMove(false);
        Assert.False(controller.IsTargetEnabled);
        Assert.All(cells, c => Assert.Equal(RatStateParamType.Idle, c.RatState));
        SwarmTestScene.WaitForSpread(world, controller);

        var leader = scene.Leader.Transform.Position;
        // The wall's near face is at 1.25 - 0.5 / 2 = 1, so cell 0 must come to rest with its
        // centre there instead of at its ring position further out.
        FormationTests.AssertNear(new Vector3(leader.X + 1, height, leader.Z), cells[0].Transform.Position, 0.02f);
        for (int k = 1; k < cells.Length; k++)
        {
            var ring = controller.PositionCells[k].Position;
            // Only cells with a free way out can be held to their exact ring position, so those at
            // x = 1 or beyond are left out.
            if (ring.X >= 1f) continue; // behind the wall as well
            FormationTests.AssertNear(new Vector3(ring.X, height, ring.Z), cells[k].Transform.Position, 0.02f);
        }
    }

    [Fact]
    public void A_move_during_the_glide_stops_it_where_it_is_and_the_pull_acts_again()
    {
        using var world = TestWorld.Create();
        var scene = SwarmTestScene.Load(world);
        world.RunSeconds(1f, Frame);
        var controller = scene.RatController;
        controller.OnPlayerMove(false);
        world.RunSeconds(1f, Frame);
        // One second into a three-second glide each cell should be between 20 % and 90 % of the
        // radius; otherwise the move below would not interrupt anything.
        float ring = controller._ratsSwarmData.radiusRatsCellStay;
        var halfway = controller.cells.Select(c => GroundDistance(scene.Leader.Transform.Position, c.Transform.Position)).ToArray();
        Assert.All(halfway, d => Assert.InRange(d, ring * 0.2f, ring * 0.9f)); // under way, not yet there

        controller.OnPlayerMove(true);
        Assert.True(controller.IsTargetEnabled);
        Assert.All(controller.cells, c => Assert.Equal(RatStateParamType.Move, c.RatState));
        Assert.All(controller.cells, c => Assert.Equal(RigidbodyConstraints.None, c.rb.Constraints));
        world.RunSeconds(3f, Frame);

        var leader = scene.Leader.Transform.Position;
        for (int k = 0; k < controller.cells.Length; k++)
        {
            var cell = controller.cells[k];
            Assert.Equal(RigidbodyConstraints.None, cell.rb.Constraints);
            float d = GroundDistance(leader, cell.Transform.Position);
            // Both limits matter: the cell must be well inside the ring and also nearer than when
            // the move came, which a cell merely halted in place would fail.
            Assert.True(d < ring * 0.7f && d < halfway[k], $"cell {k} at {d} from the leader, {halfway[k]} when the move came");
        }
    }

    [Fact]
    public void Every_stop_glides_the_cells_out_and_freezes_them_again_without_allocating()
    {
        using var world = TestWorld.Create();
        var scene = SwarmTestScene.Load(world);
        world.RunSeconds(1f, Frame);
        var controller = scene.RatController;
        var cells = controller.cells;
        int stops = 0, frozenStops = 0;
        // Uses plain loops and counters rather than Assert.All or LINQ, whose own delegates and
        // enumerators could be counted as allocations. The results are checked after the
        // measurement.
        void StopAndGo()
        {
            for (int round = 0; round < 3; round++)
            {
                controller.OnPlayerMove(false);
                // the glide takes 3 s
                world.RunSeconds(3.2f, Frame);
                bool frozen = true;
                for (int k = 0; k < cells.Length; k++) frozen &= cells[k].rb.Constraints == RigidbodyConstraints.FreezePosition;
                stops++;
                if (frozen) frozenStops++;
                // Releases the cells, so the next round cannot pass on constraints left over from
                // this one.
                controller.OnPlayerMove(true);
                world.RunSeconds(0.5f, Frame);
            }
        }
        // A first run outside the measurement takes the one-time costs, such as compiling and
        // growing buffers.
        StopAndGo();
        long bytes = Allocations.Fewest(StopAndGo);
        // Compares two counters rather than a fixed number, so it holds however often the measured
        // action is repeated.
        Assert.Equal(stops, frozenStops);
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Ignores height, since the ring lies in the ground plane.
    /// </summary>
    private static float GroundDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void Rats_of_a_swarm_walked_up_to_a_wall_stay_on_their_side_of_it()
    {
        using var world = TestWorld.Create(3);
        var input = new FakeInput();
        world.Service<Gnaw.Platform.Input.Input>().Source = input;
        // The near face at x = 5, beyond the ring around the spawn; the leader walks to about x = 4.
        var wall = new WallDefinition { From = new(5.25f, -8), To = new(5.25f, 8), Thickness = 0.5f, Height = 1.2f };
        var scene = SwarmTestScene.Load(world, SwarmTestScene.Field(wall), countRats: 200);
        SwarmTestScene.SetSpeed(4);
        world.RunSeconds(1f, Frame);
        input.Steer = new Vector2(1, 0);
        world.RunSeconds(1f, Frame);
        input.Steer = Vector2.Zero;

        // Steering has ended, but the rats may still be pushing towards the leader, so each is
        // checked once a second for eight seconds.
        for (int second = 0; second < 8; second++)
        {
            world.RunSeconds(1f, Frame);
            foreach (var rat in scene.RatController.Rats)
                Assert.True(rat.Transform.Position.X < 5f, $"a rat got into or through the wall: {rat.Transform.Position} after {second + 1} s");
        }
        // Speed 4 for one second gives about x = 4. Without this check the test would also pass if
        // the leader had never come near the wall.
        Assert.InRange(scene.Leader.Transform.Position.X, 3.5f, 4.5f);
    }
}
