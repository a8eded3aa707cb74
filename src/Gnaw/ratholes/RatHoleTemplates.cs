using System.Numerics;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Physics;
using Gnaw.Swarm;

namespace Gnaw.RatHoles;

/// <summary>The template a rat hole copies for each of its cells.</summary>
public static class RatHoleTemplates
{
    /// <summary>Reach of a hole cell: the player's cell triggers must be able to touch it.</summary>
    public const float CellRadius = 0.5f;

    /// <summary>
    /// A static hole cell: a trigger ball on its own layer, which only the player's cell triggers meet
    /// (<see cref="RatHoleInstaller.ConfigureLayers"/>), so rats and the leader pass through it unreported.
    /// </summary>
    public static SceneObject Cell(World world)
    {
        var cell = world.CreateTemplate(nameof(RatCellSwarm));
        cell.Layer = GameLayers.RatHoleCell;
        var collider = cell.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        collider.Radius = CellRadius;
        collider.Center = new Vector3(0, CellRadius, 0);
        cell.AddComponent<RatCellSwarm>();
        return cell;
    }
}
