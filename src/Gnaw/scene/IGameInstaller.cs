namespace Gnaw.Scene;

/// <summary>
/// One subsystem's share of the game scene: its templates, pools, scene objects and services. Installers run
/// inside the scene load in the order <see cref="GameScene.Installers"/> lists them, so one may use what earlier
/// ones published in the context and never what later ones will. An installer builds only its own subsystem's
/// templates and registers them itself.
/// </summary>
public interface IGameInstaller
{
    void Install(GameSceneContext context);
}
