/*
 * Lays out the upgrade menu and, separately, the block that is repeated for each track. Build
 * makes the backdrop, the panel with its header and an empty Content column, then adds
 * PopupUpgrade and returns it. BlockTemplate makes a template object ending with a BlockUpgrade
 * component, which looks up its children by name when it is first initialised. Both methods share
 * the panel width and block height, so a block fits the column exactly and the panel's height
 * follows from the planned number of rows.
 */
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.UI;
using Gnaw.Visuals;
using static Gnaw.Economy.InterfaceKit;

namespace Gnaw.Economy;

/// <summary>
/// Builds the upgrade menu (a dimmed backdrop that closes it, the panel with its title, close button and the
/// column the blocks go into) and the template of one track's block.
/// </summary>
public static class UpgradeMenuBuilder
{
    public const float BlockHeight = 140f;
    public const float BlockSpacing = 12f;
    /// <summary>
    /// Sets only the height reserved for blocks; nothing here limits how many are added, so a
    /// further track needs a higher value to stay inside the panel.
    /// </summary>
    public const int Rows = 6;

    /// <summary>The size of the menu's smallest text, the hint and a block's level line.</summary>
    public const float SmallFontSize = 24f;
    private const float PanelWidth = 650f;
    private const float HeaderHeight = 150f;
    private const float FooterHeight = 26f;
    private const float Overscan = 4000f;

    public static readonly Vector2 ButtonBuySize = new(176, 100);

    public static PopupUpgrade Build(World world, SceneObject parent)
    {
        var root = Stretched(world, parent, "PopupUpgrade").SceneObject;
        var group = Stretched(world, root, "CanvasGroup");
        group.SceneObject.AddComponent<CanvasGroup>();

        var backdrop = Stretched(world, group.SceneObject, "BackGround");
        // The menu lives in the safe area; its backdrop reaches past it to dim the whole screen, notches included.
        backdrop.OffsetMin = new Vector2(-Overscan, -Overscan);
        backdrop.OffsetMax = new Vector2(Overscan, Overscan);
        // Panel supplies the touch-catching image the dismiss button needs; clearing the sprite
        // drops the rounded corners it also sets.
        Panel(backdrop, new Color(0.03f, 0.02f, 0.06f, 0.62f), shadow: false).Sprite = null;
        var dismiss = backdrop.SceneObject.AddComponent<Button>();
        // The whole screen must not shrink or darken under the finger.
        dismiss.PressedScale = 1f;
        dismiss.PressedTint = Color.White;

        // Six blocks and the five gaps between them: 6 * 140 + 5 * 12 = 900. With header and
        // footer the panel becomes 150 + 900 + 26 = 1076 high.
        float contentHeight = Rows * BlockHeight + (Rows - 1) * BlockSpacing;
        var center = new Vector2(0.5f, 0.5f);
        var popup = Rect(world, group.SceneObject, "Popup", center, new Vector2(PanelWidth, HeaderHeight + contentHeight + FooterHeight), Vector2.Zero);
        Panel(popup, MenuColor);

        var top = new Vector2(0.5f, 1);
        Label(Rect(world, popup.SceneObject, "Title", top, new Vector2(PanelWidth - 200, 64), new Vector2(0, -26)), "UPGRADES", 54, TextAnchor.MiddleCenter, Gold);
        var hint = Label(Rect(world, popup.SceneObject, "Hint", top, new Vector2(PanelWidth - 120, 56), new Vector2(0, -88)),
            "Spend meat to make your swarm stronger", SmallFontSize, TextAnchor.UpperCenter, MutedText);
        hint.WordWrap = true;

        // The pivot is the button's own top right corner, so the positive offset lets it overhang
        // the panel's corner by 18 units.
        var close = Rect(world, popup.SceneObject, "CloseButton", new Vector2(1, 1), new Vector2(92, 92), new Vector2(18, 18));
        ChunkyButton(close, ButtonSprites.Close);
        Icon(Rect(world, close.SceneObject, "Cross", center, new Vector2(52, 52), new Vector2(0, 3)), TrackIcons.Cross);

        // Hangs from the top edge, below the 150 unit header, and ends 26 above the panel's
        // bottom, which is the footer.
        var content = Rect(world, popup.SceneObject, "Content", top, new Vector2(PanelWidth - 40, contentHeight), new Vector2(0, -HeaderHeight));
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = BlockSpacing;
        column.ChildControlWidth = true;
        column.ChildAlignment = TextAnchor.UpperCenter;

        // Added last, so that the whole tree exists when SetRefs looks for its parts.
        var menu = root.AddComponent<PopupUpgrade>();
        menu.SetRefs();
        return menu;
    }

