namespace Gnaw.Enemies;

/// <summary>The float parameters of an enemy's controller.</summary>
public enum EnemyFAnimation
{
    Speed = 0,
}
