/*
 * Adds the leader's position, the rat counts, the swarm's spread and the player's progress to the
 * JSON report. Write looks up the leader and the RatController in the world, measures both
 * distances from the leader's position, and ends with WriteProgress, which needs the GameConfig
 * and StorageManager instances to exist. Nothing is cached, so the figures hold for the moment of
 * the call.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Gnaw.App;
using Gnaw.Data;
using Gnaw.Platform;
using Gnaw.Player;
using Gnaw.Swarm;

namespace Gnaw.Scene;

/// <summary>The leader and the swarm in the exit report: positions, counts, spread, meat and upgrade levels.</summary>
public sealed class SwarmReportSection : IReportSection
{
    public void Write(World world, JsonObject report)
    {
        var leader = world.FindObjectOfType<PlayerRef>(includeInactive: true);
        var controller = world.FindObjectOfType<RatController>(includeInactive: true);
        // If either is missing, the report gets only a null leader; the count, distance and
        // progress keys are left out.
        if (leader is null || controller is null)
        {
            report["leader"] = null;
            return;
        }
        var ghost = leader.Transform.Position;
        report["leader"] = new JsonObject { ["x"] = Round(ghost.X), ["y"] = Round(ghost.Y), ["z"] = Round(ghost.Z) };
        report["swarmRats"] = controller.CountRats;
        report["allRats"] = controller.AllCountRats();
        report["cellMaxDistance"] = Round(CellMaxDistance(controller, ghost));
        report["ratMaxDistance"] = Round(RatMaxDistance(controller, ghost));
        WriteProgress(report);
    }

    public static float CellMaxDistance(RatController controller, Vector3 from)
    {
        float max = 0;
        foreach (var cell in controller.cells) max = MathF.Max(max, Vector3.Distance(cell.Transform.Position, from));
        return max;
    }

    /// <summary>
    /// Skips rats that are not moving, so 0 can also mean a swarm in which none moves.
    /// </summary>
    public static float RatMaxDistance(RatController controller, Vector3 from)
    {
        float max = 0;
        foreach (var rat in controller.Rats)
            if (rat.IsMoving) max = MathF.Max(max, Vector3.Distance(rat.Transform.Position, from));
        return max;
    }

    private static void WriteProgress(JsonObject report)
    {
        var player = GameConfig.Instance!.playerData;
        report["meat"] = StorageManager.Instance!.GetCollectable(eCollectable.Meat);
        var tracks = new JsonObject();
        // Keyed by type name: a second track of the same type would overwrite the first.
        foreach (var track in player.levelDatas) tracks[track.TypeData.ToString()] = track.CurrentLevel;
        report["tracks"] = tracks;
        report["playerLevel"] = player.CurrentLevel;
    }

    private static double Round(float v) => Math.Round(v, 3);
}
