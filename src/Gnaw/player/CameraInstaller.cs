using Gnaw.Platform;
using Gnaw.Platform.Cameras;
using Gnaw.Platform.Rendering;
using Gnaw.Scene;
using Gnaw.Visuals;

namespace Gnaw.Player;

/// <summary>The camera holder with the main camera and its brain, the player's follow camera, and the scene's light and fog.</summary>
public sealed class CameraInstaller : IGameInstaller
{
    /// <summary>Close enough that single rats read, far enough to see the next target.</summary>
    public const float PlayerCameraDistance = 25f;

    public const int PlayerCameraPriority = 1;

    public void Install(GameSceneContext context)
    {
        var world = context.World;
        SetLook(world.Service<RenderSettings>());
        // The brain moves its camera and a virtual camera moves itself: siblings, so neither drags the other.
        var cameras = world.CreateObject("CameraManager", context.Managers);
        cameras.AddComponent<CameraManager>();
        var eye = world.CreateObject("MainCamera", cameras);
        eye.AddComponent<Camera>();
        eye.AddComponent<CameraBrain>();
        var follow = world.CreateObject("PlayerCamera", cameras).AddComponent<VirtualCamera>();
        follow.FollowOffset = VirtualCamera.ThreeQuarterOffset(PlayerCameraDistance);
        // Between a gate's resting 0 and its cut-scene's 2, so the cut-scene takes the view and gives it back.
        follow.Priority = PlayerCameraPriority;
    }

    /// <summary>The camera looks steeply down on sunlit grass: a softer sun and a nearer fog keep it from glaring.</summary>
    private static void SetLook(RenderSettings look)
    {
        look.SkyColor = Palette.Sky;
        look.LightColor = Color.FromBytes(238, 226, 204);
        look.AmbientSky = Color.FromBytes(128, 140, 166);
        look.FogStart = 28;
        look.FogEnd = 75;
    }
}
