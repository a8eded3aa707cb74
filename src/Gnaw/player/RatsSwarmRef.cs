using Gnaw.Platform;
using Gnaw.Swarm;

namespace Gnaw.Player;

/// <summary>The player's swarm, as the rest of the game reaches it; bound as a single shared instance.</summary>
public sealed class RatsSwarmRef : Component
{
    private RatController? _ratController;
    private RatsTrigger? _ratsTrigger;
    private PlayerCombatList? _playerCombatList;
    private RatSwarmTeleport? _teleport;

    // Wired on first read: bundles are read by Construct methods, which run before any creation step.
    public RatController ratController => _ratController ??= GetComponentInChildren<RatController>(includeInactive: true)!;

    public RatsTrigger ratsTrigger => _ratsTrigger ??= GetComponent<RatsTrigger>()!;

    public PlayerCombatList playerCombatList => _playerCombatList ??= GetComponent<PlayerCombatList>()!;

    public RatSwarmTeleport Teleport => _teleport ??= GetComponent<RatSwarmTeleport>()!;

    public void SetRefs()
    {
        _ratController = GetComponentInChildren<RatController>(includeInactive: true);
        _ratsTrigger = GetComponent<RatsTrigger>();
        _playerCombatList = GetComponent<PlayerCombatList>();
        _teleport = GetComponent<RatSwarmTeleport>();
    }
}
