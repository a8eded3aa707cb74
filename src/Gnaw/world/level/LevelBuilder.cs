using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Physics;

namespace Gnaw.Levels;

/// <summary>What a built level offers the rest of the scene.</summary>
public sealed record BuiltLevel(SceneObject Root, IReadOnlyList<SceneObject> SpawnPoints, Vector3 GroundMin, Vector3 GroundMax);

/// <summary>Turns a level layout into static scene objects: ground, walls, obstacles and spawn points.</summary>
public static class LevelBuilder
{
    public const float GroundThickness = 1f;

    public static BuiltLevel Build(Gnaw.Platform.World world, LevelDefinition level)
    {
        var root = world.CreateObject("Level " + level.Name);
        var g = level.Ground;
        var min = new Vector3(g.Min[0], 0, g.Min[1]);
        var max = new Vector3(g.Max[0], 0, g.Max[1]);
        var centre = (min + max) / 2;
        var size = max - min;

        var ground = Box(world, root, "Ground", centre - new Vector3(0, GroundThickness / 2, 0),
            new Vector3(size.X, GroundThickness, size.Z), 0, GameLayers.Ground);
        ground.AddComponent<LevelPiece>().Init(LevelPieceKind.Ground, g.Color);

        if (level.Boundary.Enabled)
        {
            float h = level.Boundary.Height, t = level.Boundary.Thickness;
            var walls = world.CreateObject("Boundary", root);
            AddWall(world, walls, "North", new Vector3(centre.X, h / 2, max.Z + t / 2), new Vector3(size.X + 2 * t, h, t), 0);
            AddWall(world, walls, "South", new Vector3(centre.X, h / 2, min.Z - t / 2), new Vector3(size.X + 2 * t, h, t), 0);
            AddWall(world, walls, "East", new Vector3(max.X + t / 2, h / 2, centre.Z), new Vector3(t, h, size.Z), 0);
            AddWall(world, walls, "West", new Vector3(min.X - t / 2, h / 2, centre.Z), new Vector3(t, h, size.Z), 0);
        }

        var inner = world.CreateObject("Walls", root);
        for (int i = 0; i < level.Walls.Count; i++)
        {
            var w = level.Walls[i];
            var a = new Vector3(w.From[0], 0, w.From[1]);
            var b = new Vector3(w.To[0], 0, w.To[1]);
            var d = b - a;
            float length = d.Length();
            float yaw = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
            AddWall(world, inner, "Wall " + i, (a + b) / 2 + new Vector3(0, w.Height / 2, 0), new Vector3(w.Thickness, w.Height, length + w.Thickness), yaw);
        }

        var obstacles = world.CreateObject("Obstacles", root);
        for (int i = 0; i < level.Obstacles.Count; i++)
        {
            var o = level.Obstacles[i];
            var s = new Vector3(o.Size[0], o.Size[1], o.Size[2]);
            var piece = Box(world, obstacles, $"{o.Kind} {i}", new Vector3(o.Position[0], s.Y / 2, o.Position[1]), s, o.Rotation, GameLayers.Obstacle);
            piece.AddComponent<LevelPiece>().Init(ObstacleKindToPiece(o.Kind), null);
        }

        var spawnRoot = world.CreateObject("SpawnPoints", root);
        var spawns = new List<SceneObject>();
        foreach (var zone in level.Zones)
        {
            var spawn = world.CreateObject("Spawn " + zone.Name, spawnRoot);
            spawn.Transform.Position = new Vector3(zone.Spawn[0], 0, zone.Spawn[1]);
            spawns.Add(spawn);
        }
        return new BuiltLevel(root, spawns, min, max);
    }

    private static LevelPieceKind ObstacleKindToPiece(ObstacleKind kind) => kind switch
    {
        ObstacleKind.Rock => LevelPieceKind.Rock,
        ObstacleKind.Crate => LevelPieceKind.Crate,
        ObstacleKind.Tree => LevelPieceKind.Tree,
        ObstacleKind.Fence => LevelPieceKind.Fence,
        _ => LevelPieceKind.Well,
    };

    private static void AddWall(Gnaw.Platform.World world, SceneObject parent, string name, Vector3 centre, Vector3 size, float yaw)
    {
        var wall = Box(world, parent, name, centre, size, yaw, GameLayers.Obstacle);
        wall.AddComponent<LevelPiece>().Init(LevelPieceKind.Wall, null);
    }

    private static SceneObject Box(Gnaw.Platform.World world, SceneObject parent, string name, Vector3 centre, Vector3 size, float yaw, int layer)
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
