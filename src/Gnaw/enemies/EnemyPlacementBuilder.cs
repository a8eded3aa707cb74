using Gnaw.Levels;
using Gnaw.Platform;

namespace Gnaw.Enemies;

/// <summary>
/// Puts up one object per placed enemy under "Enemies", and its patrol points under "PatrolRoutes/Patrol i".
/// The route is not a child of the enemy: the enemy walks, its route must stay put.
/// </summary>
public static class EnemyPlacementBuilder
{
    public static IReadOnlyList<PlacedEnemy> Build(World world, SceneObject levelRoot, IReadOnlyList<EnemyPlacement> placements)
    {
        var routes = world.CreateObject("PatrolRoutes", levelRoot);
        return PlacementObject.BuildAll(world, levelRoot, "Enemies", placements, (holder, i, p) =>
        {
            var enemy = PlacementObject.Create(world, holder, $"Enemy {i} {p.Kind}", p.Position, p.Facing);
            var route = world.CreateObject($"Patrol {i}", routes);
            var points = new SceneObject[p.Patrol.Count];
            for (int k = 0; k < points.Length; k++)
                points[k] = PlacementObject.Create(world, route, $"Point {k}", p.Patrol[k]);
            return new PlacedEnemy(enemy, p, points);
        });
    }
}
