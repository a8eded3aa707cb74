using System.Numerics;
using Gnaw.Foundation;
using Gnaw.Platform;
using Gnaw.Platform.Navigation;

namespace Gnaw.Enemies;

/// <summary>
/// Throws a dead enemy's meat onto the ground around it, each piece in its own direction. A piece lands on open
/// ground the body could walk to: never in a wall, a house or past the edge, where no swarm can reach it.
/// </summary>
public sealed class SpawnMeat : Component
{
    /// <summary>Directions tried for a piece before it drops at the body's feet (an enemy in a tight corner).</summary>
    public const int LandingTries = 8;

    private Vector3 _endPos;
    public float _randomDistanceMin = 0.5f;
    public float _randomDistanceMax = 2f;

    /// <summary>Every piece faces the game camera.</summary>
    public Quaternion _rotationForCamera = MathUtil.Euler(-45, 0, 0);

    public void Spawn(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var pool = PoolManagerBase<Meat>.Instance;
            var meat = pool?.GetPoolable();
            if (meat is null) return;
            var p = Transform.Position;
            _endPos = Landing(p);
            var peak = p + MathUtil.Up * 2f;
            meat.JumpTo(p, peak, _endPos);
            meat.Transform.Rotation = _rotationForCamera;
        }
    }

    private Vector3 Landing(Vector3 p)
    {
        var ground = World.Service<NavigationWorld>();
        for (int i = 0; i < LandingTries; i++)
        {
            var circle = GlobalRandom.InsideUnitCircle;
            var d = circle.Length() > 0.00001f ? Vector2.Normalize(circle) : Vector2.Zero;
            float r = GlobalRandom.Range(_randomDistanceMin, _randomDistanceMax);
            var end = new Vector3(p.X + d.X * r, p.Y + 0.3f, p.Z + d.Y * r);
            if (ground.LineWalkable(p, end)) return end;
        }
        return p with { Y = p.Y + 0.3f };
    }
}
