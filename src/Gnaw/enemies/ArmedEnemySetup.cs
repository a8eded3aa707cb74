using Gnaw.Platform;
using Gnaw.Platform.Animation;

namespace Gnaw.Enemies;

/// <summary>What an armed enemy carries beyond every enemy's parts; the enemy factory calls it per kind.</summary>
public static class ArmedEnemySetup
{
    /// <summary>
    /// Gives a guard its strike flash and a shooter its gun (<see cref="EnemyRangeFire.AddTo"/>), each with the
    /// clip-event relay next to the animation controller; an unarmed kind gets nothing. Call it before the
    /// machine is first enabled. The model, with its muzzle and flash, may be added after.
    /// </summary>
    public static void AddTo(SceneObject enemy, EnemyKind kind)
    {
        switch (kind)
        {
            case EnemyKind.Sword:
                var animated = AddRelay(enemy);
                if (animated.GetComponent<EnemyStrikeFlash>() is null) animated.AddComponent<EnemyStrikeFlash>();
                break;
            case EnemyKind.Range:
                EnemyRangeFire.AddTo(enemy);
                break;
        }
    }

    /// <summary>
    /// The clip-event relay on the object whose components hear the clip events (the controller's, else the
    /// root), unless it is there; returns that object.
    /// </summary>
    internal static SceneObject AddRelay(SceneObject enemy)
    {
        var animated = enemy.GetComponentInChildren<Animator>(includeInactive: true)?.SceneObject ?? enemy;
        if (animated.GetComponent<EnemyAnimationEvent>() is null) animated.AddComponent<EnemyAnimationEvent>();
        return animated;
    }
}
