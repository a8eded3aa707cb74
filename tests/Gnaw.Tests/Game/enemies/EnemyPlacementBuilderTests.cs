/*
 * Builds one melee enemy from a placement, then moves him by hand to check that his patrol points
 * keep their world positions.
 */
using System.Numerics;
using Gnaw.Enemies;

namespace Gnaw.Tests.Game.enemies;

public sealed class EnemyPlacementBuilderTests
{
    [Fact]
    public void Patrol_points_stay_put_when_the_enemy_walks()
    {
        using var world = TestWorld.Create();
        var root = world.CreateObject("Level");
        var placed = EnemyPlacementBuilder.Build(world, root,
            [new EnemyPlacement { Kind = EnemyKind.Melee, Data = "villager", Position = new(0, 0), Patrol = [new(4, 0), new(4, 4)] }])[0];

        placed.Object.Transform.Position = new Vector3(3, 0, 2);

        Assert.Equal([new(4, 0, 0), new(4, 0, 4)], placed.PatrolPoints.Select(p => p.Transform.Position));
        // The trailing slash limits the match to descendants, so a sibling whose name merely
        // begins like the enemy's does not count.
        Assert.All(placed.PatrolPoints, p => Assert.False(p.Path.StartsWith(placed.Object.Path + "/"), p.Path));
    }
}
