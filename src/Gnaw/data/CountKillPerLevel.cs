using Gnaw.Platform.Data;

namespace Gnaw.Data;

/// <summary>One player level: <see cref="CountKill"/> is the kill count at which the player leaves it. The rest are labels.</summary>
public sealed record CountKillPerLevel
{
    public string NameLevel { get; init; } = "";
    public int Level { get; init; }
    [Required] public int CountKill { get; init; }
}
