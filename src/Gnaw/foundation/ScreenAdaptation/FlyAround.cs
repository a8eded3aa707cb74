using System.Numerics;
using Gnaw.Platform;

namespace Gnaw.Foundation;

/// <summary>Drifts its object around its start point on two independent sine waves with random start phases.</summary>
public sealed class FlyAround : Component
{
    private Transform? _t;
    private Vector3 _position;
    private Vector2 _time;

    /// <summary>Radians per second along x and y.</summary>
    public Vector2 speedXY = new(0.05f, 0.05f);

    /// <summary>World units along x and y.</summary>
    public Vector2 powerXY = new(1.5f, 1.5f);

    protected override void OnFirstFrame()
    {
        _t = Transform;
        _position = _t.LocalPosition;
        _time = new Vector2(GlobalRandom.Value * 1000, GlobalRandom.Value * 1000);
    }

    protected override void OnFrame()
    {
        if (_t is null) return;
        float dt = World.Clock.DeltaTime;
        _time.X += speedXY.X * dt;
        _time.Y += speedXY.Y * dt;
        _t.LocalPosition = new Vector3(_position.X + MathF.Sin(_time.X) * powerXY.X, _position.Y + MathF.Sin(_time.Y) * powerXY.Y, _position.Z);
    }
}
