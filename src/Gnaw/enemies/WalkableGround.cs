using System.Numerics;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Navigation;

namespace Gnaw.Enemies;

/// <summary>
/// Lays the enemies' walkable grid over the level's ground, round its walls, obstacles and houses. It waits for
/// the first frame, when every static body of the scene has entered the physics world, and comes before any
/// enemy's first step.
/// </summary>
public sealed class WalkableGround : Component
{
    public const float CellSize = 0.5f;
    public const float TopOfBand = 2f;

    public Vector3 Min { get; set; }
    public Vector3 Max { get; set; }

    protected override void OnFirstFrame()
    {
        int obstacles = GameLayers.Mask(GameLayers.Obstacle) | GameLayers.Mask(GameLayers.House);
        World.Service<NavigationWorld>().Build(Min, Max with { Y = TopOfBand }, CellSize, EnemyFactory.BodyRadius, obstacles);
    }
}
