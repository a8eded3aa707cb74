using Gnaw.Platform.Data;

namespace Gnaw.Data;

/// <summary>One level of a track with a whole-number value. <see cref="Name"/> and <see cref="Level"/> are labels for authors.</summary>
public sealed record IntDataPerLevel : ILevelRow
{
    public string Name { get; init; } = "";
    public int Level { get; init; }
    [Required] public int Counter { get; init; }
    [Required] public int Price { get; init; }
}
