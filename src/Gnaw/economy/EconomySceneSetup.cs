using Gnaw.Visuals;
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.UI;

namespace Gnaw.Economy;

/// <summary>
/// Builds the economy's interface under a screen-space canvas: the collectable manager with the meat wallet
/// (icon, amount label, "Visual" block) and its sender with a pool of idle flying pieces. Call while a scene
/// is being built (or on a live canvas); the components wire themselves when they are created.
/// </summary>
public static class EconomySceneSetup
{
    public const int PieceCount = 10;
    public static readonly Vector2 WalletSize = new(250, 88);
    public static readonly Vector2 IconSize = new(72, 72);
    public static readonly Vector2 PieceSize = new(56, 56);
    private const float LabelFontSize = 56f;
    private const float Margin = 24f;

    /// <summary>The objects an installer or a test needs afterwards.</summary>
    public sealed record Built(CollectableManager Manager, CollectableWallet Wallet, CollectableSender Sender);

    public static Built Build(World world, SceneObject canvas, int pieces = PieceCount)
    {
        var managerObject = world.CreateObject("CollectableManager", canvas);
        managerObject.AddComponent<RectTransform>().Stretch();
        var manager = managerObject.AddComponent<CollectableManager>();

        var walletObject = world.CreateObject("MeatWallet", managerObject);
        var walletRect = walletObject.AddComponent<RectTransform>();
        walletRect.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        walletRect.Pivot = new Vector2(0, 1);
        walletRect.SizeDelta = WalletSize;
        walletRect.AnchoredPosition = new Vector2(Margin, -Margin);
        // A dark pill behind the figure keeps it legible over grass and sky, and keeps the joystick from starting under it.
        InterfaceKit.Panel(walletRect, InterfaceKit.PanelColor);

        var visual = world.CreateObject("Visual", walletObject);
        visual.AddComponent<RectTransform>().Stretch();
        var row = visual.AddComponent<HorizontalLayoutGroup>();
        row.Padding = new RectOffset(10, 16, 0, 0);
        row.Spacing = 10;
        row.ChildAlignment = TextAnchor.MiddleLeft;
        row.ChildControlWidth = true;

        var icon = world.CreateObject("Icon", visual);
        icon.AddComponent<RectTransform>().SizeDelta = IconSize;
        var iconImage = icon.AddComponent<Image>();
        iconImage.Sprite = IconSprites.Meat;
        iconImage.RaycastTarget = false;

        var amount = world.CreateObject("Amount", visual);
        amount.AddComponent<RectTransform>().SizeDelta = new Vector2(WalletSize.X - IconSize.X, IconSize.Y);
        var label = amount.AddComponent<Text>();
        label.FontSize = LabelFontSize;
        label.Color = InterfaceKit.Gold;
        label.Alignment = TextAnchor.MiddleLeft;
        label.Value = "0";

        var senderObject = world.CreateObject("CollectableSender", walletObject);
        senderObject.AddComponent<RectTransform>();
        var sender = senderObject.AddComponent<CollectableSender>();
        sender._collectableVisualPartTemplate = PieceTemplate(world);
        sender._amount = pieces;
        sender._size = PieceSize;
        sender.AddVisuals();

        var wallet = walletObject.AddComponent<CollectableWallet>();
        wallet.SetRefs();
        wallet.FitAmountTo(WalletSize.X - row.Padding.Horizontal - row.Spacing - IconSize.X);
        manager.SetRefs();
        return new Built(manager, wallet, sender);
    }

    private static CollectableVisualPart PieceTemplate(World world)
    {
        var template = world.CreateTemplate("CollectableVisualPart");
        template.AddComponent<RectTransform>();
        template.AddComponent<Image>().RaycastTarget = false;
        var part = template.AddComponent<CollectableVisualPart>();
        template.SetActive(false);
        return part;
    }
}
