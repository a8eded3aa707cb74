/*
 * Checks what the first build of the swarm leaves behind: ring positions parented under the
 * leader, and cells set up by their index. Ring positions are compared relative to the leader,
 * since they hang from his object. AssertNear also serves RatMotionTests.
 */
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Swarm;

namespace Gnaw.Tests.Game.swarm;

public sealed class FormationTests
{
    [Fact]
    public void Ring_positions_start_along_x_and_turn_towards_z_under_the_leader()
    {
        using var world = TestWorld.Create();
        var scene = SwarmTestScene.Load(world);
        var leader = scene.Leader.Transform.Position;
        var ring = scene.RatController.PositionCells;
        Assert.Equal(10, ring.Count);
        Assert.Equal("Element0", ring[0].SceneObject.Name);
        Assert.Equal("PositionCells", ring[0].SceneObject.Parent!.Name);
        Assert.Same(scene.Leader.SceneObject, ring[0].SceneObject.Parent!.Parent);
        AssertNear(leader + new Vector3(3.5f, 0, 0), ring[0].Position);
        // Ten positions share the full circle, 360 / 10 = 36 degrees apart, which puts the second
        // at about (2.83, 0, 2.06) from the leader.
        float a = 36 * MathUtil.Deg2Rad;
        AssertNear(leader + new Vector3(MathF.Cos(a) * 3.5f, 0, MathF.Sin(a) * 3.5f), ring[1].Position);
    }

    [Fact]
    public void Cells_get_falling_powers_names_and_the_move_state()
    {
        using var world = TestWorld.Create();
        var scene = SwarmTestScene.Load(world);
        var cells = scene.RatController.cells;
        // The values follow 0.5 + 5 / (k + 1): 5.5 for the first cell, 0.5 + 5 / 3 = 13/6 for the
        // third and 1 for the tenth.
        float[] powers = [5.5f, 3f, 13f / 6, 1.75f, 1.5f, 4f / 3, 17f / 14, 1.125f, 19f / 18, 1f];
        for (int k = 0; k < cells.Length; k++)
        {
            Assert.Equal(powers[k], cells[k].power, 5);
            Assert.Equal("Cell " + k, cells[k].SceneObject.Name);
            Assert.Equal(Gnaw.Swarm.Data.RatStateParamType.Move, cells[k].RatState);
            Assert.True(cells[k].isPlayerCell);
            Assert.NotNull(cells[k].nextCell);
        }
    }

    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
