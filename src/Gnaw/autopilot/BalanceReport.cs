/*
 * Turns a recorder's tallies and the world clock into one JSON object, which Save builds at the
 * moment it is called and hands to GameReport to write to the path.
 */
using System.Text.Json.Nodes;
using Gnaw.App;
using Gnaw.Platform;

namespace Gnaw.Autopilot;

/// <summary>The JSON a balance run leaves behind: when each gate opened, what was killed, earned, spent and bought.</summary>
public static class BalanceReport
{
    /// <summary>
    /// Only reads, so it can run mid-run; before the recorder's first sampled frame its counts are
    /// zero and its lists empty.
    /// </summary>
    public static JsonObject Build(World world, BalanceRecorder recorder)
    {
        var gates = new JsonArray();
        foreach (var t in recorder.GateOpenings) gates.Add(Round(t));
        var upgrades = new JsonObject();
        foreach (var u in recorder.Upgrades)
        {
            // A track's first purchase creates its array under the track's name; later ones
            // append, keeping buying order. Tracks without purchases get no key.
            if (upgrades[u.Track] is not JsonArray bought) upgrades[u.Track] = bought = new JsonArray();
            bought.Add(new JsonObject { ["level"] = u.Level, ["time"] = Round(u.Time) });
        }
        return new JsonObject
        {
            ["frames"] = world.Clock.FrameCount,
            ["time"] = Round(world.Clock.FrameTime),
            ["gatesAtStart"] = recorder.GatesAtStart,
            ["gateOpenings"] = gates,
            ["kills"] = recorder.Kills,
            ["meatEarned"] = recorder.MeatEarned,
            ["meatSpent"] = recorder.MeatSpent,
            ["upgrades"] = upgrades,
            ["upgradesBought"] = recorder.Upgrades.Count,
            ["deaths"] = recorder.Deaths,
            ["peakSwarm"] = recorder.PeakSwarm,
        };
    }

    /// <summary>Written whole or not at all, like the exit report.</summary>
    public static void Save(World world, BalanceRecorder recorder, string path) => GameReport.Save(Build(world, recorder), path);

    /// <summary>
    /// Widened to double before rounding, so 12.3456 is written as 12.35.
    /// </summary>
    private static double Round(float v) => Math.Round(v, 2);
}
