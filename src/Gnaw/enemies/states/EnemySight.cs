using Gnaw.Player;

namespace Gnaw.Enemies.States;

/// <summary>What every watching state asks: is the player in sight with rats that follow him?</summary>
public static class EnemySight
{
    public static bool SeesSwarm(EnemyVision vision, PlayerRef player) =>
        vision.isPlayerTriggered && player.ratController.CountRats > 0;
}
