using System.Numerics;

namespace Gnaw.Foundation;

/// <summary>A seeded source of random values: floats, ints, ranges, points in a square or cube, rotations.</summary>
public interface IRandom
{
    int Seed { get; }

    void NewSeed();

    void NewSeed(int seed);

    float GetFloat();

    int GetInt();

    float Range(float min, float max);

    int Range(int min, int max);

    Vector2 GetInsideCircle(float radius);

    Vector3 GetInsideSphere(float radius);

    Quaternion GetRotation();

    Quaternion GetRotationOnSurface(Vector3 surface);
}
