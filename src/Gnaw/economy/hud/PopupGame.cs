/*
 * Mirrors the swarm, the upgrade tracks and the meat wallet into the widgets of the play screen.
 * SetRefs finds the widgets by name, OnCreate fetches the wallet, player data and crown track, and
 * OnEnabled hooks the handlers that OnDisabled unhooks. Swarm events and upgrades of the count and
 * attack tracks lead to OnChangeCountRats, while wallet changes and upgrades of the listed tracks
 * lead to CanAnyUpgrade. The slider alone is driven by the physics step. Construct has to supply
 * the player's bundle before OnEnabled, because a swarm taken later is not subscribed to until the
 * next enabling.
 */
using Extensions;
using Gnaw.Data;
using Gnaw.Platform;
using Gnaw.Platform.UI;
using Gnaw.Player;
using Gnaw.Swarm;

namespace Gnaw.Economy;

/// <summary>
/// The game screen, open during play: the player's rat count and power, a slider gliding towards the count
/// against the swarm's capacity, the crown countdown while the swarm is full, a mark when some upgrade is
/// affordable, and the button that opens the upgrade menu.
/// </summary>
public sealed class PopupGame : PopupBase
{
    private CollectableWallet? _collectableWallet;
    private Text? _countRats;
    private Text? _powerRats;
    private Button? _openMenuUpgrades;
    private Slider? _countSlider;
    private CrownEffectUI? _crownEffectUI;
    private Image? _canBuyImage;
    private PlayerData? _playerData;
    private LevelTimeData? _crownData;
    private RatController? _ratController;
    private PlayerCombatList? _playerCombatList;
    /// <summary>
    /// The eased count, kept between openings, so the slider resumes from where it last stood.
    /// </summary>
    private float _currentSliderValue;

    [NotCopied] private PlayerRef? _playerRef;
    /// <summary>
    /// Set only while subscribed, and holds the very list whose tracks carry the handler.
    /// </summary>
    [NotCopied] private IReadOnlyList<LevelDataBase>? _watchedTracks;
    /// <summary>
    /// The three delegates are built once in the constructor, so each opening and closing reuses
    /// them instead of allocating new ones.
    /// </summary>
    private readonly Action _refresh;
    private readonly Action<int> _canAnyUpgrade;
    private readonly Action _recheckCanBuy;

    public PopupGame()
    {
        _refresh = OnChangeCountRats;
        _canAnyUpgrade = CanAnyUpgrade;
        _recheckCanBuy = RecheckCanBuy;
    }

    private static PopupManager? _popupManager => PopupManager.Instance;

    public void Construct(PlayerRef playerRef)
    {
        _playerRef = playerRef;
        TakeSwarm();
    }

    public override void SetRefs()
    {
        base.SetRefs();
        _countRats = SceneObject.FindDeepChild<Text>("CountRats");
        _powerRats = SceneObject.FindDeepChild<Text>("PowerText");
        _openMenuUpgrades = SceneObject.FindDeepChild<Button>("OpenMenuUpgrades");
        _countSlider = SceneObject.GetComponentInChildren<Slider>(includeInactive: true);
        _crownEffectUI = GetComponent<CrownEffectUI>();
        _canBuyImage = SceneObject.FindDeepChild<Image>("CanBuy");
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _collectableWallet = CollectableManager.Instance?.GetWallet(eCollectable.Meat);
        _playerData = GameConfig.Instance!.playerData;
        _crownData = _playerData.GetDataByType<LevelTimeData>(TypeLevelData.Crown);
        // The leader's bundle may have been injected before the swarm reached it.
        TakeSwarm();
        _openMenuUpgrades.Set(OpenMenu);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // Catches up with changes missed while disabled. With a full swarm this also starts the
        // crown countdown.
        OnChangeCountRats();
        if (_ratController is not null) _ratController.OnChangeRats += _refresh;
        if (_playerCombatList is not null) _playerCombatList.OnKillingRats += _refresh;
        if (_playerData is not null)
        {
            _playerData.levelCountRatsData.onUpgraded += _refresh;
            _playerData.levelAttackRatsData.onUpgraded += _refresh;
            // A purchase spends before it upgrades, so the wallet's news comes while the old price still stands.
            _watchedTracks = _playerData.levelDatas;
            for (int i = 0; i < _watchedTracks.Count; i++) _watchedTracks[i].onUpgraded += _recheckCanBuy;
        }
        if (_collectableWallet is not null) _collectableWallet.onValueChanged += _canAnyUpgrade;
    }

