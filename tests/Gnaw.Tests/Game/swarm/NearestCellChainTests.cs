/*
 * Gives hand-placed cells to NearestCellChain.Refresh and checks the links it writes into them:
 * nextCell, nextCellDirection and prevCell. The order of the array matters, because a cell's
 * choice depends on the links made for the cells before it and equal distances go to the lower
 * index.
 */
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Swarm;

namespace Gnaw.Tests.Game.swarm;

public sealed class NearestCellChainTests
{
    /// <summary>
    /// Sets the cell's own position field as well as its transform, because these tests run no
    /// frame that could bring the two into line.
    /// </summary>
    private static RatCellBase[] Cells(World world, params Vector3[] positions)
    {
        var cells = new RatCellBase[positions.Length];
        for (int i = 0; i < positions.Length; i++)
        {
            var cell = world.CreateObject("Cell " + i).AddComponent<RatCellSwarm>();
            cell.Transform.Position = positions[i];
            cell.position = positions[i];
            cells[i] = cell;
        }
        return cells;
    }

    [Fact]
    public void One_cell_leads_to_itself_with_zero_direction()
    {
        using var world = TestWorld.Create();
        var cells = Cells(world, new Vector3(1, 0, 2));
        NearestCellChain.Refresh(cells);
        Assert.Same(cells[0], cells[0].nextCell);
        Assert.Equal(Vector3.Zero, cells[0].nextCellDirection);
        Assert.Same(cells[0], cells[0].prevCell);
    }

    [Fact]
    public void Two_cells_first_leads_to_second_which_leads_to_itself_every_pass()
    {
        using var world = TestWorld.Create();
        var cells = Cells(world, Vector3.Zero, new Vector3(3, 0, 4));
        for (int pass = 0; pass < 3; pass++)
        {
            // Repeating the pass on the same cells shows that links left from the previous pass do
            // not alter the result.
            NearestCellChain.Refresh(cells);
            Assert.True(cells[1] == cells[0].nextCell, $"pass {pass}: first -> second");
            // The direction is the whole offset to the next cell, with length 5 here, not a unit
            // vector.
            Assert.Equal(new Vector3(3, 0, 4), cells[0].nextCellDirection);
            Assert.True(cells[1] == cells[1].nextCell, $"pass {pass}: second -> itself");
            Assert.Equal(Vector3.Zero, cells[1].nextCellDirection);
        }
    }

    [Fact]
    public void Many_cells_on_a_line_flow_along_it_without_bouncing_back()
    {
        using var world = TestWorld.Create();
        // 0 at x=0, 1 at x=1, 2 at x=3, 3 at x=6: a cell never leads back to the cell that chose it.
        var cells = Cells(world, Vector3.Zero, new Vector3(1, 0, 0), new Vector3(3, 0, 0), new Vector3(6, 0, 0));
        // Cell 2 at x=3 is 3 away from both cell 0 and cell 3. The tie would go to cell 0, so only
        // the exclusion of cells leading to its prevCell sends it on to cell 3.
        NearestCellChain.Refresh(cells);
        Assert.Same(cells[1], cells[0].nextCell);
        Assert.Same(cells[2], cells[1].nextCell); // 0 is its prevCell
        Assert.Same(cells[3], cells[2].nextCell); // 1 is its prevCell; 0 leads to 1, also excluded
        // 2 is its prevCell and 1 leads to 2, so the last cell closes the loop back to the first.
        Assert.Same(cells[0], cells[3].nextCell);
        Assert.Equal(new Vector3(-6, 0, 0), cells[3].nextCellDirection);
        Assert.Same(cells[3], cells[0].prevCell);
    }

    [Fact]
    public void Ties_go_to_the_earliest_candidate()
    {
        using var world = TestWorld.Create();
        // Both candidates are exactly 1 away from the first cell, so index alone decides.
        var cells = Cells(world, Vector3.Zero, new Vector3(-1, 0, 0), new Vector3(1, 0, 0));
        NearestCellChain.Refresh(cells);
        Assert.Same(cells[1], cells[0].nextCell);
    }
}
