/*
 * Gathers the leader's movement, ghost model and swarm objects behind one component. His own parts
 * are looked up on first read if SetRefs has not found them, while the swarm's two come in through
 * Construct.
 */
using Extensions;
using Gnaw.Platform;
using Gnaw.Swarm;

namespace Gnaw.Player;

/// <summary>The leader, as the rest of the game reaches him; bound as a single shared instance.</summary>
public sealed class PlayerRef : Component
{
    private PlayerMovement? _playerMovement;
    private Transform? _playerVisual;
    [NotCopied] private RatController? _ratController;
    [NotCopied] private PlayerCombatList? _ratCombatList;

    public PlayerMovement playerMovement => _playerMovement ??= GetComponent<PlayerMovement>()!;

    public Transform? playerVisual => _playerVisual ??= SceneObject.FindDeepChild("Ghost")?.Transform;

    public RatController ratController => _ratController!;

    public PlayerCombatList ratCombatList => _ratCombatList!;

    /// <summary>
    /// Until this has run, ratController and ratCombatList return null despite their non-nullable
    /// types, so readers such as PlayerUI.Construct depend on it.
    /// </summary>
    public void Construct(RatsSwarmRef ratsSwarmRef)
    {
        _ratController = ratsSwarmRef.ratController;
        _ratCombatList = ratsSwarmRef.playerCombatList;
    }

    public void SetRefs()
    {
        _playerMovement = GetComponent<PlayerMovement>();
        _playerVisual = SceneObject.FindDeepChild("Ghost")?.Transform;
    }
}
