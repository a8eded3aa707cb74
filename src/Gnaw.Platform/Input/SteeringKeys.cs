using System.Numerics;

namespace Gnaw.Platform.Input;

/// <summary>Turns held direction keys into a steering vector: opposite keys cancel, diagonals are unit length.</summary>
public static class SteeringKeys
{
    public static Vector2 Direction(bool up, bool down, bool left, bool right)
    {
        var v = new Vector2((right ? 1 : 0) - (left ? 1 : 0), (up ? 1 : 0) - (down ? 1 : 0));
        return v == Vector2.Zero ? v : Vector2.Normalize(v);
    }

    /// <summary>A stick with a dead zone: inside it nothing, outside it rescaled so the edge of the zone is 0.</summary>
    public static Vector2 Stick(Vector2 raw, float deadZone = 0.2f)
    {
        float len = raw.Length();
        if (len <= deadZone || len == 0) return Vector2.Zero;
        float scaled = Math.Min(1f, (len - deadZone) / (1 - deadZone));
        return raw / len * scaled;
    }
}
