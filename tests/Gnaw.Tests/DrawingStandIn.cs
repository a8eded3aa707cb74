using Gnaw.Platform;

namespace Gnaw.Tests;

/// <summary>A render system that draws nothing: a world with one places its bodies between poses, as a window's does.</summary>
internal sealed class DrawingStandIn : IRenderSystem
{
    public void Render() { }
}
