using System.Numerics;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Physics;
using Gnaw.Platform.UI;
using Gnaw.Visuals;

namespace Gnaw.HealthBars;

/// <summary>
/// Puts a health bar on a target: "ProgressBar" (the bar, with its world-space canvas, slider and, for an enemy,
/// the level badge "PowerText") above it, and "ShowUI", the proximity volume that shows it to the leader.
/// </summary>
public static class HpBarModel
{
    public const float EnemyBarHeight = 2.5f;
    public const float EnemyShowRadius = 6f;

    private static readonly Vector2 Size = new(170, 30);
    private const float CanvasScale = 0.01f;
    private static readonly Color Back = new(0.12f, 0.08f, 0.08f, 0.85f);
    private static readonly Color Fill = Color.FromBytes(232, 64, 52);
    private static readonly Color Badge = Color.FromBytes(58, 46, 40);

    /// <summary>An enemy's bar with its level; call on the enemy's root, which carries its <c>Enemy</c>.</summary>
    public static EnemyHpBarBase AddEnemyBar(World world, SceneObject enemy) =>
        Build<EnemyHpBarBase>(world, enemy, EnemyBarHeight, EnemyShowRadius, withLevel: true);

    /// <summary>A house's bar <paramref name="height"/> above its root; the leader within <paramref name="showRadius"/> sees it.</summary>
    public static HouseHpBarBase AddHouseBar(World world, SceneObject house, float height, float showRadius) =>
        Build<HouseHpBarBase>(world, house, height, showRadius, withLevel: false);

    private static T Build<T>(World world, SceneObject target, float height, float showRadius, bool withLevel) where T : HpBarBase, new()
    {
        var bar = world.CreateObject("ProgressBar", target);
        bar.Transform.LocalPosition = new Vector3(0, height, 0);
        var root = world.CreateObject("Canvas", bar);
        root.Transform.LocalScale = new Vector3(CanvasScale);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.RootRect.SizeDelta = Size;

        world.CreateObject("Back", root).AddComponent<Image>().Set(SpriteFactory.RoundedRect, Back).RectTransform.Stretch();
        var track = Rect(world, root, "Slider", new Vector2(4, 4), new Vector2(-4, -4));
        var fill = Rect(world, track.SceneObject, "Fill", Vector2.Zero, Vector2.Zero);
        fill.SceneObject.AddComponent<Image>().Set(SpriteFactory.RoundedRect, Fill);
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.Value = 1f;
        if (withLevel) LevelBadge(world, root);

        var component = bar.AddComponent<T>();

        var volume = world.CreateObject("ShowUI", target);
        volume.Layer = GameLayers.Zone;
        var trigger = volume.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = showRadius;
        volume.AddComponent<ShowUI>();
        return component;
    }

    // A round badge overlapping the bar's left end, with the level number on it.
    private static void LevelBadge(World world, SceneObject canvas)
    {
        var badge = world.CreateObject("Level", canvas).AddComponent<RectTransform>();
        badge.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        badge.SizeDelta = new Vector2(44, 44);
        badge.AnchoredPosition = new Vector2(-14, 0);
        badge.SceneObject.AddComponent<Image>().Set(SpriteFactory.Circle, Badge);
        var text = world.CreateObject("PowerText", badge.SceneObject).AddComponent<Text>();
        text.RectTransform.Stretch();
        text.FontSize = 28;
        text.Value = "0";
    }

    private static RectTransform Rect(World world, SceneObject parent, string name, Vector2 offsetMin, Vector2 offsetMax)
    {
        var rt = world.CreateObject(name, parent).AddComponent<RectTransform>();
        rt.Stretch();
        rt.OffsetMin = offsetMin;
        rt.OffsetMax = offsetMax;
        return rt;
    }

    private static Image Set(this Image image, Sprite sprite, Color color)
    {
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }
}
