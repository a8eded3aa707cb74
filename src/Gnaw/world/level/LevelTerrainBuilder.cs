/*
 * Lays down the colliders a level stands on and the points where the leader rises; the look is
 * LevelDresser's, worked out from the same definition. Ground, walls and obstacles all pass
 * through Box, which sets layer, pose and collider, and then get a LevelPiece naming their kind.
 * Nothing is kept between calls: LevelBuilder runs this before the other placements and passes the
 * spawn points on in BuiltLevel.
 */
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Physics;

namespace Gnaw.Levels;

/// <summary>The static part of a level: ground, boundary and inner walls, obstacles and the zones' spawn points.</summary>
public static class LevelTerrainBuilder
{
    public const float GroundThickness = 1f;

    /// <summary>A spawn point's name is this followed by its zone's name.</summary>
    public const string SpawnPrefix = "Spawn ";

    /// <summary>Builds the terrain under <paramref name="root"/> and returns the spawn points in zone order.</summary>
    public static IReadOnlyList<SceneObject> Build(World world, SceneObject root, LevelDefinition level)
    {
        var g = level.Ground;
        var min = PlacementObject.OnGround(g.Min);
        var max = PlacementObject.OnGround(g.Max);
        var centre = (min + max) / 2;
        var size = max - min;

        // Sunk by half its thickness so the top face, not the middle, lies at height 0: the box
        // spans y -1 to 0.
        var ground = Box(world, root, "Ground", centre - new Vector3(0, GroundThickness / 2, 0),
            new Vector3(size.X, GroundThickness, size.Z), 0, GameLayers.Ground);
        ground.AddComponent<LevelPiece>().Init(LevelPieceKind.Ground, g.Color);

        if (level.Boundary.Enabled)
        {
            float h = level.Boundary.Height, t = level.Boundary.Thickness;
            var walls = world.CreateObject("Boundary", root);
            // The walls stand outside the ground's edge, and north and south run one thickness
            // past each end to close the corners. Ground from -20 to 20 with thickness 1 gives a
            // north wall 42 long centred at z 20.5, its inner face at z 20.
            AddWall(world, walls, "North", new Vector3(centre.X, h / 2, max.Z + t / 2), new Vector3(size.X + 2 * t, h, t), 0);
            AddWall(world, walls, "South", new Vector3(centre.X, h / 2, min.Z - t / 2), new Vector3(size.X + 2 * t, h, t), 0);
            AddWall(world, walls, "East", new Vector3(max.X + t / 2, h / 2, centre.Z), new Vector3(t, h, size.Z), 0);
            AddWall(world, walls, "West", new Vector3(min.X - t / 2, h / 2, centre.Z), new Vector3(t, h, size.Z), 0);
        }

        var inner = world.CreateObject("Walls", root);
        for (int i = 0; i < level.Walls.Count; i++)
        {
            var w = level.Walls[i];
            // The footprint's Y is the wall's length and becomes the box's Z. From (0, 0) to (0,
            // 4) at thickness 1, yaw is 0 and the box covers z -0.5 to 4.5.
            var f = Footprint.Of(w);
            AddWall(world, inner, "Wall " + i, PlacementObject.OnGround(f.Centre) + new Vector3(0, w.Height / 2, 0),
                new Vector3(f.Size.X, w.Height, f.Size.Y), f.Yaw);
        }

        var obstacles = world.CreateObject("Obstacles", root);
        for (int i = 0; i < level.Obstacles.Count; i++)
        {
            var o = level.Obstacles[i];
            var piece = Box(world, obstacles, $"{o.Kind} {i}", PlacementObject.OnGround(o.Position) + new Vector3(0, o.Size.Y / 2, 0),
                o.Size, o.Rotation, GameLayers.Obstacle);
            piece.AddComponent<LevelPiece>().Init(ObstacleKindToPiece(o.Kind), null);
        }

        var spawnRoot = world.CreateObject("SpawnPoints", root);
        var spawns = new List<SceneObject>(level.Zones.Count);
        foreach (var zone in level.Zones)
            spawns.Add(PlacementObject.Create(world, spawnRoot, SpawnPrefix + zone.Name, zone.Spawn));
        return spawns;
    }

    /// <summary>
    /// A new ObstacleKind needs its own arm here and in LevelDresser.MeshFor, or it falls through
    /// to Well.
    /// </summary>
    private static LevelPieceKind ObstacleKindToPiece(ObstacleKind kind) => kind switch
    {
        ObstacleKind.Rock => LevelPieceKind.Rock,
        ObstacleKind.Crate => LevelPieceKind.Crate,
        ObstacleKind.Tree => LevelPieceKind.Tree,
        ObstacleKind.Fence => LevelPieceKind.Fence,
        _ => LevelPieceKind.Well,
    };

    private static void AddWall(World world, SceneObject parent, string name, Vector3 centre, Vector3 size, float yaw)
    {
        var wall = Box(world, parent, name, centre, size, yaw, GameLayers.Obstacle);
        wall.AddComponent<LevelPiece>().Init(LevelPieceKind.Wall, null);
    }

    /// <summary>
    /// The centre is the box's middle, so callers raise it by half the height to rest a piece on
    /// the ground. Size goes to the collider and leaves the transform's scale alone.
    /// </summary>
    private static SceneObject Box(World world, SceneObject parent, string name, Vector3 centre, Vector3 size, float yaw, int layer)
    {
        var o = world.CreateObject(name, parent);
        o.Layer = layer;
        o.Transform.Position = centre;
        o.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return o;
    }
}
