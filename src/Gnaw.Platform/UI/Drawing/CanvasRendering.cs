namespace Gnaw.Platform.UI;

/// <summary>
/// Windowed drawing of the interface: world-space canvases after the 3D scene (order 50), screen canvases over
/// everything (order 100), and real font metrics for layout. Call once after the window exists; headless runs
/// never call it.
/// </summary>
public static class CanvasRendering
{
    public const int WorldSpaceOrder = 50;
    public const int ScreenSpaceOrder = 100;

    public static void Install(World world)
    {
        var fonts = new FontLibrary();
        world.Service<TextMeasurer>().Backend = fonts;
        var textures = new SpriteTextures();
        world.AddSystem(new CanvasRenderSystem(world, fonts, textures, worldSpace: true));
        world.AddSystem(new CanvasRenderSystem(world, fonts, textures, worldSpace: false));
    }
}
