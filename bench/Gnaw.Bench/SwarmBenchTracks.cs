using Gnaw.Data;

namespace Gnaw.Bench;

/// <summary>Raises the rats-in-swarm value so the first build makes the asked number of rats.</summary>
internal static class SwarmBenchTracks
{
    public static void SetCountRats(int rats)
    {
        var config = GameConfig.Instance!;
        int value = (int)MathF.Ceiling(rats / config.ratData.countStartRatsCoef);
        config.playerData.levelCountRatsData.SetRows([new IntDataPerLevel { Counter = value }]);
    }
}
