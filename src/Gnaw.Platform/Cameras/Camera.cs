using System.Numerics;
using Gnaw.Platform.Rendering;
using Gnaw.Platform.UI;

namespace Gnaw.Platform.Cameras;

/// <summary>
/// The eye the world is drawn from: a perspective camera at its object's transform, looking along the object's
/// forward axis. While enabled it is the world's <see cref="MainCamera"/>. Works headless: game code projects
/// points with it whether or not anything is drawn. Screen points are pixels, origin bottom-left, y up.
/// </summary>
public sealed class Camera : Component, ICameraView
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 40f;

    public Vector3 Position => Transform.Position;

    public Quaternion Rotation => Transform.Rotation;

    public Vector3 Forward => Transform.Forward;

    public Vector3 Up => Transform.Up;

    public Vector3 Right => Transform.Right;

    /// <summary>Width over height of the screen it draws to.</summary>
    public float Aspect
    {
        get
        {
            var s = World.Service<Screen>();
            return s.Height > 0 ? (float)s.Width / s.Height : 1f;
        }
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var screen = World.Service<Screen>();
        var local = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        float tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        float ndcX = local.X / (z * tan * Aspect);
        float ndcY = local.Y / (z * tan);
        return new Vector3((ndcX + 1f) * 0.5f * screen.Width, (ndcY + 1f) * 0.5f * screen.Height, local.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector2 screenPoint, float distance)
    {
        var screen = World.Service<Screen>();
        float tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float ndcX = screen.Width > 0 ? screenPoint.X / screen.Width * 2f - 1f : 0;
        float ndcY = screen.Height > 0 ? screenPoint.Y / screen.Height * 2f - 1f : 0;
        var local = new Vector3(ndcX * tan * Aspect, ndcY * tan, 1f) * distance;
        return Position + Vector3.Transform(local, Rotation);
    }

    protected override void OnEnabled() => World.Service<MainCamera>().View = this;

    protected override void OnDisabled()
    {
        var main = World.Service<MainCamera>();
        if (main.View == this) main.View = World.FindObjectOfType<Camera>();
    }
}
