using System.Numerics;

namespace Gnaw.Platform.UI;

/// <summary>
/// Draws every enabled root canvas of one kind (world-space or screen) in sort order, each tree parents first,
/// siblings in order. Canvas-group alpha multiplies down the tree; a pressed button shrinks its subtree about
/// its centre and tints its graphic.
/// </summary>
internal sealed partial class CanvasRenderSystem : IRenderSystem, ISystemOrder, IDisposable
{
    private readonly World _world;
    private readonly FontLibrary _fonts;
    private readonly SpriteTextures _textures;
    private readonly bool _worldSpace;
    private float _screenHeight;

    public CanvasRenderSystem(World world, FontLibrary fonts, SpriteTextures textures, bool worldSpace)
    {
        _world = world;
        _fonts = fonts;
        _textures = textures;
        _worldSpace = worldSpace;
    }

    public int Order => _worldSpace ? CanvasRendering.WorldSpaceOrder : CanvasRendering.ScreenSpaceOrder;

    public void Render()
    {
        _screenHeight = _world.Service<Screen>().Height;
        var canvases = _world.Service<CanvasRegistry>().Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsWorldSpace != _worldSpace || !c.IsActiveAndEnabled) continue;
            c.InvalidateMapping();
            if (!c.IsVisibleToCamera) continue;
            DrawTree(c.SceneObject, 1f, new Press(Vector2.Zero, 1f), null);
        }
    }

    /// <summary>The press shrink applied to a subtree: screen point p maps to Offset + p × Scale.</summary>
    private readonly record struct Press(Vector2 Offset, float Scale)
    {
        public Vector2 Apply(Vector2 p) => Offset + p * Scale;

        public Press Around(Vector2 centre, float k) => new(Apply(centre) - centre * Scale * k, Scale * k);
    }

    private void DrawTree(SceneObject o, float alpha, Press press, Button? button)
    {
        if (!o.ActiveInHierarchy) return;
        var group = o.GetComponent<CanvasGroup>();
        if (group is { Enabled: true }) alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        if (alpha <= 0.002f) return;

        var b = o.GetComponent<Button>();
        if (b is not null)
        {
            button = b;
            if (b.IsPressed) press = press.Around(b.GetComponent<RectTransform>()?.ScreenRect.Center ?? Vector2.Zero, b.CurrentScale);
        }

        var g = o.GetComponent<Graphic>();
        if (g is { IsActiveAndEnabled: true })
        {
            var tint = button is not null && button.Graphic == g ? button.CurrentTint : Color.White;
            var color = new Color(g.Color.R * tint.R, g.Color.G * tint.G, g.Color.B * tint.B, g.Color.A * tint.A * alpha);
            if (g is Image image) DrawImage(image, color, press);
            else if (g is Text text) DrawText(text, color, alpha * tint.A, press);
        }

        var children = o.Children;
        for (int i = 0; i < children.Count; i++) DrawTree(children[i], alpha, press, button);
    }

    /// <summary>The rectangle's corners on screen (y up) and screen pixels per canvas unit.</summary>
    private static bool Corners(RectTransform rt, Press press, out Vector2 ll, out Vector2 lr, out Vector2 ul, out float pixelsPerUnit)
    {
        rt.GetScreenCorners(out ll, out lr, out ul);
        ll = press.Apply(ll);
        lr = press.Apply(lr);
        ul = press.Apply(ul);
        float w = rt.Rect.Width;
        pixelsPerUnit = w > 0 ? Vector2.Distance(ll, lr) / w : rt.Rect.Height > 0 ? Vector2.Distance(ll, ul) / rt.Rect.Height : 0;
        return float.IsFinite(ll.X) && float.IsFinite(lr.X) && float.IsFinite(ul.Y);
    }

    public void Dispose()
    {
        _textures.Dispose();
        _fonts.Dispose();
    }
}
