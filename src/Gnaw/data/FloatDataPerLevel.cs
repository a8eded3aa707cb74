using Gnaw.Platform.Data;

namespace Gnaw.Data;

/// <summary>One level of a track with a fractional value. <see cref="Name"/> and <see cref="Level"/> are labels for authors.</summary>
public sealed record FloatDataPerLevel : ILevelRow
{
    public string Name { get; init; } = "";
    [Range(0, 10000)] public int Level { get; init; }
    [Required, Range(0, 100)] public float Counter { get; init; }
    [Required, Range(0, 1000000)] public int Price { get; init; }
}
