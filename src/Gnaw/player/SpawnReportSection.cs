using System.Text.Json.Nodes;
using Gnaw.App;
using Gnaw.Platform;

namespace Gnaw.Player;

/// <summary>The leader's life in the exit report: how often he died and what the ghost is doing.</summary>
public sealed class SpawnReportSection : IReportSection
{
    public void Write(World world, JsonObject report)
    {
        report["deaths"] = world.FindObjectOfType<PlayerSpawn>(includeInactive: true)?.Deaths ?? 0;
        report["ghostState"] = world.FindObjectOfType<GhostAnimation>(includeInactive: true)?.State.ToString();
    }
}
