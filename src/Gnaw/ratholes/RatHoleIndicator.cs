/*
 * Assembles in code the sign that floats over a rat hole; RatHoleSetup.Build calls it once per
 * hole, before adding the state machine. Create hangs one canvas under the hole's root, Panel
 * makes an inactive circle for each phase of a capture, and Icon makes the images, the circles
 * included. Nothing is kept here: the returned SwarmCapturePointUI sits on the canvas object, and
 * the hole's states switch panels through it.
 */
using Gnaw.Visuals;
using System.Numerics;
using Gnaw.Foundation;
using Gnaw.Platform;
using Gnaw.Platform.UI;

namespace Gnaw.RatHoles;

/// <summary>
/// Builds a hole's world-space indicator: the wild badge, the capture ring with its progress fill, and the
/// captured badge with the hole's rat count. All three panels start hidden.
/// </summary>
public static class RatHoleIndicator
{
    public const float Height = 2.6f;
    private const float Size = 120f;

    private static readonly Color Wild = new(0.2f, 0.15f, 0.12f, 0.75f);
    private static readonly Color Progress = Color.FromBytes(250, 204, 60);
    private static readonly Color Captured = Color.FromBytes(96, 178, 72);

    public static SwarmCapturePointUI Create(World world, SceneObject holeRoot)
    {
        var root = world.CreateObject("Canvas", holeRoot);
        root.Transform.LocalPosition = new Vector3(0, Height, 0);
        // Shrinks canvas units to world units: 120 × 0.01 makes a sign 1.2 units wide under an
        // unscaled hole.
        root.Transform.LocalScale = new Vector3(0.01f);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.RootRect.SizeDelta = new Vector2(Size, Size);
        root.AddComponent<Billboard>();

        var wild = Panel(world, root, "RatPointBackDefault", Wild);
        Icon(world, wild.SceneObject, "Rat", IconSprites.Rat, Color.White);

        var opening = Panel(world, root, "RatPointBackOpening", Wild);
        // The faint full ring is the track; the fill below uses the same sprite, so progress
        // covers it exactly.
        Icon(world, opening.SceneObject, "FillAmountImage", SpriteFactory.Ring, new Color(1, 1, 1, 0.35f));
        var fill = Icon(world, opening.SceneObject, "FillImage", SpriteFactory.Ring, Progress);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.RadialTop;
        fill.FillAmount = 0f;

        var opened = Panel(world, root, "RatPointBackOpened", Captured);
        var count = world.CreateObject("CountRatsInSwarm", opened.SceneObject).AddComponent<Text>();
        count.RectTransform.Stretch();
        count.FontSize = 56;
        count.Value = "0";

        // Added after the panels and their children, so SetRefs runs on a complete hierarchy.
        var ui = root.AddComponent<SwarmCapturePointUI>();
        ui.SetRefs();
        return ui;
    }

    private static Image Panel(World world, SceneObject parent, string name, Color color)
    {
        // A panel is itself an image; deactivating it also hides children added later.
        var panel = Icon(world, parent, name, SpriteFactory.Circle, color);
        panel.SceneObject.SetActive(false);
        return panel;
    }

    private static Image Icon(World world, SceneObject parent, string name, Sprite sprite, Color color)
    {
        var image = world.CreateObject(name, parent).AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        image.RectTransform.Stretch();
        return image;
    }
}
