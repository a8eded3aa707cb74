using Gnaw.Platform;

namespace Gnaw.Visuals;

/// <summary>
/// On the ghost model: the round space its body fills on the ground. Rats run straight through the leader's
/// body (they do not collide with him), so their models are kept out of this space instead.
/// </summary>
public sealed class GhostSpace : Component
{
    /// <summary>The body's widest radius plus half a rat, so a rat's snout stops at the hem.</summary>
    public const float DefaultRadius = 0.78f;

    public float Radius { get; set; } = DefaultRadius;

    protected override void OnEnabled() => World.Service<GhostSpaces>().Current = this;

    protected override void OnDisabled()
    {
        var spaces = World.Service<GhostSpaces>();
        if (spaces.Current == this) spaces.Current = null;
    }
}

/// <summary>Which ghost's space rat models keep out of; one ghost per world.</summary>
public sealed class GhostSpaces : IWorldService
{
    public GhostSpace? Current { get; set; }

    public void Attach(World world) { }
}
