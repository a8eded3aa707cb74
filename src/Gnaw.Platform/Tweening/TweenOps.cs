using System.Numerics;

namespace Gnaw.Platform.Tweening;

/// <summary>Arithmetic a value tween needs; implemented by structs so the generic tween compiles to direct code.</summary>
internal interface ITweenOps<T>
{
    T Lerp(T a, T b, float t);

    /// <summary>The change that takes <paramref name="from"/> to <paramref name="to"/>.</summary>
    T Difference(T from, T to);

    /// <summary><paramref name="value"/> moved on by <paramref name="change"/>.</summary>
    T Add(T value, T change);
}

internal readonly struct FloatOps : ITweenOps<float>
{
    public float Lerp(float a, float b, float t) => a + (b - a) * t;
    public float Difference(float from, float to) => to - from;
    public float Add(float value, float change) => value + change;
}

internal readonly struct Vector2Ops : ITweenOps<Vector2>
{
    public Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public Vector2 Difference(Vector2 from, Vector2 to) => to - from;
    public Vector2 Add(Vector2 value, Vector2 change) => value + change;
}

internal readonly struct Vector3Ops : ITweenOps<Vector3>
{
    public Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public Vector3 Difference(Vector3 from, Vector3 to) => to - from;
    public Vector3 Add(Vector3 value, Vector3 change) => value + change;
}

internal readonly struct ColorOps : ITweenOps<Color>
{
    public Color Lerp(Color a, Color b, float t) => Color.FromVector4(Vector4.Lerp(a.ToVector4(), b.ToVector4(), t));
    public Color Difference(Color from, Color to) => Color.FromVector4(to.ToVector4() - from.ToVector4());
    public Color Add(Color value, Color change) => Color.FromVector4(value.ToVector4() + change.ToVector4());
}

/// <summary>Rotations take the shortest way (spherical); a change is the turn from one to the other.</summary>
internal readonly struct QuaternionOps : ITweenOps<Quaternion>
{
    public Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t));
    public Quaternion Difference(Quaternion from, Quaternion to) => Quaternion.Concatenate(Quaternion.Inverse(from), to);
    public Quaternion Add(Quaternion value, Quaternion change) => Quaternion.Normalize(Quaternion.Concatenate(value, change));
}
