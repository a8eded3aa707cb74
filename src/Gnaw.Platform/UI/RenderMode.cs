namespace Gnaw.Platform.UI;

public enum RenderMode
{
    /// <summary>Drawn over the scene in screen pixels, sized by the screen and the canvas scaler.</summary>
    ScreenSpaceOverlay,

    /// <summary>Placed in the world and drawn where the main camera sees it, facing the viewer.</summary>
    WorldSpace,
}
