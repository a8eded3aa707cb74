using Gnaw.Platform;
using Gnaw.Platform.Rendering;

namespace Gnaw.Foundation;

/// <summary>After every update of the frame, turns its object to look the way the main camera looks, upright as the camera sees it.</summary>
public sealed class Billboard : Component
{
    protected override void OnAfterFrame()
    {
        if (!World.TryGetService<MainCamera>(out var main) || main.View is not { } cam) return;
        Transform.LookAt(Transform.Position + cam.Forward, cam.Up);
    }
}
