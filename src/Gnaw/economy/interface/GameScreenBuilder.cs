/*
 * Assembles the play screen's object tree in code and returns its popup component. Build creates a
 * stretched root with a canvas group, lets three helpers hang the army panel, crown countdown and
 * menu button under it, and then adds the components that drive them. Those components find their
 * widgets by object name, so the names given here must match the ones in their SetRefs, and the
 * tree must exist before SetRefs runs. The crown parts and the can-buy mark start inactive and are
 * switched on by the components.
 */
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.UI;
using Gnaw.Visuals;
using static Gnaw.Economy.InterfaceKit;

namespace Gnaw.Economy;

/// <summary>
/// Builds the game screen: the army panel top right (rat count, power, the fill slider), the crown countdown
/// under it, and the big upgrade button bottom right with its can-buy mark. Its parent fits the safe area.
/// </summary>
public static class GameScreenBuilder
{
    /// <summary>
    /// PauseMenuBuilder also places its button from Margin and ArmySize, so changing either moves
    /// the pause button too.
    /// </summary>
    public const float Margin = 24f;
    public static readonly Vector2 ArmySize = new(360, 136);
    public static readonly Vector2 CrownSize = new(112, 112);
    public static readonly Vector2 MenuButtonSize = new(156, 156);

    public static PopupGame Build(World world, SceneObject parent)
    {
        var root = Stretched(world, parent, "PopupGame").SceneObject;
        var group = Stretched(world, root, "CanvasGroup");
        group.SceneObject.AddComponent<CanvasGroup>();
        ArmyPanel(world, group.SceneObject);
        Crown(world, group.SceneObject);
        MenuButton(world, group.SceneObject);

        // Must be on the root before PopupGame.SetRefs runs, which looks for this component on the
        // same object.
        var crown = root.AddComponent<CrownEffectUI>();
        crown.SetRefs();
        var popup = root.AddComponent<PopupGame>();
        popup.SetRefs();
        return popup;
    }

    private static void ArmyPanel(World world, SceneObject parent)
    {
        // Anchor and pivot are both the top right corner, so negative offsets move the panel
        // inwards, 24 units from each edge.
        var panel = Rect(world, parent, "ArmyPanel", new Vector2(1, 1), ArmySize, new Vector2(-Margin, -Margin));
        Panel(panel, PanelColor);
        var top = new Vector2(0, 1);
        // The row is packed by hand into 360 units: rat icon 14 to 86, count 92 to 222, power icon
        // 226 to 274, power text 278 to 358. Widening one item means shifting those after it.
        Icon(Rect(world, panel.SceneObject, "RatIcon", top, new Vector2(72, 72), new Vector2(14, -10)), IconSprites.Rat);
        Label(Rect(world, panel.SceneObject, "CountRats", top, new Vector2(130, 72), new Vector2(92, -10)), "0", 60, TextAnchor.MiddleLeft);
        Icon(Rect(world, panel.SceneObject, "PowerIcon", top, new Vector2(48, 48), new Vector2(226, -22)), TrackIcons.Power);
        Label(Rect(world, panel.SceneObject, "PowerText", top, new Vector2(80, 72), new Vector2(278, -10)), "1", 44, TextAnchor.MiddleLeft, Gold);
        CountSlider(world, panel.SceneObject);
    }

    private static void CountSlider(World world, SceneObject panel)
    {
        // Spans 16 to 46 units above the panel's bottom, leaving 8 below the text row, which ends
        // 54 above it.
        var track = Rect(world, panel, "CountSlider", new Vector2(0.5f, 0), new Vector2(ArmySize.X - 32, 30), new Vector2(0, 16));
        Icon(track, SpriteFactory.RoundedRect, new Color(0, 0, 0, 0.55f));
        var area = Stretched(world, track.SceneObject, "FillArea");
        // Insets the fill by 4 on each side, so a full bar measures 320 by 22 inside the 328 by 30
        // track.
        area.OffsetMin = new Vector2(4, 4);
        area.OffsetMax = new Vector2(-4, -4);
        var fill = Stretched(world, area.SceneObject, "Fill");
        Icon(fill, SpriteFactory.RoundedRect, Color.FromBytes(120, 220, 90));
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.MinValue = 0;
        // Holds only until PopupGame sets the swarm's capacity as the maximum.
        slider.MaxValue = 1;
        slider.Value = 0;
    }

