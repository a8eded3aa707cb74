using System.Numerics;
using Extensions;
using Gnaw.App;
using Gnaw.Platform;
using Gnaw.Platform.UI;
using Gnaw.Visuals;
using static Gnaw.Economy.InterfaceKit;

namespace Gnaw.Economy;

/// <summary>
/// Builds the pause button on the game screen (top right, under the army panel, clear of the crown countdown),
/// the pause panel (a dimmed backdrop, resume, the two volume sliders, the mute and fullscreen switches, quit and
/// the version line) and the opener that answers the button, Esc and focus loss. Its parent is the popups' root.
/// </summary>
public static class PauseMenuBuilder
{
    public const float PanelWidth = 600f;
    public const float PanelHeight = 836f;
    public static readonly Vector2 PauseButtonSize = new(84, 84);

    private const float Overscan = 4000f;
    private const float RowHeight = 96f;
    private const float RowWidth = PanelWidth - 64;
    private static readonly Vector2 SwitchSize = new(124, 64);
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1);

    public static PopupPause Build(World world, SceneObject popups)
    {
        if (popups.FindDeepChild("PopupGame")?.Find("CanvasGroup") is { } gameScreen) PauseButton(world, gameScreen);
        else Log.Error("There isn't PopupGame!");

        var root = Stretched(world, popups, "PopupPause").SceneObject;
        var group = Stretched(world, root, "CanvasGroup");
        group.SceneObject.AddComponent<CanvasGroup>();
        var backdrop = Stretched(world, group.SceneObject, "BackGround");
        backdrop.OffsetMin = new Vector2(-Overscan, -Overscan);
        backdrop.OffsetMax = new Vector2(Overscan, Overscan);
        // catches every touch, so nothing under the panel is pressed while paused
        Panel(backdrop, new Color(0.03f, 0.02f, 0.06f, 0.7f), shadow: false).Sprite = null;

        var panel = Rect(world, group.SceneObject, "Panel", Center, new Vector2(PanelWidth, PanelHeight), Vector2.Zero);
        Panel(panel, MenuColor);
        var p = panel.SceneObject;
        Label(Rect(world, p, "Title", Top, new Vector2(RowWidth, 72), new Vector2(0, -30)), "PAUSED", 60, TextAnchor.MiddleCenter, Gold);

        float y = -126;
        WideButton(world, p, "ButtonResume", ButtonSprites.Buy, "RESUME", y, 116);
        y -= 116 + 28;
        SliderRow(world, p, "MasterVolume", "Volume", y);
        SliderRow(world, p, "MusicVolume", "Music", y -= RowHeight);
        SwitchRow(world, p, "Mute", "Mute", y -= RowHeight);
        SwitchRow(world, p, "Fullscreen", "Fullscreen", y -= RowHeight);
        y -= RowHeight + 30;
        WideButton(world, p, "ButtonQuit", ButtonSprites.Close, "QUIT", y, 100);
        // the version a player quotes when something goes wrong
        Label(Rect(world, p, "Version", new Vector2(0.5f, 0), new Vector2(RowWidth, 36), new Vector2(0, 10)),
            "Gnaw " + GameVersion.Text, 24, TextAnchor.MiddleCenter, MutedText);

        var pause = root.AddComponent<PopupPause>();
        pause.SetRefs();
        popups.AddComponent<PopupPauseOpener>();
        return pause;
    }

    /// <summary>Two rounded bars on the orange action face, chunky like the other game-screen buttons.</summary>
    private static void PauseButton(World world, SceneObject gameScreen)
    {
        var rect = Rect(world, gameScreen, PopupPauseOpener.ButtonName, new Vector2(1, 1), PauseButtonSize,
            new Vector2(-GameScreenBuilder.Margin, -GameScreenBuilder.Margin - GameScreenBuilder.ArmySize.Y - 18));
        ChunkyButton(rect, ButtonSprites.Action);
        foreach (float x in (ReadOnlySpan<float>)[-13, 13])
            Icon(Rect(world, rect.SceneObject, "Bar", Center, new Vector2(16, 40), new Vector2(x, 3)), SpriteFactory.RoundedRect);
    }

    private static void WideButton(World world, SceneObject panel, string name, Sprite face, string text, float y, float height)
    {
        var rect = Rect(world, panel, name, Top, new Vector2(RowWidth, height), new Vector2(0, y));
        ChunkyButton(rect, face);
        Label(Stretched(world, rect.SceneObject, "Label"), text, 46, TextAnchor.MiddleCenter);
    }

    private static RectTransform Row(World world, SceneObject panel, string name, string text, float y)
    {
        var row = Rect(world, panel, name, Top, new Vector2(RowWidth, RowHeight), new Vector2(0, y));
        Label(Rect(world, row.SceneObject, "Label", new Vector2(0, 0.5f), new Vector2(220, RowHeight), Vector2.Zero), text, 34, TextAnchor.MiddleLeft);
        return row;
    }

    /// <summary>A thick track with a green fill and a round knob; the whole track takes the finger.</summary>
    private static void SliderRow(World world, SceneObject panel, string name, string text, float y)
    {
        var row = Row(world, panel, name, text, y);
        var track = Rect(world, row.SceneObject, "Slider", new Vector2(1, 0.5f), new Vector2(RowWidth - 230, 40), Vector2.Zero);
        Panel(track, new Color(0, 0, 0, 0.5f), shadow: false);
        var area = Stretched(world, track.SceneObject, "FillArea");
        area.OffsetMin = new Vector2(6, 6);
        area.OffsetMax = new Vector2(-6, -6);
        var fill = Stretched(world, area.SceneObject, "Fill");
        Icon(fill, SpriteFactory.RoundedRect, Color.FromBytes(120, 220, 90));
        // the slider stretches the handle over the fill area's 28 units of height: 28 more make a 56 circle
        var handle = Rect(world, area.SceneObject, "Handle", new Vector2(0, 0.5f), new Vector2(56, 28), Vector2.Zero);
        handle.Pivot = Center;
        var knob = Icon(handle, SpriteFactory.Circle);
        knob.DropShadow = true;
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
    }

    /// <summary>A pill switch: a track that turns green when on, with its knob sliding to that side.</summary>
    private static void SwitchRow(World world, SceneObject panel, string name, string text, float y)
    {
        var row = Row(world, panel, name, text, y);
        var track = Rect(world, row.SceneObject, "Switch", new Vector2(1, 0.5f), SwitchSize, Vector2.Zero);
        var image = Panel(track, PopupPause.SwitchOff, shadow: false);
        image.Sprite = SpriteFactory.RoundedRect;
        var button = track.SceneObject.AddComponent<Button>();
        button.PressedScale = 0.92f;
        var knob = Rect(world, track.SceneObject, "Knob", new Vector2(0, 0.5f), new Vector2(52, 52), new Vector2(6, 0));
        knob.Pivot = new Vector2(0, 0.5f);
        Icon(knob, SpriteFactory.Circle).DropShadow = true;
    }
}
