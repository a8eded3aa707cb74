using Gnaw.Platform.Rendering;

namespace Gnaw.Platform.Particles;

/// <summary>The enabled particle effects of a world, for the renderer.</summary>
public sealed class ParticleRegistry : IWorldService
{
    internal readonly SwapList<ParticleEffect> Effects = new();

    public int Count => Effects.Count;

    public void Attach(World world) { }
}
