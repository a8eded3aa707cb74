using System.Numerics;

namespace Gnaw.Swarm;

/// <summary>
/// Links cells into a chain of nearest neighbours: each cell leads to the nearest one that is neither the
/// cell that chose it last pass nor a cell already leading back there, so rats flow instead of bouncing
/// between two cells. n² checks per pass on cached positions.
/// </summary>
public static class NearestCellChain
{
    /// <param name="refreshFromScene">
    /// When set, each cell's recorded position is refreshed from its scene position when its turn comes
    /// (target groups, whose cells move with the target).
    /// </param>
    public static void Refresh(RatCellBase[] cells, bool refreshFromScene = false)
    {
        for (int i = 0; i < cells.Length; i++) cells[i].nextCell = null;
        for (int i = 0; i < cells.Length; i++)
        {
            var c = cells[i];
            if (refreshFromScene) c.position = c.Transform.Position;
            var best = c;
            var bestVector = Vector3.Zero;
            float bestDistance = float.MaxValue;
            var prev = c.prevCell;
            for (int j = 0; j < cells.Length; j++)
            {
                var d = cells[j];
                if (d == c || d == prev || (d.nextCell is not null && d.nextCell == prev)) continue;
                var v = d.position - c.position;
                float distance = v.LengthSquared();
                if (distance < bestDistance)
                {
                    best = d;
                    bestVector = v;
                    bestDistance = distance;
                }
            }
            c.nextCell = best;
            c.nextCellDirection = bestVector;
            best.prevCell = c;
        }
    }
}
