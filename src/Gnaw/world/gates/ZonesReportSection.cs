/*
 * Adds gate progress to the exit report from the zones tracker, found even when inactive; without
 * one, both counts are 0 and the zone is null.
 */
using System.Text.Json.Nodes;
using Gnaw.App;
using Gnaw.Levels;
using Gnaw.Platform;

namespace Gnaw.Gates;

/// <summary>The zones in the exit report: gates open and the zone the leader spawns in.</summary>
public sealed class ZonesReportSection : IReportSection
{
    public void Write(World world, JsonObject report)
    {
        var tracker = world.FindObjectOfType<ZonesTracker>(includeInactive: true);
        report["gatesOpen"] = tracker?.CurrentGateOpen ?? 0;
        report["gatesTotal"] = tracker?.AllGates.Count ?? 0;
        report["zone"] = tracker?.GetSpawnPoint() is { } spawn ? ZoneName(spawn) : null;
    }

    private static string ZoneName(SceneObject spawn)
    {
        const string prefix = LevelTerrainBuilder.SpawnPrefix;
        // Only a leading prefix is cut, by exact case; other names are reported whole.
        return spawn.Name.StartsWith(prefix, StringComparison.Ordinal) ? spawn.Name[prefix.Length..] : spawn.Name;
    }
}
