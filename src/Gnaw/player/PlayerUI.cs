/*
 * Writes the swarm's current power into a text below the leader. Construct takes the swarm objects
 * from PlayerRef, and while enabled the component listens for rats killed, rats changed and attack
 * upgrades. Each of these leads to Refresh, which asks the RatController for the whole figure
 * again instead of adjusting the old one.
 */
using Extensions;
using Gnaw.Data;
using Gnaw.Platform;
using Gnaw.Platform.UI;
using Gnaw.Swarm;

namespace Gnaw.Player;

/// <summary>The swarm's power figure on the label floating over the leader.</summary>
public sealed class PlayerUI : Component
{
    public const string PowerLabelName = "RatPower";

    private Text? _powerRats;
    [NotCopied] private PlayerCombatList? _playerCombatList;
    [NotCopied] private RatController? _ratController;
    [NotCopied] private PlayerData? _playerData;
    [NotCopied] private Action? _refresh;

    public void Construct(PlayerRef player)
    {
        _ratController = player.ratController;
        _playerCombatList = player.ratCombatList;
    }

    public void SetRefs() => _powerRats = SceneObject.FindDeepChild<Text>(PowerLabelName);

    protected override void OnCreate()
    {
        if (_powerRats is null) SetRefs();
        // Fetched before OnEnabled, which skips the upgrade subscription if this is null.
        _playerData = GameConfig.Instance!.playerData;
    }

    protected override void OnEnabled()
    {
        _refresh ??= Refresh;
        if (_playerCombatList is not null) _playerCombatList.OnKillingRats += _refresh;
        if (_ratController is not null) _ratController.OnChangeRats += _refresh;
        if (_playerData is not null) _playerData.levelAttackRatsData.onUpgraded += _refresh;
        // Changes made while the component was disabled raised no refresh here, so the label
        // catches up now.
        Refresh();
    }

    protected override void OnDisabled()
    {
        if (_refresh is null) return;
        if (_playerCombatList is not null) _playerCombatList.OnKillingRats -= _refresh;
        if (_ratController is not null) _ratController.OnChangeRats -= _refresh;
        if (_playerData is not null) _playerData.levelAttackRatsData.onUpgraded -= _refresh;
    }

    private void Refresh()
    {
        // Without a label or a controller the text keeps its previous value.
        if (_powerRats is null || _ratController is null) return;
        _powerRats.Value = string.Format("{0}", _ratController.RatsPower());
    }
}