    /// <summary>The block template: its children carry the names <see cref="BlockUpgrade"/> looks for.</summary>
    public static SceneObject BlockTemplate(World world)
    {
        var template = world.CreateTemplate("BlockUpgrade");
        var rect = template.AddComponent<RectTransform>();
        // Same width as the Content column, 650 - 40 = 610.
        rect.SizeDelta = new Vector2(PanelWidth - 40, BlockHeight);
        Panel(rect, BlockColor, shadow: false);

        var left = new Vector2(0, 0.5f);
        var iconBack = Rect(world, template, "IconBack", left, new Vector2(108, 108), new Vector2(16, 0));
        Icon(iconBack, SpriteFactory.Circle, new Color(0, 0, 0, 0.3f));
        // No sprite yet: BlockUpgrade.Init puts in the track's own icon.
        Icon(Rect(world, iconBack.SceneObject, "Icon", new Vector2(0.5f, 0.5f), new Vector2(84, 84), Vector2.Zero), null);

        var topLeft = new Vector2(0, 1);
        // Leaves 610 - 140 - 176 - 24 = 270 units for text. It starts at 140, past the icon, and
        // ends at 410, 8 short of the buy button's left edge at 418. A wider button narrows the
        // text by itself.
        float textWidth = rect.SizeDelta.X - 140 - ButtonBuySize.X - 24;
        var name = Label(Rect(world, template, "NameUpgrade", topLeft, new Vector2(textWidth, 40), new Vector2(140, -14)), "", 32, TextAnchor.MiddleLeft);
        name.WordWrap = true;
        // The three lines stack by fixed offsets, 14 to 54, 56 to 96 and 98 to 128, within the
        // block's 140, so a larger font or block height means redoing them.
        Label(Rect(world, template, "LevelData", topLeft, new Vector2(textWidth, 40), new Vector2(140, -56)), "", 32, TextAnchor.MiddleLeft);
        Label(Rect(world, template, "LevelInfo", topLeft, new Vector2(textWidth, 30), new Vector2(140, -98)), "", SmallFontSize, TextAnchor.MiddleLeft, MutedText);

        var buy = Rect(world, template, "ButtonBuy", new Vector2(1, 0.5f), ButtonBuySize, new Vector2(-16, 2));
        ChunkyButton(buy, ButtonSprites.Buy);
        var row = Stretched(world, buy.SceneObject, "Price");
        // The uneven insets, 10 below and 2 above, lift the centre of the price row 4 units above
        // the button's centre.
        row.OffsetMin = new Vector2(10, 10);
        row.OffsetMax = new Vector2(-10, -2);
        var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 6;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = true;
        // Icon, gap and price take 48 + 6 + 80 = 134 of the row's 156 units.
        Icon(Rect(world, row.SceneObject, "MeatIcon", left, new Vector2(48, 48), Vector2.Zero), IconSprites.Meat);
        Label(Rect(world, row.SceneObject, "PriceText", left, new Vector2(80, 50), Vector2.Zero), "0", 38, TextAnchor.MiddleLeft);

        // Shares the buy button's anchor, size and offset, so it appears in exactly the same place
        // when BlockUpgrade.DisableButton swaps the two.
        var max = Rect(world, template, BlockUpgrade.MaxBadgeName, new Vector2(1, 0.5f), ButtonBuySize, new Vector2(-16, 2));
        Label(max, "MAX", 40, TextAnchor.MiddleCenter, Gold);
        max.SceneObject.SetActive(false);

        // SetRefs is not called here; Init does it on first use, so a renamed child shows up only
        // then, as a widget left unset.
        template.AddComponent<BlockUpgrade>();
        return template;
    }
}
