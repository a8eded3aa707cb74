using Gnaw.Enemies;
using Gnaw.Enemies.Machines;

namespace Gnaw.Autopilot;

/// <summary>
/// The sum a player does before walking into an enemy: how long the rats that fit inside need to bring its health
/// down, and how many rats its hits (and, for armed ones, its shots or strikes) take meanwhile.
/// </summary>
public static class FightOdds
{
    /// <summary>Share of the free swarm the bot is willing to lose on one fight.</summary>
    public const float AcceptedLoss = 0.7f;

    /// <summary>Seconds under fire while walking up to an armed enemy.</summary>
    public const float ApproachSeconds = 2f;

    public static bool IsArmed(Enemy enemy) => enemy.stateMachine is EnemyRangeStateMachine or EnemyMeleeSwordStateMachine;

    /// <summary>Rats the fight is expected to cost; int.MaxValue when the swarm cannot hurt it at all.</summary>
    public static int ExpectedLoss(Enemy enemy, int freeRats, float ratAttack)
    {
        var data = enemy.Data;
        float health = enemy.health?.CurrentHealth ?? data.countHp;
        int room = Math.Min(freeRats + (enemy.ratPoints?.CountRats ?? 0), data.maxCountRats);
        if (room <= 0 || ratAttack <= 0) return int.MaxValue;
        float seconds = health / (room * ratAttack);
        float perHit = MathF.Floor(data.damage / ratAttack);
        float loss = data.intervalMeleeAttack > 0 ? MathF.Ceiling(seconds / data.intervalMeleeAttack) * perHit : 0;
        if (IsArmed(enemy) && data.intervalRangeAttack > 0)
        {
            float perShot = MathF.Max(1, MathF.Floor(MathF.Max(data.rangeDamage, data.damage) / ratAttack));
            loss += MathF.Ceiling((seconds + ApproachSeconds) / data.intervalRangeAttack) * perShot;
        }
        return (int)MathF.Min(loss, int.MaxValue / 2f);
    }

    public static bool CanWin(Enemy enemy, int freeRats, float ratAttack) =>
        freeRats > 0 && ExpectedLoss(enemy, freeRats, ratAttack) < freeRats * AcceptedLoss;
}
