namespace Gnaw.Enemies.States;

/// <summary>
/// The band around a shooter's backing-off distance. Both edges belong to it: the distance is rounded to
/// hundredths and the difference trimmed to four decimals, so 5.1 against 5 is 0.1 and not 0.1000004.
/// </summary>
public static class RunBand
{
    public static bool Inside(float roundedDistance, float distanceToRun, float precision) =>
        Math.Round(Math.Abs((double)roundedDistance - distanceToRun), 4) <= precision;

    /// <summary>Beyond the band's outer edge: where a backing-off shooter stops and shoots again.</summary>
    public static bool Beyond(float roundedDistance, float distanceToRun, float precision) =>
        Math.Round((double)roundedDistance - distanceToRun, 4) > precision;
}
