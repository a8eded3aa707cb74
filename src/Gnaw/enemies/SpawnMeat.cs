using System.Numerics;
using Gnaw.Foundation;
using Gnaw.Platform;

namespace Gnaw.Enemies;

/// <summary>Throws a dead enemy's meat onto the ground around it, each piece in its own direction.</summary>
public sealed class SpawnMeat : Component
{
    private Vector3 _endPos;
    public float _randomDistanceMin = 0.5f;
    public float _randomDistanceMax = 2f;

    /// <summary>Every piece faces the game camera.</summary>
    public Quaternion _rotationForCamera = MathUtil.Euler(-45, 0, 0);

    /// <summary>Where the last piece thrown lands.</summary>
    public Vector3 EndPos => _endPos;

    public void Spawn(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var pool = PoolManagerBase<Meat>.Instance;
            var meat = pool?.GetPoolable();
            if (meat is null) return;
            var p = Transform.Position;
            var circle = GlobalRandom.InsideUnitCircle;
            var d = circle.Length() > 0.00001f ? Vector2.Normalize(circle) : Vector2.Zero;
            float r = GlobalRandom.Range(_randomDistanceMin, _randomDistanceMax);
            _endPos = new Vector3(p.X + d.X * r, p.Y + 0.3f, p.Z + d.Y * r);
            var peak = p + MathUtil.Up * 2f;
            meat.JumpTo(p, peak, _endPos);
            meat.Transform.Rotation = _rotationForCamera;
        }
    }
}