    protected override void OnDisabled()
    {
        if (_ratController is not null) _ratController.OnChangeRats -= _refresh;
        if (_playerCombatList is not null) _playerCombatList.OnKillingRats -= _refresh;
        if (_playerData is not null)
        {
            _playerData.levelCountRatsData.onUpgraded -= _refresh;
            _playerData.levelAttackRatsData.onUpgraded -= _refresh;
        }
        // Dropped from the tracks subscribed to: the player's tracks may have been replaced since.
        if (_watchedTracks is not null)
        {
            for (int i = 0; i < _watchedTracks.Count; i++) _watchedTracks[i].onUpgraded -= _recheckCanBuy;
            _watchedTracks = null;
        }
        if (_collectableWallet is not null) _collectableWallet.onValueChanged -= _canAnyUpgrade;
        base.OnDisabled();
    }

    /// <summary>
    /// Sets the mark at the start, without waiting for a wallet or upgrade event.
    /// </summary>
    protected override void OnFirstFrame() => RecheckCanBuy();

    protected override void OnPhysicsStep()
    {
        if (_ratController is null || _countSlider is null) return;
        float target = _ratController.AllCountRats();
        // Closes a share of the gap equal to the step's seconds: with a 0.02 step and a target of
        // 100, the value goes 0, 2, 3.96. The clamp keeps the share at 1 or less, so a long step
        // lands on the target and never passes it.
        _currentSliderValue += (target - _currentSliderValue) * Math.Clamp(World.Clock.FixedDeltaTime, 0f, 1f);
        _countSlider.Value = _currentSliderValue;
    }

    private void OnChangeCountRats()
    {
        if (_playerData is null || _ratController is null) return;
        // Capacity comes from the count track's current level, which is why upgrading that track
        // also triggers this refresh.
        if (_countSlider is not null) _countSlider.MaxValue = _playerData.levelCountRatsData.GetCurrentLevelData().Counter;
        if (_countRats is not null) _countRats.Value = _ratController.AllCountRats().ToString();
        if (_powerRats is not null) _powerRats.Value = string.Format("{0}", _ratController.RatsPower());
        // Each refresh that finds the swarm full restarts the countdown from a full ring, whatever
        // event caused it.
        if (_ratController.IsFullRats() && _crownData is not null)
            _crownEffectUI?.EnableEffect(_crownData.GetCurrentLevelData().Time);
    }

    /// <summary>
    /// Upgrade events carry no amount, so the balance is read here; without a wallet it counts as
    /// 0.
    /// </summary>
    private void RecheckCanBuy() => CanAnyUpgrade(_collectableWallet?.Amount ?? 0);

    private void CanAnyUpgrade(int count)
    {
        if (_playerData is null || _canBuyImage is null) return;
        bool any = false;
        foreach (var track in _playerData.levelDatas)
        {
            // One affordable track is enough to show the mark, so the search stops at the first.
            if (!track.CanBuy(count)) continue;
            any = true;
            break;
        }
        _canBuyImage.SceneObject.SetActive(any);
    }

    private void OpenMenu() => _popupManager?.GetPopup(typeof(PopupUpgrade))?.Open();

    private void TakeSwarm()
    {
        if (_playerRef is null) return;
        // Fills only what is still null, so Construct and OnCreate can both call it, and a later
        // bundle does not replace references already held.
        _ratController ??= _playerRef.ratController;
        _playerCombatList ??= _playerRef.ratCombatList;
    }
}
