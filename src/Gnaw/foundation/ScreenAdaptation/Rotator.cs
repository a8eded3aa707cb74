using System.Numerics;
using Gnaw.Platform;

namespace Gnaw.Foundation;

/// <summary>Spins its object about its own up axis.</summary>
public sealed class Rotator : Component
{
    private Transform? _t;

    /// <summary>Degrees per second.</summary>
    public float speed = 180;

    protected override void OnFirstFrame() => _t = Transform;

    protected override void OnFrame() => _t?.Rotate(MathUtil.Up, speed * World.Clock.DeltaTime);
}
