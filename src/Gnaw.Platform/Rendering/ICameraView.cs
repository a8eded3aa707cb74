using System.Numerics;

namespace Gnaw.Platform.Rendering;

/// <summary>
/// What game and interface code may read of the camera that draws the world: pose, projection and
/// conversions between world and screen. Screen points are pixels, origin bottom-left, y up (as input and canvases).
/// </summary>
public interface ICameraView
{
    Vector3 Position { get; }
    Quaternion Rotation { get; }
    Vector3 Forward { get; }
    Vector3 Up { get; }
    float FieldOfView { get; }

    /// <summary>Screen pixel position of a world point; Z is the distance in front of the camera (negative behind).</summary>
    Vector3 WorldToScreenPoint(Vector3 world);

    /// <summary>The world point seen at a screen pixel, <paramref name="distance"/> in front of the camera.</summary>
    Vector3 ScreenToWorldPoint(Vector2 screen, float distance);
}

/// <summary>The world's main camera view, set by the camera component that draws the scene.</summary>
public sealed class MainCamera : IWorldService
{
    public ICameraView? View { get; set; }

    public void Attach(World world) { }

    public static ICameraView? Current => World.Current.Service<MainCamera>().View;
}
