/*
 * Builds enemies and houses for tests in which the swarm attacks something. Each is assembled as a
 * template with a collider, three attack cells and its rat group and health components, then
 * instantiated, and the caller gets the component of the live copy. Changes to a target therefore
 * have to go through the returned object and not the template.
 */
using System.Numerics;
using Gnaw.Enemies;
using Gnaw.Houses;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Physics;
using Gnaw.Swarm;

namespace Gnaw.Tests.Game.swarm;

/// <summary>Small enemies and houses placed into a test scene: a body the swarm touches, attack cells and a rat group.</summary>
internal static class SwarmTargets
{
    public static Enemy PlaceEnemy(World world, Vector3 at, int capacity, int countHp = 1000, SceneObject? parent = null)
    {
        var root = world.CreateTemplate("Enemy");
        root.Layer = GameLayers.Enemy;
        root.Transform.Position = at;
        var body = root.AddComponent<CapsuleCollider>();
        body.Radius = 0.4f;
        body.Height = 1.8f;
        // Half the height of 1.8, so the capsule reaches from the root's position up to 1.8 above
        // it.
        body.Center = new Vector3(0, 0.9f, 0);
        AddCells(world, root);
        root.AddComponent<Enemy>().Data = new EnemyData { maxCountRats = capacity, countHp = countHp };
        root.AddComponent<EnemyRatPoints>();
        root.AddComponent<EnemyHealth>();
        return world.Instantiate(root, parent).GetComponent<Enemy>()!;
    }

    public static House PlaceHouse(World world, Vector3 at, int capacity, float health = 1000f)
    {
        var root = world.CreateTemplate("House");
        root.Layer = GameLayers.House;
        root.Transform.Position = at;
        root.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 1);
        AddCells(world, root);
        // The inner call runs first, giving root, Model, RatParent; a house's rats are parented to
        // the object of that name.
        world.CreateObject("RatParent", world.CreateObject("Model", root));
        // One data object goes to all three house components, so they agree on health and
        // capacity.
        var data = new HouseData { Health = health, MaxCountRats = capacity };
        root.AddComponent<House>()._data = data;
        root.AddComponent<HouseRatPoints>()._houseData = data;
        root.AddComponent<HouseHealth>()._data = data;
        return world.Instantiate(root).GetComponent<House>()!;
    }

    /// <summary>A cell's position, lifted to where its trigger sits.</summary>
    public static Vector3 AtCell(RatController swarm, int index) =>
        swarm.cells[index].Transform.Position + new Vector3(0, Gnaw.Scene.GameScene.CellRadius, 0);

    private static void AddCells(World world, SceneObject root)
    {
        // Offsets of -1, 0 and 1 along x centre the row of cells on the target.
        for (int i = 0; i < 3; i++)
            world.CreateObject("Cell " + i, root).AddComponent<RatCellHuman>().Transform.LocalPosition = new Vector3(i - 1, 0, 0);
    }
}
