using Gnaw.Platform;
using Gnaw.Platform.Rendering;

namespace Gnaw.Visuals;

/// <summary>
/// On the rat model's mesh object: each copy of the template picks its own fur variant and size when it is
/// created, so a swarm of copies looks alive.
/// </summary>
public sealed class RatJitter : Component
{
    protected override void OnCreate()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is null) return;
        CreatureModels.DressRat(renderer, GlobalRandom.Value);
    }
}
