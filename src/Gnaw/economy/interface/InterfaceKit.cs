using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.UI;

namespace Gnaw.Economy;

/// <summary>
/// The game screens' building blocks and looks: dark rounded backing panels with soft shadows (legible over
/// grass and sky alike), bold white numbers, icons that let touches through. Positions are in canvas units,
/// y up, from the anchor.
/// </summary>
public static class InterfaceKit
{
    public static readonly Color PanelColor = new(0.09f, 0.07f, 0.12f, 0.74f);
    public static readonly Color MenuColor = new(0.16f, 0.12f, 0.2f, 0.98f);
    public static readonly Color BlockColor = new(0.27f, 0.22f, 0.32f, 1f);
    public static readonly Color MutedText = new(0.78f, 0.74f, 0.86f, 1f);
    public static readonly Color Gold = Color.FromBytes(255, 204, 64);

    /// <summary>A rectangle anchored at one point of its parent with the pivot there too, so it sits inside that corner.</summary>
    public static RectTransform Rect(World world, SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var rect = world.CreateObject(name, parent).AddComponent<RectTransform>();
        rect.SetAnchors(anchor, anchor);
        rect.Pivot = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    public static RectTransform Stretched(World world, SceneObject parent, string name)
    {
        var rect = world.CreateObject(name, parent).AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }

    /// <summary>A rounded backing that catches touches, so the joystick never starts under it.</summary>
    public static Image Panel(RectTransform rect, Color color, bool shadow = true)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = SpriteFactory.RoundedRect;
        image.Color = color;
        image.DropShadow = shadow;
        return image;
    }

    /// <summary>A picture that lets touches through to what lies under it.</summary>
    public static Image Icon(RectTransform rect, Sprite? sprite, Color? tint = null)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = tint ?? Color.White;
        image.RaycastTarget = false;
        return image;
    }

    public static Text Label(RectTransform rect, string value, float fontSize, TextAnchor alignment, Color? color = null)
    {
        var text = rect.SceneObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = color ?? Color.White;
        text.Value = value;
        return text;
    }

    /// <summary>A chunky button: the sprite's face, a shadow under it, and the press shrink and darkening of <see cref="Button"/>.</summary>
    public static Button ChunkyButton(RectTransform rect, Sprite sprite)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.DropShadow = true;
        var button = rect.SceneObject.AddComponent<Button>();
        button.PressedScale = 0.9f;
        return button;
    }
}
