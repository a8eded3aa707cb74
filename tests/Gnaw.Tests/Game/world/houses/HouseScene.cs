using System.Numerics;
using Gnaw.Houses;
using Gnaw.Platform;
using Gnaw.Scene;
using Gnaw.Swarm;
using Gnaw.Tests.Game.swarm;

namespace Gnaw.Tests.Game.world.houses;

/// <summary>The game scene on the test field with a settled swarm, and built houses placed into it.</summary>
internal sealed class HouseScene
{
    public const float Frame = SwarmTestScene.Frame;

    public required World World { get; init; }
    public required GameScene Scene { get; init; }

    public RatController Swarm => Scene.RatController;

    public static HouseScene Load(World world, int countRats = 20)
    {
        var scene = SwarmTestScene.Load(world, countRats: countRats);
        world.RunSeconds(1f, Frame);
        return new HouseScene { World = world, Scene = scene };
    }

    /// <summary>A house built as the installer builds it, standing at <paramref name="at"/> on the ground.</summary>
    public House Place(Vector3 at, HouseData data, HouseKind kind = HouseKind.Small)
    {
        var root = World.CreateTemplate("House");
        root.Transform.Position = at;
        HouseBuilder.Build(World, root, kind, data);
        return World.Instantiate(root).GetComponent<House>()!;
    }

    /// <summary>A house whose near wall the ring's front cell touches (the leader looks along +z).</summary>
    public House PlaceAhead(HouseData data, HouseKind kind = HouseKind.Small)
    {
        var front = Swarm.cells.OrderByDescending(c => c.Transform.Position.Z).First().Transform.Position;
        float halfDepth = 3.7f * HouseBuilder.ScaleOf(kind) / 2;
        return Place(new Vector3(front.X, 0, front.Z + halfDepth + 0.1f), data, kind);
    }
}
