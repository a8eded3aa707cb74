using System.Numerics;
using Gnaw.Foundation;
using Gnaw.Platform;
using Gnaw.Platform.UI;
using Gnaw.Visuals;

namespace Gnaw.Showcase;

/// <summary>The gallery's interface: a counter panel with coloured text, a slider and a chunky button.</summary>
public static class ShowcaseCanvas
{
    /// <summary>Where the button sits, as a share of the screen (x right, y up) — tests look there.</summary>
    public static readonly Vector2 ButtonAnchor = new(0.5f, 0.1f);

    /// <summary>The title panel's anchor.</summary>
    public static readonly Vector2 PanelAnchor = new(0.5f, 0.9f);

    public static readonly Color ButtonColor = Color.FromBytes(255, 170, 40);
    public static readonly Color PanelColor = Color.FromBytes(60, 40, 90, 230);

    public static void Build(World world)
    {
        var root = world.CreateObject("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(720, 1280);
        // Scaled as the game's own screens are, so a landscape window keeps the panel and the button on it.
        root.AddComponent<TabletScaler>();

        var panel = Box(world, root, "Panel", PanelAnchor, new Vector2(560, 120), PanelColor);
        var title = Label(world, panel.SceneObject, "Title", new Vector2(0.5f, 0.66f), new Vector2(540, 50), 38,
            "Rats <color=#FFD23C>2,000</color>  Meat <color=#FF6E64>120</color>");
        _ = title;
        Label(world, panel.SceneObject, "Sub", new Vector2(0.5f, 0.26f), new Vector2(540, 36), 26, "<color=#9EE6FF>Zone 2</color> · next gate in <color=#7CFF8A>3</color> kills");

        // slider: track, fill, handle
        const float trackHeight = 34, knob = 54;
        var track = Box(world, root, "Slider", new Vector2(0.5f, 0.2f), new Vector2(460, trackHeight), Color.FromBytes(40, 30, 60, 200));
        var fillArea = Rect(world, track.SceneObject, "Fill Area", Vector2.Zero, Vector2.One);
        var fill = Rect(world, fillArea.SceneObject, "Fill", Vector2.Zero, new Vector2(0.65f, 1));
        var fillImage = fill.SceneObject.AddComponent<Image>();
        fillImage.Sprite = SpriteFactory.RoundedRect;
        fillImage.Color = Color.FromBytes(110, 220, 90);
        var handle = Rect(world, track.SceneObject, "Handle", new Vector2(0.65f, 0.5f), new Vector2(0.65f, 0.5f));
        // The slider stretches its handle over the track's height, so the knob's own height only adds to it.
        handle.SizeDelta = new Vector2(knob, knob - trackHeight);
        var handleImage = handle.SceneObject.AddComponent<Image>();
        handleImage.Sprite = SpriteFactory.Circle;
        handleImage.Color = Color.White;
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.Value = 0.65f;

        var button = Box(world, root, "Button", ButtonAnchor, new Vector2(330, 110), ButtonColor);
        button.SceneObject.AddComponent<Button>();
        Label(world, button.SceneObject, "Label", new Vector2(0.5f, 0.5f), new Vector2(320, 80), 44, "UPGRADE");
    }

    private static RectTransform Rect(World world, SceneObject parent, string name, Vector2 min, Vector2 max)
    {
        var o = world.CreateObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.SetAnchors(min, max);
        rt.SizeDelta = Vector2.Zero;
        return rt;
    }

    private static RectTransform Box(World world, SceneObject parent, string name, Vector2 anchor, Vector2 size, Color color)
    {
        var rt = Rect(world, parent, name, anchor, anchor);
        rt.SizeDelta = size;
        var image = rt.SceneObject.AddComponent<Image>();
        image.Sprite = SpriteFactory.RoundedRect;
        image.Color = color;
        image.DropShadow = true;
        return rt;
    }

    private static Text Label(World world, SceneObject parent, string name, Vector2 anchor, Vector2 size, float fontSize, string text)
    {
        var rt = Rect(world, parent, name, anchor, anchor);
        rt.SizeDelta = size;
        var t = rt.SceneObject.AddComponent<Text>();
        t.FontSize = fontSize;
        t.Value = text;
        t.Color = Palette.Bone;
        return t;
    }
}
