using Gnaw.Platform.Data;

namespace Gnaw.Data;

/// <summary>One player level: <see cref="CountKill"/> is the kill count at which the player leaves it. The rest are labels.</summary>
public sealed record CountKillPerLevel
{
    public string NameLevel { get; init; } = "";
    [Range(0, 10000)] public int Level { get; init; }
    [Required, Range(0, 1000000)] public int CountKill { get; init; }
}
