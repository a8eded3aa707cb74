namespace Gnaw.Enemies;

/// <summary>The bool parameters of an enemy's controller; the animator passes the names as text.</summary>
public enum EnemyAnimations
{
    IsMove = 0,
    MeleeAttack = 1,
    Die = 2,
    RangeAttack = 3,
    Aim = 4,
    Agony = 5,
}
