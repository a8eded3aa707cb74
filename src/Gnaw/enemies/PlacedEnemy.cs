using Gnaw.Platform;

namespace Gnaw.Enemies;

/// <summary>A built enemy placement: the object its components go on, and its patrol points in route order.</summary>
public sealed record PlacedEnemy(SceneObject Object, EnemyPlacement Placement, IReadOnlyList<SceneObject> PatrolPoints);
