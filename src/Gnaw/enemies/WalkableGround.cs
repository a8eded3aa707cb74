using System.Numerics;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Navigation;

namespace Gnaw.Enemies;

/// <summary>
/// Lays the enemies' walkable grid over the level's ground, round its walls, obstacles and houses. It waits for
/// the first frame, when every static body of the scene has entered the physics world, and comes before any
/// enemy's first step. An obstacle taken away later (a gate that opens, a fallen house once it has sunk) has the grid drawn again, so the ground
/// reads as it would after a restart. Walking agents keep their paths: obstacles only ever go away, so a path
/// planned before still holds.
/// </summary>
public sealed class WalkableGround : Component
{
    public const float CellSize = 0.5f;
    public const float TopOfBand = 2f;

    [NotCopied] private Action? _redraw;
    [NotCopied] private bool _drawn;

    public Vector3 Min { get; set; }
    public Vector3 Max { get; set; }

    protected override void OnEnabled()
    {
        _redraw ??= Redraw;
        World.Service<LevelObstacles>().OnChanged += _redraw;
    }

    protected override void OnDisabled()
    {
        if (_redraw is not null) World.Service<LevelObstacles>().OnChanged -= _redraw;
    }

    protected override void OnFirstFrame()
    {
        Draw();
        _drawn = true;
    }

    // Before the first frame the first drawing is still to come and will see the change.
    private void Redraw()
    {
        if (_drawn) Draw();
    }

    private void Draw()
    {
        World.Service<NavigationWorld>().Build(Min, Max with { Y = TopOfBand }, CellSize, EnemyFactory.BodyRadius, EnemyLayers.Cover);
    }
}
