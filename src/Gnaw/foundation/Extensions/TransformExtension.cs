/*
 * Each method reads the whole vector, replaces one component in a copy and assigns the copy back,
 * since altering the struct a property returns would not reach the transform.
 */
using Gnaw.Platform;

namespace Extensions;

/// <summary>Replace one component of a transform's world position, local position or local scale.</summary>
public static partial class TransformExtension
{
    /// <summary>
    /// World space: under a rotated parent this can alter several components of the local position.
    /// </summary>
    public static void SetX(this Transform t, float x) => t.Position = t.Position with { X = x };

    public static void SetY(this Transform t, float y) => t.Position = t.Position with { Y = y };

    public static void SetZ(this Transform t, float z) => t.Position = t.Position with { Z = z };

    public static void SetLocalX(this Transform t, float x) => t.LocalPosition = t.LocalPosition with { X = x };

    public static void SetLocalY(this Transform t, float y) => t.LocalPosition = t.LocalPosition with { Y = y };

    public static void SetLocalZ(this Transform t, float z) => t.LocalPosition = t.LocalPosition with { Z = z };

    /// <summary>
    /// Replaces the factor rather than multiplying it: scale (2, 2, 2) with x = 3 becomes (3, 2,
    /// 2).
    /// </summary>
    public static void SetLocalScaleX(this Transform t, float x) => t.LocalScale = t.LocalScale with { X = x };

    public static void SetLocalScaleY(this Transform t, float y) => t.LocalScale = t.LocalScale with { Y = y };

    public static void SetLocalScaleZ(this Transform t, float z) => t.LocalScale = t.LocalScale with { Z = z };
}
