namespace Gnaw.Enemies;

/// <summary>The kinds of an enemy's particle effects.</summary>
public enum ParicleEnemyTypes
{
    TakeDamage = 0,
    Die = 1,
}
