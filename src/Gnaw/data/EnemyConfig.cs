using Gnaw.Platform.Data;

namespace Gnaw.Data;

/// <summary>Enemy-wide settings: the layers an enemy's line-of-sight ray can hit.</summary>
public sealed record EnemyConfig
{
    [LayerMask] public int visionLayer { get; init; }
}
