using System.Numerics;

namespace Gnaw.Bench;

/// <summary>
/// The shared layout of the swarm benchmark: rats on a grid around the centre, 40 static boxes, and a steering
/// point circling the middle; both engines run exactly this.
/// </summary>
internal static class PhysicsSwarmScene
{
    public const float RatRadius = 0.2f;
    public const float MaxSpeed = 4f;
    public const float SteerGain = 0.3f;
    public const float Dt = 0.02f;
    public const int BoxCount = 40;

    public static Vector3 RatStart(int i, int n)
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(n));
        float spacing = RatRadius * 2.3f;
        float half = side * spacing / 2;
        return new Vector3(i % side * spacing - half, RatRadius + 0.01f, i / side * spacing - half);
    }

    /// <summary>Centre and full size of box <paramref name="k"/>: a ring of 24 and a ring of 16.</summary>
    public static (Vector3 Center, Vector3 Size) Box(int k)
    {
        bool inner = k < 16;
        int count = inner ? 16 : 24;
        int j = inner ? k : k - 16;
        float radius = inner ? 7f : 16f;
        float a = j * MathF.PI * 2 / count;
        var size = new Vector3(1.5f, 2f, inner ? 0.4f : 2f);
        return (new Vector3(MathF.Cos(a) * radius, 1f, MathF.Sin(a) * radius), size);
    }

    /// <summary>Slower than the rats (1.5 against 4 units/s), so they catch up and crowd around it.</summary>
    public static Vector3 Steer(int step) =>
        new(MathF.Cos(step * Dt * 0.15f) * 10f, 0, MathF.Sin(step * Dt * 0.15f) * 10f);

    /// <summary>The velocity-limited steering impulse: (dir * maxSpeed - velocity) * k, in the ground plane.</summary>
    public static Vector3 Impulse(Vector3 position, Vector3 velocity, Vector3 target)
    {
        var d = target - position;
        d.Y = 0;
        float len = d.Length();
        var dir = len > 1e-5f ? d / len : Vector3.Zero;
        var imp = (dir * MaxSpeed - velocity) * SteerGain;
        imp.Y = 0;
        return imp;
    }
}
