namespace Gnaw.Scene;

/// <summary>The object that starts the formation and the joystick on the first frame.</summary>
public sealed class StartupInstaller : IGameInstaller
{
    public void Install(GameSceneContext context) => context.World.CreateObject("GameStartup").AddComponent<GameStartup>();
}
