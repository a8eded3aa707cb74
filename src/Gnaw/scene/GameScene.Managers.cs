using Gnaw.Data;
using Gnaw.Foundation;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Cameras;
using Gnaw.Platform.Rendering;
using Gnaw.Visuals;
using Gnaw.Platform.Physics;
using Gnaw.Player;
using Gnaw.Swarm.Data;

namespace Gnaw.Scene;

public sealed partial class GameScene
{
    /// <summary>
    /// Who pushes whom: rats pass through each other, the cells and the leader (no piles, no shoving); cells
    /// bump each other so the moving swarm keeps some body; the dead touch only the ground and walls.
    /// </summary>
    private static void ConfigureLayers()
    {
        Physics.SetLayerCollision(GameLayers.Rat, GameLayers.Rat, false);
        Physics.SetLayerCollision(GameLayers.Rat, GameLayers.Cell, false);
        Physics.SetLayerCollision(GameLayers.Rat, GameLayers.Player, false);
        Physics.SetLayerCollision(GameLayers.Rat, GameLayers.Enemy, false);
        Physics.SetLayerCollision(GameLayers.Rat, GameLayers.House, false);
        Physics.SetLayerCollision(GameLayers.Rat, GameLayers.Zone, false);
        Physics.SetLayerCollision(GameLayers.Cell, GameLayers.Player, false);
        for (int layer = 0; layer < 32; layer++)
            if (layer != GameLayers.Ground && layer != GameLayers.Obstacle)
                Physics.SetLayerCollision(GameLayers.RatDie, layer, false);
    }

    /// <summary>Close enough that single rats read, far enough to see the next target.</summary>
    public const float PlayerCameraDistance = 25f;

    /// <summary>The camera looks steeply down on sunlit grass: a softer sun and a nearer fog keep it from glaring.</summary>
    private static void SetLook(RenderSettings look)
    {
        look.SkyColor = Palette.Sky;
        look.LightColor = Color.FromBytes(238, 226, 204);
        look.AmbientSky = Color.FromBytes(128, 140, 166);
        look.FogStart = 28;
        look.FogEnd = 75;
    }

    private static SceneObject BuildManagers(World world, GameContent content)
    {
        var managers = world.CreateObject("Managers");
        SetLook(world.Service<RenderSettings>());
        managers.AddComponent<GameManager>();
        managers.AddComponent<GameConfig>().Apply(content);
        managers.AddComponent<StorageManager>();
        var prefabs = managers.AddComponent<PrefabDataBase>();
        prefabs.SetTemplates(CellTemplate(world).SceneObject, null, null);
        var pool = world.CreateObject("RatPool", managers).AddComponent<RatPool>();
        pool._preafabPoolable = RatTemplate(world);
        BuildPools(world, managers);

        // The brain moves its camera and a virtual camera moves itself: siblings, so neither drags the other.
        var cameras = world.CreateObject("CameraManager", managers);
        cameras.AddComponent<CameraManager>();
        var eye = world.CreateObject("MainCamera", cameras);
        eye.AddComponent<Camera>();
        eye.AddComponent<CameraBrain>();
        var follow = world.CreateObject("PlayerCamera", cameras).AddComponent<VirtualCamera>();
        follow.FollowOffset = VirtualCamera.ThreeQuarterOffset(PlayerCameraDistance);
        return managers;
    }
}
