using System.Numerics;
using Gnaw.Platform;

namespace Gnaw.Foundation;

/// <summary>
/// Lehmer multiplicative congruential generator (modulus 2^31 - 1). Each sample is taken from the state
/// before it advances, so seeding with 1 gives 1 / 2147483647 first. Not thread-safe.
/// </summary>
public sealed class FastRandom : IRandom
{
    private const ulong Modulus = 2147483647;
    private const ulong Multiplier = 1132489760;
    private const double ModulusReciprocal = 4.656612875245797e-10;

    // Largest float below 1: a double sample this close to 1 would otherwise round up to 1f.
    private const float BelowOne = 0.99999994f;

    private ulong _next;

    public FastRandom() : this(RandomSeed.Crypto()) { }

    public FastRandom(int seed) => NewSeed(seed);

    public int Seed { get; private set; }

    public void NewSeed() => NewSeed(RandomSeed.Crypto());

    public void NewSeed(int seed)
    {
        Seed = seed == 0 ? 1 : seed;
        _next = unchecked((ulong)(long)Seed) % Modulus;
    }

    private double Sample()
    {
        double u = _next * ModulusReciprocal;
        _next = _next * Multiplier % Modulus;
        return u;
    }

    public float GetFloat()
    {
        float f = (float)Sample();
        return f < 1f ? f : BelowOne;
    }

    /// <summary>The raw state before advancing: a value in [0, 2147483646].</summary>
    public int GetInt()
    {
        int value = (int)_next;
        Sample();
        return value;
    }

    public float Range(float min, float max) => (float)(Sample() * (max - min) + min);

    public int Range(int min, int max) => (int)(Sample() * ((double)max - min) + min);

    public Vector2 GetInsideCircle(float radius)
    {
        float x = Axis(radius);
        return new Vector2(x, Axis(radius));
    }

    public Vector3 GetInsideSphere(float radius)
    {
        float x = Axis(radius);
        float y = Axis(radius);
        return new Vector3(x, y, Axis(radius));
    }

    private float Axis(float radius) => (float)((2 * Sample() - 1) * radius);

    /// <summary>A uniformly distributed rotation (three samples, subgroup algorithm).</summary>
    public Quaternion GetRotation()
    {
        double u1 = Sample(), u2 = Sample(), u3 = Sample();
        double a = Math.Sqrt(1 - u1), b = Math.Sqrt(u1);
        double t2 = 2 * Math.PI * u2, t3 = 2 * Math.PI * u3;
        return new Quaternion((float)(a * Math.Sin(t2)), (float)(a * Math.Cos(t2)), (float)(b * Math.Sin(t3)), (float)(b * Math.Cos(t3)));
    }

    /// <summary>A rotation whose up axis is <paramref name="surface"/> (a surface normal), turned about it by a random angle.</summary>
    public Quaternion GetRotationOnSurface(Vector3 surface)
    {
        var normal = MathUtil.NormalizedOrZero(surface);
        var yaw = MathUtil.AngleAxis(Range(0f, 360f), MathUtil.Up);
        if (normal == Vector3.Zero) return yaw;
        return Quaternion.Concatenate(yaw, FromTo(MathUtil.Up, normal));
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float dot = Vector3.Dot(from, to);
        if (dot < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(axis, 1 + dot));
    }
}
