using System.Numerics;
using Extensions;
using Gnaw.Audio;
using Gnaw.Data;
using Gnaw.Platform;
using Gnaw.Platform.UI;
using Gnaw.Swarm.Data;
using Gnaw.Visuals;

namespace Gnaw.Economy;

/// <summary>
/// The upgrade menu: one block per track, in the player record's order, each spending meat from the wallet on
/// its track's next level. It redraws its blocks when it opens and after each purchase, not when meat arrives
/// by other means.
/// </summary>
public sealed class PopupUpgrade : PopupBase
{
    private const float NarrowAspect = 0.45f;
    private const float WideAspect = 0.8f;
    private const float Shrink = 0.35f;

    /// <summary>The menu's smallest text is drawn at least this many pixels tall while the panel fits the screen.</summary>
    public const float MinTextPixels = 12f;

    // the close button sits out over the panel's corner
    private const float FitEdge = 24f;

    // the wallet, drawn over the menu, keeps its band at the top: the centred panel stays clear of it
    private static readonly float WalletBand = GameScreenBuilder.Margin + EconomySceneSetup.WalletSize.Y + 8;

    private readonly List<BlockUpgrade> _blockUpgrades = new();
    private SceneObject? _parentContent;
    private Button? _closeButton;
    private Button? _backGround;
    private RectTransform? _popup;
    [NotCopied] private Vector2 _fittedFor;
    [NotCopied] private float _fittedScale;
    [NotCopied] private Canvas? _canvas;

    private static StorageManager? _storageManager => StorageManager.Instance;
    private static CollectableWallet? _scullWallet => CollectableManager.Instance?.GetWallet(eCollectable.Meat);
    private static PopupManager? _popupManager => PopupManager.Instance;
    private static PlayerData _playerData => GameConfig.Instance!.playerData;
    private static PrefabDataBase? _prefabDataBase => PrefabDataBase.Instance;

    /// <summary>Purchases made in this run.</summary>
    public int upgradesBought { get; private set; }

    public IReadOnlyList<BlockUpgrade> Blocks => _blockUpgrades;

    public override void SetRefs()
    {
        base.SetRefs();
        _parentContent = SceneObject.FindDeepChild("Content");
        _closeButton = SceneObject.FindDeepChild<Button>("CloseButton");
        _backGround = SceneObject.FindDeepChild<Button>("BackGround");
        _popup = SceneObject.FindDeepChild<RectTransform>("Popup");
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        BuildBlocks();
        _closeButton.Set(CloseMenu);
        _backGround.Set(CloseMenu);
        FitPanel();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        FitPanel();
        DrawDataInBlocks();
    }

    // A desktop window can be resized or turned at any time, and a panel sized for a taller one runs off it.
    protected override void OnFrame()
    {
        if (World.Service<Screen>().Size != _fittedFor || CanvasScale != _fittedScale) FitPanel();
    }

    private float CanvasScale => (_canvas ??= GetComponentInParent<Canvas>())?.ScaleFactor ?? 1f;

    private void FitPanel()
    {
        if (_popup is null) return;
        _fittedFor = World.Service<Screen>().Size;
        _fittedScale = CanvasScale;
        float s = FittedScale(_fittedFor, _fittedScale, _popup.SizeDelta);
        _popup.Transform.LocalScale = new Vector3(s, s, 1);
    }

    /// <summary>
    /// The panel's scale for its shape (<see cref="PanelScale"/>), raised where that would draw the smallest text
    /// under <see cref="MinTextPixels"/> (a landscape or small window, whose canvas is drawn small), as far as the
    /// panel of <paramref name="panelSize"/> canvas units still fits the canvas under the wallet.
    /// </summary>
    public static float FittedScale(Vector2 screen, float canvasScale, Vector2 panelSize)
    {
        float s = PanelScale(screen);
        if (canvasScale <= 0) return s;
        float legible = MinTextPixels / (UpgradeMenuBuilder.SmallFontSize * canvasScale);
        if (legible <= s) return s;
        var canvas = screen / canvasScale;
        float fit = MathF.Min(canvas.X / (panelSize.X + 2 * FitEdge), canvas.Y / (panelSize.Y + 2 * WalletBand));
        return MathF.Max(s, MathF.Min(legible, fit));
    }

    /// <summary>Full size up to an aspect of 9:20, shrinking linearly to 0.65 at 0.8 and staying there (landscape too).</summary>
    public static float PanelScale(Vector2 screen)
    {
        if (screen.Y <= 0) return 1 - Shrink;
        float aspect = screen.X / screen.Y;
        float t = Math.Clamp((aspect - NarrowAspect) / (WideAspect - NarrowAspect), 0f, 1f);
        return 1 - Shrink * t;
    }

    public void CloseMenu() => _popupManager?.GetPopup(typeof(PopupUpgrade))?.Close(false);

    private void BuildBlocks()
    {
        var template = _prefabDataBase?.blockUpgradeUI;
        if (template is null || _parentContent is null)
        {
            Log.Error("There isn't blockUpgradeUI!");
            return;
        }
        foreach (var track in _playerData.levelDatas)
        {
            var copy = World.Instantiate(template, _parentContent);
            copy.SetActive(true);
            var block = copy.GetComponent<BlockUpgrade>();
            if (block is null) continue;
            block.SetRefs();
            _blockUpgrades.Add(block);
            var bought = track;
            block.Init(GameSprites.Find(track.IconData), track.TextData, () => TryBuyUpgrade(bought));
        }
    }

    public void DrawDataInBlocks()
    {
        var tracks = _playerData.levelDatas;
        int amount = _scullWallet?.Amount ?? 0;
        for (int i = 0; i < _blockUpgrades.Count && i < tracks.Count; i++)
        {
            var block = _blockUpgrades[i];
            var track = tracks[i];
            if (!track.CanUpgrade()) block.DisableButton();
            var visitor = new LevelDataVisitor();
            track.Accept(visitor);
            bool canBuy = amount - visitor.price >= 0;
            block.UpdateUI(visitor.currentValue, visitor.nextValue, visitor.level, visitor.price, canBuy);
        }
    }

    public void TryBuyUpgrade(LevelDataBase track)
    {
        var visitor = new LevelDataVisitor();
        track.Accept(visitor);
        if (!track.CanUpgrade()) return;
        var wallet = _scullWallet;
        var storage = _storageManager;
        if (wallet is null || storage is null) return;
        bool paid = false;
        // the meat and the level it buys are saved as one: a kill between them neither loses meat nor gives a level
        storage.SaveTogether(() =>
        {
            paid = wallet.TryRemove(visitor.price);
            if (paid) track.Upgrade(storage);
        });
        if (!paid) return;
        upgradesBought++;
        GameSounds.Play(SoundId.UpgradeBought);
        DrawDataInBlocks();
    }
}
