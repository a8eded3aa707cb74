namespace Extensions;

public static class FloatExtension
{
    /// <summary>True when |a - b| is at most <paramref name="precision"/>; a difference equal to it counts.</summary>
    public static bool Approximately(this float a, float b, float precision) => MathF.Abs(a - b) <= precision;
}
