/*
 * Gives UI tests a ready canvas, scaler and fake finger source on top of a world that the test
 * itself creates and disposes. Rectangles hang under the canvas unless a parent is given, and the
 * Image and Button helpers build on Rect by adding components to the same object. Changes to the
 * screen or fingers are followed by Frame so that the world picks them up.
 */
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Input;
using Gnaw.Platform.UI;

namespace Gnaw.Tests.Platform.UI;

/// <summary>A screen canvas on a virtual screen, with helpers to add rectangles and drive fingers.</summary>
internal sealed class UiFixture
{
    public readonly World World;
    public readonly Canvas Canvas;
    public readonly CanvasScaler Scaler;
    public readonly FakeInput Fingers = new();

    public UiFixture(World world, int width = 720, int height = 1280)
    {
        // World must be set before SetScreen, which looks up the screen service through it.
        World = world;
        SetScreen(width, height);
        var o = world.CreateObject("Canvas");
        Canvas = o.AddComponent<Canvas>();
        Scaler = o.AddComponent<CanvasScaler>();
        Scaler.ReferenceResolution = new Vector2(720, 1280);
        world.Service<Gnaw.Platform.Input.Input>().Source = Fingers;
        // The reference resolution was set after the canvas was added, so a refresh brings the
        // root rectangle up to date before a test reads it.
        Canvas.Refresh();
    }

    /// <summary>
    /// Sets only the screen service's numbers; run a frame or refresh the canvas before reading
    /// rectangles.
    /// </summary>
    public void SetScreen(int width, int height)
    {
        var s = World.Service<Screen>();
        s.Width = width;
        s.Height = height;
    }

    /// <summary>A rectangle with anchors both at <paramref name="anchor"/>, of the given size and offset.</summary>
    public RectTransform Rect(string name, Vector2 anchor, Vector2 size, Vector2 position = default, SceneObject? parent = null)
    {
        var o = World.CreateObject(name, parent ?? Canvas.SceneObject);
        var rt = o.AddComponent<RectTransform>();
        rt.SetAnchors(anchor, anchor);
        // SizeDelta is the actual size only because both anchors meet at one point; a test that
        // later spreads the anchors must set the offsets again.
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    public Image Image(string name, Vector2 anchor, Vector2 size, Vector2 position = default, SceneObject? parent = null)
    {
        var rt = Rect(name, anchor, size, position, parent);
        return rt.SceneObject.AddComponent<Image>();
    }

    public Button Button(string name, Vector2 anchor, Vector2 size, Vector2 position = default, SceneObject? parent = null)
    {
        var img = Image(name, anchor, size, position, parent);
        return img.SceneObject.AddComponent<Button>();
    }

    public void Frame() => World.RunFrame(1f / 60f);
}
