/// <summary>
/// Builds vectors whose components all equal one value: Vector3(2) gives (2, 2, 2).
/// </summary>
public static class VectorCreator
{
    public static System.Numerics.Vector2 Vector2(float value) => new(value, value);

    public static System.Numerics.Vector3 Vector3(float value) => new(value, value, value);
}
