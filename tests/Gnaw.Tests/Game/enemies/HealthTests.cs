/*
 * Pins down the health of a placed enemy: what listeners see during a killing hit, when a change
 * is reported, and what enabling the object again restores. The tests subscribe to the change and
 * death events, then compare the recorded values with those read afterwards.
 */
using Gnaw.Enemies;
using Gnaw.Tests.Game.swarm;

namespace Gnaw.Tests.Game.enemies;

public sealed class HealthTests
{
    private static HealthBase EnemyHealth(Gnaw.Platform.World world, int countHp) =>
        SwarmTargets.PlaceEnemy(world, default, capacity: 3, countHp: countHp).health!;

    [Fact]
    public void A_killing_hit_shows_listeners_the_overshoot_dies_once_and_then_reads_zero()
    {
        using var world = TestWorld.Create();
        var health = EnemyHealth(world, 5);
        var seen = new List<(string, float, float, bool)>();
        health.OnChangeHp += () => seen.Add(("hp", health.CurrentHealth, health.HpPercentage, health.isDie));
        health.OnDie += () => seen.Add(("die", health.CurrentHealth, health.HpPercentage, health.isDie));

        health.TakeDamage(8);
        health.TakeDamage(1);

        // 5 - 8 leaves -3, and -3 / 5 is -0.6. The change event comes before isDie is set, the
        // death event after it; the later hit of 1 adds no entry.
        Assert.Equal([("hp", -3f, -0.6f, false), ("die", -3f, -0.6f, true)], seen);
        Assert.Equal((0f, true), (health.CurrentHealth, health.isDie));
    }

    [Fact]
    public void A_hit_of_zero_still_reports_and_healing_stops_at_full_without_a_report_once_there()
    {
        using var world = TestWorld.Create();
        var health = EnemyHealth(world, 10);
        int changes = 0;
        health.OnChangeHp += () => changes++;

        health.TakeDamage(0);
        Assert.Equal(1, changes);
        health.Heal(5);
        Assert.Equal(1, changes);
        health.TakeDamage(4);
        health.Heal(100);
        // Three reports: the hit of 0, the hit of 4 and the heal from 6, which stops at 10.
        // Heal(5) at full health gave none.
        Assert.Equal((3, 10f), (changes, health.CurrentHealth));
    }

    [Fact]
    public void An_enemy_enabled_again_is_alive_at_full_health_even_after_dying()
    {
        using var world = TestWorld.Create();
        var health = EnemyHealth(world, 7);
        health.TakeDamage(20);
        Assert.True(health.isDie);

        // Switching the object off and on is what revives it, so a reused enemy starts without its
        // old damage.
        health.SceneObject.SetActive(false);
        health.SceneObject.SetActive(true);

        Assert.Equal((false, 7f, 7f), (health.isDie, health.CurrentHealth, health.MaxHealth));
    }
}
