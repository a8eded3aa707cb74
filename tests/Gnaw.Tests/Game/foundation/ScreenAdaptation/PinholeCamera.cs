using Gnaw.Platform;
using System.Numerics;
using Gnaw.Platform.Rendering;

namespace Gnaw.Tests.Game.Foundation.ScreenAdaptation;

/// <summary>A camera at a pose with a simple perspective projection onto a screen of the given size.</summary>
internal sealed class PinholeCamera(Vector3 position, Quaternion rotation, float width = 720, float height = 1280, float focal = 1000) : ICameraView
{
    public Vector3 Position => position;
    public Quaternion Rotation => rotation;
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 Up => Vector3.Transform(MathUtil.Up, rotation);
    public float FieldOfView => 60;

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - position, Quaternion.Inverse(rotation));
        return new Vector3(width / 2 + focal * local.X / local.Z, height / 2 + focal * local.Y / local.Z, local.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector2 screen, float distance)
    {
        var local = new Vector3((screen.X - width / 2) / focal * distance, (screen.Y - height / 2) / focal * distance, distance);
        return position + Vector3.Transform(local, rotation);
    }
}
