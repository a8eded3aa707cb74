using Gnaw.Platform.Data;

namespace Gnaw.Data;

/// <summary>Game-wide layer settings. Nothing reads <see cref="playerLayer"/> yet.</summary>
public sealed record GamePlayData
{
    [LayerMask] public int playerLayer { get; init; }
}
