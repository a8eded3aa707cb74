/*
 * Adds its keys to a report object supplied by the caller, reading live values at the moment of
 * writing. The enemy list is fixed at construction, so dead or switched-off enemies keep their
 * entry, with "active" telling them apart. Missing parts give 0, or null for the state, instead of
 * failing.
 */
using System.Text.Json.Nodes;
using Gnaw.App;
using Gnaw.Platform;
using Gnaw.Swarm;

namespace Gnaw.Enemies;

/// <summary>The fights in the exit report: the saved kill count, each enemy's state, and the rats held inside targets.</summary>
public sealed class EnemyReportSection(IReadOnlyList<BuiltEnemy> enemies) : IReportSection
{
    public void Write(World world, JsonObject report)
    {
        report["kills"] = EnemyTracker.Instance?.countKill ?? 0;
        var list = new JsonArray();
        foreach (var e in enemies) list.Add(Describe(e));
        report["enemies"] = list;
        // Counted from the swarm's own list, separately from each enemy's "ratsInside", so the two
        // can be compared.
        report["registry"] = world.FindObjectOfType<PlayerCombatList>(includeInactive: true)?.GetCountRatsInEnemies() ?? 0;
    }

    private static JsonObject Describe(BuiltEnemy built)
    {
        var enemy = built.Enemy;
        var p = enemy.Transform.Position;
        return new JsonObject
        {
            ["name"] = enemy.SceneObject.Name,
            ["data"] = built.DataName,
            ["kind"] = built.Kind.ToString(),
            ["state"] = enemy.stateMachine?.CurrentStateKey?.ToString(),
            ["active"] = enemy.SceneObject.ActiveInHierarchy,
            ["health"] = Math.Round(enemy.health?.CurrentHealth ?? 0, 3),
            ["ratsInside"] = enemy.ratPoints?.CountRats ?? 0,
            ["position"] = new JsonObject { ["x"] = Round(p.X), ["y"] = Round(p.Y), ["z"] = Round(p.Z) },
        };
    }

    /// <summary>
    /// Widens to double before rounding, so 1.23456 is written as 1.235 without float digits
    /// trailing behind.
    /// </summary>
    private static double Round(float v) => Math.Round(v, 3);
}
