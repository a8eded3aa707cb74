using Gnaw.Data;

namespace Gnaw.Bench;

/// <summary>Raises the rats-in-swarm value so the first build makes the asked number of rats.</summary>
internal static class SwarmBenchTracks
{
    public static void SetCountRats(int rats)
    {
        float coef = GameConfig.Instance.ratData.countStartRatsCoef;
        GameConfig.Instance.playerData.levelCountRatsData.Row.Counter = (int)MathF.Ceiling(rats / coef);
    }
}
