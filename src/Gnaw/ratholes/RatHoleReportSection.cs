using System.Text.Json.Nodes;
using Gnaw.App;
using Gnaw.Platform;

namespace Gnaw.RatHoles;

/// <summary>The level's rat holes in the exit report: per hole its id, state, rats and whether they were taken.</summary>
public sealed class RatHoleReportSection : IReportSection
{
    public void Write(World world, JsonObject report)
    {
        var holes = new JsonArray();
        var tracker = world.FindObjectOfType<RatsSwarmTracker>(includeInactive: true);
        if (tracker is not null)
            foreach (var hole in tracker.RatsSwarms)
                holes.Add(new JsonObject
                {
                    ["id"] = hole._id,
                    ["state"] = hole.CurrentState?.ToString(),
                    ["rats"] = hole.Rats?.CoutRats ?? 0,
                    ["annexed"] = hole.Rats?.isAnnexed ?? false,
                });
        report["holes"] = holes;
    }
}
