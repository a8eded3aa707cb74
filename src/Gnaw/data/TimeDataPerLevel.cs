using Gnaw.Platform.Data;

namespace Gnaw.Data;

/// <summary>One level of a timed track: <see cref="Time"/> in seconds is its value; <see cref="Counter"/> is read by nothing.</summary>
public sealed record TimeDataPerLevel : ILevelRow
{
    public string Name { get; init; } = "";
    [Range(0, 10000)] public int Level { get; init; }
    [Range(0, 1000000)] public float Counter { get; init; }
    [Required, Range(0, 3600)] public float Time { get; init; }
    [Required, Range(0, 1000000)] public int Price { get; init; }
}