    private static void Crown(World world, SceneObject parent)
    {
        // Centred under the army panel: the right edge lies 24 + (360 - 112) / 2 = 148 units in,
        // which puts the centre at 204, the same as the panel's 24 + 180. The top is 178 down, 18
        // below the panel.
        var widget = Rect(world, parent, "CrownCountdown", new Vector2(1, 1), CrownSize,
            new Vector2(-Margin - (ArmySize.X - CrownSize.X) / 2, -Margin - ArmySize.Y - 18));
        // A sibling of BackPowEf and not its parent, so spinning the rays leaves the crown and
        // ring upright.
        var rays = Rect(world, widget.SceneObject, "RotateImage", new Vector2(0.5f, 0.5f), CrownSize * 1.7f, Vector2.Zero);
        Icon(rays, TrackIcons.Rays, new Color(1, 1, 1, 0.9f));
        rays.SceneObject.SetActive(false);
        var back = Rect(world, widget.SceneObject, "BackPowEf", new Vector2(0.5f, 0.5f), CrownSize, Vector2.Zero);
        var backing = Icon(back, SpriteFactory.Circle, PanelColor);
        backing.DropShadow = true;
        var slide = Icon(Rect(world, back.SceneObject, "Slide", new Vector2(0.5f, 0.5f), CrownSize - new Vector2(8, 8), Vector2.Zero), SpriteFactory.Ring, Gold);
        // A filled image is what lets CrownEffectUI empty the ring by running its fill amount from
        // 1 to 0.
        slide.Type = ImageType.Filled;
        slide.FillMethod = FillMethod.Radial360;
        slide.FillOrigin = FillOrigin.RadialTop;
        Icon(Rect(world, back.SceneObject, "Crown", new Vector2(0.5f, 0.5f), new Vector2(64, 64), new Vector2(0, 2)), IconSprites.Crown);
        // CrownEffectUI reads this object's active state as its running flag, so it has to start
        // switched off.
        back.SceneObject.SetActive(false);
    }

    private static void MenuButton(World world, SceneObject parent)
    {
        var rect = Rect(world, parent, "OpenMenuUpgrades", new Vector2(1, 0), MenuButtonSize, new Vector2(-Margin, Margin + 8));
        ChunkyButton(rect, ButtonSprites.Action);
        Icon(Rect(world, rect.SceneObject, "Arrow", new Vector2(0.5f, 1), new Vector2(76, 76), new Vector2(0, -22)), TrackIcons.UpgradeArrow);
        Label(Rect(world, rect.SceneObject, "Label", new Vector2(0.5f, 0), new Vector2(MenuButtonSize.X, 40), new Vector2(0, 24)), "UPGRADE", 26, TextAnchor.MiddleCenter);
        // With the pivot in its own top right corner, the mark sticks out 14 units past the
        // button's corner on both sides.
        var mark = Rect(world, rect.SceneObject, "CanBuy", new Vector2(1, 1), new Vector2(56, 56), new Vector2(14, 14));
        var dot = Icon(mark, SpriteFactory.Circle, Color.FromBytes(236, 48, 60));
        dot.DropShadow = true;
        Label(Stretched(world, mark.SceneObject, "Bang"), "!", 40, TextAnchor.MiddleCenter);
        // Stays hidden until PopupGame finds a track the balance can pay for.
        mark.SceneObject.SetActive(false);
    }
}
