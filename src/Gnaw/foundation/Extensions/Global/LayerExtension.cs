using Gnaw.Platform;

public static class LayerExtension
{
    /// <summary>Layer number of a one-layer mask (256 -> 8): base-2 logarithm in single precision, truncated.</summary>
    public static int ToIntMask(this int mask) => (int)(float)Math.Log2((float)mask);

    /// <summary>Index of the highest set bit; -1 for an empty mask.</summary>
    public static int LayerMaskToLayer(this int mask) => mask == 0 ? -1 : 31 - System.Numerics.BitOperations.LeadingZeroCount((uint)mask);

    public static void ToSingleMaskL(this SceneObject obj, int mask) => SetLayer(obj, LayerMaskToLayer(mask), mask);

    public static void ChangeMask(this SceneObject obj, int mask) => SetLayer(obj, ToIntMask(mask), mask);

    // An empty or sign-bit mask has no layer number; the object keeps its layer rather than taking garbage.
    private static void SetLayer(SceneObject obj, int layer, int mask)
    {
        if ((uint)layer > 31)
        {
            Log.Error($"Layer mask {mask} names no layer for '{obj.Name}'");
            return;
        }
        obj.Layer = layer;
    }
}
