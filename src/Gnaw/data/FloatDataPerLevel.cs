using Gnaw.Platform.Data;

namespace Gnaw.Data;

/// <summary>One level of a track with a fractional value. <see cref="Name"/> and <see cref="Level"/> are labels for authors.</summary>
public sealed record FloatDataPerLevel : ILevelRow
{
    public string Name { get; init; } = "";
    public int Level { get; init; }
    [Required] public float Counter { get; init; }
    [Required] public int Price { get; init; }
}
