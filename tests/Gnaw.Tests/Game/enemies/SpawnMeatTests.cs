/*
 * Checks where a spawner's meat comes to rest: nothing for a count of zero, then a ring around the
 * spawner for 40 pieces. The pieces get one second of simulated time to land before they are
 * measured.
 */
using System.Numerics;
using Gnaw.Enemies;
using Gnaw.Foundation;
using Gnaw.Tests.Game.swarm;

namespace Gnaw.Tests.Game.enemies;

public sealed class SpawnMeatTests
{
    [Fact]
    public void Pieces_land_half_a_unit_to_two_units_away_each_its_own_way_just_above_the_spawner()
    {
        using var world = TestWorld.Create();
        SwarmTestScene.Load(world);
        var o = world.CreateObject("Enemy");
        // Away from the origin, so pieces placed around the world's centre would miss the ring.
        o.Transform.Position = new Vector3(3, 1, -2);
        var spawner = o.AddComponent<SpawnMeat>();
        var pool = (MeatPool)PoolManagerBase<Meat>.Instance!;

        spawner.Spawn(0);
        Assert.Equal(0, pool.CountAll);

        spawner.Spawn(40);
        world.RunSeconds(1f, SwarmTestScene.Frame);

        Assert.Equal(40, pool.CountAll);
        var directions = new HashSet<(int, int)>();
        foreach (var meat in pool.SceneObject.GetComponentsInChildren<Meat>())
        {
            var offset = meat.Transform.Position - o.Transform.Position;
            float flat = new Vector2(offset.X, offset.Z).Length();
            Assert.InRange(flat, 0.5f - 1e-4f, 2f + 1e-4f);
            Assert.Equal(0.3f, offset.Y, 3);
            // Sorts directions into coarse buckets: a diagonal (0.71, 0.71) times 4 rounds to (3,
            // 3). Dividing by flat works because it was just checked to be at least about 0.5.
            directions.Add(((int)MathF.Round(offset.X / flat * 4), (int)MathF.Round(offset.Z / flat * 4)));
        }
        Assert.True(directions.Count > 8, $"only {directions.Count} directions in 40 throws");
    }
}
