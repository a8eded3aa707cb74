using Gnaw.Platform.Data;

namespace Gnaw.Data;

/// <summary>One level of a timed track: <see cref="Time"/> in seconds is its value; <see cref="Counter"/> is read by nothing.</summary>
public sealed record TimeDataPerLevel : ILevelRow
{
    public string Name { get; init; } = "";
    public int Level { get; init; }
    public float Counter { get; init; }
    [Required] public float Time { get; init; }
    [Required] public int Price { get; init; }
}
