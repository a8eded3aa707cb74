using System.Numerics;
using Gnaw.Platform;

public static class Vector3Extension
{
    /// <summary>
    /// Distance rounded to <paramref name="round"/> decimals, halves to even (2.25 -> 2.2 at one decimal), so
    /// threshold tests do not flicker on float noise.
    /// </summary>
    public static float DistanceRound(this Vector3 one, Vector3 two, int round) =>
        (float)Math.Round((double)Vector3.Distance(one, two), round, MidpointRounding.ToEven);

    public static Vector3 SetVetorY(this Vector3 vectorOrigin, float pos) => vectorOrigin with { Y = pos };

    public static Vector3 ResetX(this Vector3 v) => v with { X = 0 };

    public static Vector3 ResetY(this Vector3 v) => v with { Y = 0 };

    public static Vector3 ResetZ(this Vector3 v) => v with { Z = 0 };

    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);

    public static Vector2 XZ(this Vector3 v) => new(v.X, v.Z);

    /// <summary>Each component moved by its own draw from [-value/2, value/2] of the global generator.</summary>
    public static Vector3 Randomize(this Vector3 vec, float value)
    {
        float half = value / 2;
        float x = GlobalRandom.Range(-half, half);
        float y = GlobalRandom.Range(-half, half);
        return new Vector3(vec.X + x, vec.Y + y, vec.Z + GlobalRandom.Range(-half, half));
    }

    public static Vector3 Inverse(this Vector3 v) => -v;

    public static Vector3 AddFloat(this Vector3 v, float x) => new(v.X + x, v.Y + x, v.Z + x);

    public static Vector3 ChangeX(this Vector3 v, float x) => v with { X = x };

    public static Vector3 ChangeY(this Vector3 v, float y) => v with { Y = y };

    public static Vector3 ChangeZ(this Vector3 v, float z) => v with { Z = z };
}
